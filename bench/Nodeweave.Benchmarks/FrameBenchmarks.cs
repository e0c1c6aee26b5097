using BenchmarkDotNet.Attributes;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Scenes;

namespace Nodeweave.Benchmarks;

/// <summary>
/// One engine frame of the real game scene (loading done, the largest built-in board on screen, no
/// input): what every drawn frame costs before drawing. The goal is no managed allocation.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        BenchWorld.Create(Flow.GameStateEnum.Game);
        Engine.Reset();
        Screen.SetSize(1920, 1080);
        GameStartup.Start(new GameStartOptions { StartLevel = 1 });
        for (var i = 0; i < 10 * 60; i++)
        {
            Engine.Tick(BenchWorld.FrameTime);
        }

        Board.GameGrid.Instance.LoadLevel(Constants.LEVELS[13]);
        for (var i = 0; i < 6 * 60; i++)
        {
            Engine.Tick(BenchWorld.FrameTime);
        }
    }

    [Benchmark]
    public void SteadyFrame() => Engine.Tick(BenchWorld.FrameTime);
}
