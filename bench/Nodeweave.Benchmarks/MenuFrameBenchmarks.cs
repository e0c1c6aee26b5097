using System.Diagnostics;
using System.Runtime.InteropServices;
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
/// then 36 of closing. The goal is no frame over 16 ms; the longest one seen is printed at the end.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    private const int FramesPerFade = 36;

    private readonly Microsoft.Xna.Framework.Color[] pixel = new Microsoft.Xna.Framework.Color[1];
    private readonly Stopwatch watch = new();
    private Game game = null!;
    private SceneRenderer renderer = null!;
    private RenderTarget2D target = null!;
    private MenuController menu = null!;
    private double longestFrame;

    [GlobalSetup]
    public void Setup()
    {
        if (OperatingSystem.IsLinux())
        {
            setenv("SDL_VIDEODRIVER", "offscreen", 0);
            setenv("ALSOFT_DRIVERS", "null", 0);
        }

        game = new HeadlessGame();
        game.RunOneFrame();
        Engine.Reset();
        Resources.Root = BenchWorld.FindResources();
        PreferenceFile.Folder = Path.Combine(Path.GetTempPath(), "nodeweave-bench-menu");
        Screen.SetSize(1280, 720);
        target = new RenderTarget2D(game.GraphicsDevice, 1280, 720);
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
    }

    [Benchmark(OperationsPerInvoke = 2 * FramesPerFade)]
    public void OpenAndCloseOptions() => OpenAndClose();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Longest frame while the options opened and closed: {longestFrame:0.00} ms");
        renderer.Dispose();
        target.Dispose();
        game.Dispose();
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
        game.GraphicsDevice.SetRenderTarget(target);
        renderer.Draw();
        game.GraphicsDevice.SetRenderTarget(null);

        // Reading one pixel back waits for the software renderer to finish the frame.
        target.GetData(0, new Rectangle(0, 0, 1, 1), pixel, 0, 1);
        longestFrame = Math.Max(longestFrame, watch.Elapsed.TotalMilliseconds);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    private sealed class HeadlessGame : Game
    {
        public HeadlessGame() => _ = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = 320,
            PreferredBackBufferHeight = 200,
        };
    }
}
