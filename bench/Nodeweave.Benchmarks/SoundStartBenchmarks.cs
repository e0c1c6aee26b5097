using BenchmarkDotNet.Attributes;
using Nodeweave.Audio;
using Nodeweave.Platform;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace Nodeweave.Benchmarks;

/// <summary>
/// The sound manager's start-up as it runs in the game scene's first frame: every effect clip read and
/// decoded, the music and the stingers measured (they are decoded while they play), the music started.
/// Allocated bytes are close to what the decoded clips hold. The cold job is one start per process.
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
