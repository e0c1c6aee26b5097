using BenchmarkDotNet.Attributes;
using Nodeweave.Audio;
using Nodeweave.Platform;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace Nodeweave.Benchmarks;

/// <summary>
/// The sound manager's start-up as it runs in the game scene's first frame: every clip measured from its
/// headers (an effect is read when the host hands it to the sound device, music and stingers are decoded
/// while they play), the music started. The figure returned is what the clips hold decoded in memory:
/// nothing. The cold job is one start per process.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, iterationCount: 1, id: "Cold")]
[SimpleJob(id: "Warm")]
public class SoundStartBenchmarks
{
    [IterationSetup]
    public void Setup()
    {
        BenchWorld.Create(Flow.GameStateEnum.Game);

        // A fresh root empties the clip cache, so every start reads the files.
        Resources.Root = Resources.Root;
    }

    [Benchmark]
    public long SoundManagerStart()
    {
        var sound = SoundManager.Instance;
        Engine.Tick(BenchWorld.FrameTime);
        return sound.SFXGroups.Sum(g => g.sounds.Sum(c => c.DecodedBytes)) + sound.MusicStingers.Sum(c => c.DecodedBytes) + (sound.Music?.Clip?.DecodedBytes ?? 0);
    }
}
