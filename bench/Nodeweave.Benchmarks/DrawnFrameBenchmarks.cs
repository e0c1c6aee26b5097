using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Board;
using Nodeweave.Desktop;
using Nodeweave.Desktop.Rendering;
using Nodeweave.Platform;
using Nodeweave.Scenes;

namespace Nodeweave.Benchmarks;

/// <summary>
/// Whole frames of the game scene on the software renderer, as the host draws them: engine tick, the
/// unchanged-frame check, drawing through the frame target at the sample count given, presenting, and
/// waiting for the picture. A still board (nothing changes: the frame is skipped) and a board with one
/// cell turning a degree per frame. BenchmarkDotNet times the wall clock on the game thread. The CPU time
/// per frame printed at the end is the process's (every thread: the game's, the renderer's workers, the
/// runtime's) over the frames alone, none of the harness's work between them.
/// A fading frame is a whole-screen frame: the fade panel between levels part way, its alpha a step further
/// each frame, as the fade's tween moves it.
/// `--frame-cpu` runs the same frames in a plain loop and shares the CPU out by thread.
/// Goals at 1920 x 1080: a frame with motion under 8 ms wall and 30 ms CPU; a still board under 15%
/// of a core at 60 frames a second (2.5 ms CPU per frame).
/// </summary>
public class DrawnFrameBenchmarks : IDisposable
{
    private readonly Microsoft.Xna.Framework.Color[] pixel = new Microsoft.Xna.Framework.Color[1];
    private readonly TimeSpan[] cpu = new TimeSpan[3];
    private readonly int[] counted = new int[3];
    private Game game = null!;
    private SceneRenderer renderer = null!;
    private FrameTarget frameTarget = null!;
    private Transform turning = null!;
    private PanelGroup fade = null!;
    private int fadeStep;
    private bool disposed;

    [Params(1280, 1920)]
    public int Width { get; set; }

    /// <summary>Every count of the anti-aliasing ladder (the software renderer gives 4 for 8).</summary>
    [Params(0, 2, 4, 8)]
    public int Samples { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var height = Width * 9 / 16;
        game = HeadlessGame.Start(Width, height, "nodeweave-bench-frames");
        Screen.SetSize(Width, height);
        var software = NodeweaveGame.IsSoftwareRenderer(SdlNative.GlRenderer());
        frameTarget = new FrameTarget(game.GraphicsDevice, FrameTarget.KeepsBackBuffer(software, SdlNative.VideoDriver()), software);
        renderer = new SceneRenderer(game.GraphicsDevice);
        if (SdlNative.GlRenderer().Length == 0)
        {
            // Our SDL calls reach another SDL than MonoGame's: the frames would take a slower path than the game's.
            throw new InvalidOperationException("The game's SDL calls find no OpenGL context: a second copy of SDL is loaded.");
        }

        GameStartup.Start(new GameStartOptions { StartLevel = 40 });
        for (var i = 0; i < 8 * 60; i++)
        {
            Frame(turn: false);
        }

        // A drawing on the board that shows: a cell's lines, turned as a rotate tween turns them.
        var shown = SceneManager.FindObjectsOfType<VectorRenderer>().FindAll(r => r.Visible && r.Asset is not null && r.Color.A > 0f && OnACell(r.SceneObject));
        turning = (shown.Count > 0 ? shown[shown.Count / 2] : throw new InvalidOperationException("no drawing on the board")).Transform;
        for (var i = 0; i < 60; i++)
        {
            Frame(turn: true);
        }

        turning.LocalRotation += 1f;
        Engine.Tick(BenchWorld.FrameTime);
        if (!renderer.Prepare())
        {
            throw new InvalidOperationException("turning the drawing changed nothing on screen");
        }

        renderer.Submit();
        fade = SceneManager.FindObjectOfType<Nodeweave.Flow.FadeController>()?.PanelFade ?? throw new InvalidOperationException("no fade panel");

        Array.Clear(cpu);
        Array.Clear(counted);
    }

    [Benchmark(Baseline = true)]
    public void StillBoard() => Counted(0, turn: false);

    [Benchmark]
    public void OneCellTurning() => Counted(1, turn: true);

    [Benchmark]
    public void Fading()
    {
        // Up and down between 0.05 and 0.95, never the same alpha twice in a row.
        fadeStep = (fadeStep + 1) % 180;
        fade.Alpha = 0.05f + (fadeStep < 90 ? fadeStep : 180 - fadeStep) / 100f;
        Counted(2, turn: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        string PerFrame(int i) => counted[i] == 0 ? "-" : $"{cpu[i].TotalMilliseconds / counted[i]:0.00} ms";
        Console.WriteLine($"// CPU per frame, all threads ({Width} wide, {Samples} samples): still board {PerFrame(0)}, one cell turning {PerFrame(1)}, fading {PerFrame(2)}");
        Dispose();
    }

    public void Dispose()
    {
        Disposal.Once(ref disposed, renderer, frameTarget, game);
        GC.SuppressFinalize(this);
    }

    private void Counted(int kind, bool turn)
    {
        var before = Environment.CpuUsage.TotalTime;
        Frame(turn);
        cpu[kind] += Environment.CpuUsage.TotalTime - before;
        counted[kind]++;
    }

    private void Frame(bool turn)
    {
        if (turn)
        {
            turning.LocalRotation += 1f;
        }

        Engine.Tick(BenchWorld.FrameTime);
        if (!renderer.Prepare())
        {
            return;
        }

        var device = game.GraphicsDevice;
        frameTarget.Begin(Samples);
        renderer.Submit(frameTarget.HoldsLastFrame);
        frameTarget.End(renderer.DrawnRegion);
        device.Present();

        // Reading back one pixel of the back buffer waits for the software renderer to finish the frame,
        // without a switch of target (which would clear a back buffer the device is not told to keep).
        device.GetBackBufferData(new Rectangle(0, 0, 1, 1), pixel, 0, 1);
    }

    private static bool OnACell(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.GetComponent<NodeGame>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
