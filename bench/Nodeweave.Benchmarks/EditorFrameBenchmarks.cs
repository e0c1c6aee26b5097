using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Desktop;
using Nodeweave.Desktop.Rendering;
using Nodeweave.Editor;
using Nodeweave.Platform;
using Nodeweave.Scenes;

namespace Nodeweave.Benchmarks;

/// <summary>
/// Full redraws of the level editor on the software renderer, as the host draws them: the editor open on
/// level 44 (16 x 8 cells, the whole palette), and every frame the pointer highlight of a cell comes or
/// goes, as it does while the mouse crosses the grid, so no frame can be skipped. Engine tick, drawing
/// with no multisampling (what the software renderer starts with), presenting, and waiting for the
/// picture. The goal: no such frame over 20 ms. The median, 95th percentile and longest frame, the CPU
/// per frame (all threads) and where a frame's wall time goes (engine tick, the renderer's preparation,
/// drawing and waiting for the picture) are printed at the end.
/// </summary>
public class EditorFrameBenchmarks : IDisposable
{
    private readonly Microsoft.Xna.Framework.Color[] pixel = new Microsoft.Xna.Framework.Color[1];
    private readonly Stopwatch watch = new();
    private readonly List<double> frameTimes = [];
    private readonly double[] parts = new double[3];
    private Game game = null!;
    private SceneRenderer renderer = null!;
    private FrameTarget frameTarget = null!;
    private RenderTarget2D probe = null!;
    private SpriteBatch copy = null!;
    private SceneObject highlight = null!;
    private TimeSpan cpu;
    private int frames;
    private int skipped;
    private bool disposed;
    private double longestFrame;

    [Params("1280x720", "1920x1080", "720x1280")]
    public string Size { get; set; } = "1280x720";

    [GlobalSetup]
    public void Setup()
    {
        var parts = Size.Split('x');
        var (width, height) = (int.Parse(parts[0]), int.Parse(parts[1]));
        game = HeadlessGame.Start(width, height, "nodeweave-bench-editor");
        Screen.SetSize(width, height);
        probe = new RenderTarget2D(game.GraphicsDevice, 1, 1);
        copy = new SpriteBatch(game.GraphicsDevice);
        frameTarget = new FrameTarget(game.GraphicsDevice);
        renderer = new SceneRenderer(game.GraphicsDevice);
        GameStartup.Start(new GameStartOptions { StartLevel = 44, DeveloperMode = true, OpenEditor = true });

        // Past the loading screen and the solvability search's 2 s budget.
        for (var i = 0; i < 8 * 60; i++)
        {
            Frame(toggle: false);
        }

        var editor = SceneManager.FindObjectOfType<EditorController>() ?? throw new InvalidOperationException("no editor");
        if (!editor.IsOpen || editor.GridEditor is null)
        {
            throw new InvalidOperationException("the editor did not open on a level");
        }

        highlight = editor.EditorNodesArray[editor.gridWidth / 2, editor.gridHeight / 2]?.GetComponent<NodeEditor>()?.EditorHighlightMouseEnter
            ?? throw new InvalidOperationException("no pointer highlight on the middle cell");
        for (var i = 0; i < 60; i++)
        {
            Frame(toggle: true);
        }

        cpu = TimeSpan.Zero;
        frames = 0;
        skipped = 0;
        longestFrame = 0;
        frameTimes.Clear();
    }

    [Benchmark]
    public void FullRedraw()
    {
        var before = Process.GetCurrentProcess().TotalProcessorTime;
        Frame(toggle: true);
        cpu += Process.GetCurrentProcess().TotalProcessorTime - before;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var perFrame = frames == 0 ? "-" : $"{cpu.TotalMilliseconds / frames:0.00} ms";
        frameTimes.Sort();
        double At(double share) => frameTimes.Count == 0 ? 0 : frameTimes[(int)Math.Min(frameTimes.Count - 1, share * frameTimes.Count)];
        Console.WriteLine($"// Editor at {Size}: frames median {At(0.5):0.00} ms, 95th percentile {At(0.95):0.00} ms, longest {longestFrame:0.00} ms; "
            + $"CPU per frame {perFrame}; {skipped} of {frames} frames skipped (warm-up included); "
            + $"per frame: tick {parts[0] / Math.Max(frames, 1):0.00} ms, prepare {parts[1] / Math.Max(frames, 1):0.00} ms, draw and wait {parts[2] / Math.Max(frames, 1):0.00} ms");
        Dispose();
    }

    public void Dispose()
    {
        Disposal.Once(ref disposed, renderer, frameTarget, copy, probe, game);
        GC.SuppressFinalize(this);
    }

    private void Frame(bool toggle)
    {
        watch.Restart();
        if (toggle)
        {
            highlight.SetActive(!highlight.ActiveSelf);
        }

        Engine.Tick(BenchWorld.FrameTime);
        var t0 = watch.Elapsed.TotalMilliseconds;
        if (!renderer.Prepare())
        {
            skipped += toggle ? 1 : 0;
            return;
        }

        var t1 = watch.Elapsed.TotalMilliseconds;
        var device = game.GraphicsDevice;
        frameTarget.Begin(0);
        renderer.Submit();
        var frame = frameTarget.End();
        device.Present();

        // Reading back one pixel waits for the software renderer to finish the frame.
        device.SetRenderTarget(probe);
        copy.Begin();
        if (frame is not null)
        {
            copy.Draw(frame, new Rectangle(0, 0, 1, 1), Microsoft.Xna.Framework.Color.White);
        }

        copy.End();
        device.SetRenderTarget(null);
        probe.GetData(pixel);
        if (toggle)
        {
            parts[0] += t0;
            parts[1] += t1 - t0;
            parts[2] += watch.Elapsed.TotalMilliseconds - t1;
            frames++;
            var elapsed = watch.Elapsed.TotalMilliseconds;
            frameTimes.Add(elapsed);
            longestFrame = Math.Max(longestFrame, elapsed);
        }
    }
}
