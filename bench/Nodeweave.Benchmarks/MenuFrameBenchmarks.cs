using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Desktop.Rendering;
using Nodeweave.Menus;
using Nodeweave.Platform;
using Nodeweave.Scenes;

namespace Nodeweave.Benchmarks;

/// <summary>
/// Whole frames (engine tick, drawing on the software renderer, and waiting for the picture) of the game
/// scene at 1280 x 720 while the options panel opens and closes: 36 frames of opening (its 0.5 s fades),
/// then 36 of closing, against the same frames with the menu closed. The goal is no frame over 16 ms;
/// the longest one seen is printed at the end.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks : IDisposable
{
    private const int FramesPerFade = 36;

    private readonly Microsoft.Xna.Framework.Color[] pixel = new Microsoft.Xna.Framework.Color[1];
    private readonly Stopwatch watch = new();
    private Game game = null!;
    private SceneRenderer renderer = null!;
    private RenderTarget2D target = null!;
    private RenderTarget2D probe = null!;
    private SpriteBatch copy = null!;
    private int frames;
    private int slowFrames;
    private MenuController menu = null!;
    private double longestFrame;
    private bool disposed;

    [GlobalSetup]
    public void Setup()
    {
        // The window only holds the device; the game sees the size set below.
        game = HeadlessGame.Start(320, 200, "nodeweave-bench-menu", waitForRetrace: true);
        Screen.SetSize(1280, 720);
        target = new RenderTarget2D(game.GraphicsDevice, 1280, 720);
        probe = new RenderTarget2D(game.GraphicsDevice, 1, 1);
        copy = new SpriteBatch(game.GraphicsDevice);
        renderer = new SceneRenderer(game.GraphicsDevice);
        renderer.Prewarm(SceneRenderer.DrawingsUnder("Vectors"));
        GameStartup.Start(new GameStartOptions { StartLevel = 12 });
        for (var i = 0; i < 8 * 60; i++)
        {
            Frame();
        }

        menu = SceneManager.FindObjectOfType<MenuController>() ?? throw new InvalidOperationException("no menu in the game scene");

        // Once open and closed, so every drawing of the panel has been rasterised before timing starts.
        OpenAndClose();
        game.GraphicsDevice.SetRenderTarget(target);
        renderer.DrawSettled(TimeSpan.FromSeconds(10));
        longestFrame = 0;
        frames = 0;
        slowFrames = 0;
    }

    [Benchmark(OperationsPerInvoke = 2 * FramesPerFade)]
    public void OpenAndCloseOptions() => OpenAndClose();

    /// <summary>The same frames with the menu left closed: what opening it adds.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = 2 * FramesPerFade)]
    public void ClosedMenu()
    {
        for (var i = 0; i < 2 * FramesPerFade; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Longest frame {longestFrame:0.00} ms; {slowFrames} of {frames} frames over 16 ms (warm-up included)");
        Dispose();
    }

    public void Dispose()
    {
        Disposal.Once(ref disposed, renderer, copy, probe, target, game);
        GC.SuppressFinalize(this);
    }

    private void OpenAndClose()
    {
        menu.ButtonOptions();
        for (var i = 0; i < FramesPerFade; i++)
        {
            Frame();
        }

        menu.ButtonOptions();
        for (var i = 0; i < FramesPerFade; i++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        watch.Restart();
        Engine.Tick(BenchWorld.FrameTime);
        var device = game.GraphicsDevice;
        device.SetRenderTarget(target);
        renderer.Draw();

        // Reading back one pixel drawn from the frame waits for the software renderer to finish it
        // (reading the frame itself would copy all of it, every time).
        device.SetRenderTarget(probe);
        copy.Begin();
        copy.Draw(target, new Rectangle(0, 0, 1, 1), Microsoft.Xna.Framework.Color.White);
        copy.End();
        device.SetRenderTarget(null);
        probe.GetData(pixel);

        var elapsed = watch.Elapsed.TotalMilliseconds;
        longestFrame = Math.Max(longestFrame, elapsed);
        frames++;
        slowFrames += elapsed > 16.0 ? 1 : 0;
    }
}
