using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Desktop.Audio;
using Nodeweave.Desktop.Rendering;
using Nodeweave.Platform;
using Nodeweave.Scenes;

namespace Nodeweave.Desktop;

/// <summary>
/// The window and the loop. Each drawn frame: report the screen and the devices to the engine layer,
/// tick it, apply what the game asked of the screen, draw the scene, and quit when asked to.
/// </summary>
internal sealed class NodeweaveGame : Game
{
    private static readonly TimeSpan ScreenshotWait = TimeSpan.FromSeconds(10);

    /// <summary>The longest the game scene waits for the drawings to be prepared.</summary>
    private static readonly TimeSpan DrawingsWaitLimit = TimeSpan.FromSeconds(3);

    /// <summary>
    /// How long an unchanged picture may stand before it is drawn again anyway, where a window system may lose
    /// its pixels without saying so (an exposed window is redrawn at once). Rare: a frame costs most CPU on a
    /// software renderer at a high sample count.
    /// </summary>
    private static readonly TimeSpan RefreshAtLeastEvery = TimeSpan.FromSeconds(5);

    private readonly HostOptions options;
    private readonly WindowPreferences saved;
    private readonly GraphicsDeviceManager graphics;
    private PressCounter? presses;
    private DeviceInput? input;
    private VirtualController? virtualController;
    private FrameTarget? frameTarget;
    private SceneRenderer? sceneRenderer;
    private WindowIcon? windowIcon;
    private FramePacer? pacer;
    private ExposeWatch? exposeWatch;
    private readonly System.Diagnostics.Stopwatch sinceStart = System.Diagnostics.Stopwatch.StartNew();
    private TimeSpan lastPresent = TimeSpan.MinValue;
    private TimeSpan frameStart;
    private TimeSpan frameStartCpu;
    private bool drawnWhole;
    private TimeSpan presentTook;
    private bool presentThisFrame;
    private bool hidden;
    private Rectangle windowedBounds;
    private int framesDrawn;
    private int drawnSamples = -1;
    private bool shutDown;
    private bool gameSceneReported;
    private bool firstBoardReportDue;
    private bool samplesProbeDue;
    private bool presentFinishesDrawing;

    /// <summary>Whether the picture can be lost with nothing to tell (see <see cref="RefreshAtLeastEvery"/>).</summary>
    private bool canLosePictureUntold;

    /// <summary>Full screen made by the game itself: a borderless window over the display, where no window manager did it.</summary>
    private bool coveringDisplay;

    /// <summary>Whether full screen is a borderless window over the display (under X) rather than SDL's.</summary>
    private readonly bool coverForFullScreen;

    /// <summary>Whether the window covers the display once it is made, as it did when the game last closed.</summary>
    private readonly bool coverAtStart;

    public NodeweaveGame(HostOptions options, WindowPreferences saved)
    {
        this.options = options;
        this.saved = saved;
        var usable = SdlNative.UsableBounds();
        var (width, height) = WindowPlacement.FitSize(saved.SizeFor(options), new Rectangle(usable.X, usable.Y, usable.W, usable.H));
        windowedBounds = new Rectangle(saved.X ?? 0, saved.Y ?? 0, width, height);
        coverForFullScreen = SdlNative.VideoDriver() == "x11";
        coverAtStart = saved.FullScreen && !options.Windowed && coverForFullScreen;
        var fullScreen = saved.FullScreen && !options.Windowed && !coverForFullScreen;
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            IsFullScreen = fullScreen,
            PreferredBackBufferWidth = fullScreen ? display.Width : width,
            PreferredBackBufferHeight = fullScreen ? display.Height : height,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Nodeweave";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => Application.SetFocus(true);
        Deactivated += (_, _) => Application.SetFocus(false);
    }

    /// <summary>Whether the game is in full screen, SDL's or its own borderless cover of the display.</summary>
    private bool FullScreenNow => graphics.IsFullScreen || coveringDisplay;

    /// <summary>Rasterised drawings kept between runs, beside the save file.</summary>
    private static string DrawingCacheFolder => Path.Combine(Application.PersistentDataPath, "cache", "drawings");

    /// <summary>The process exit status: 0, or 1 when the screenshot could not be saved.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        windowIcon = WindowIcon.Start(DrawingCacheFolder);
        Clipboard.Current = new SdlClipboard();
        presses = new PressCounter(Window);
        input = new DeviceInput(presses, options.Clicks);
        virtualController = VirtualController.FromEnvironment();
        HostAudio.Initialize(options.Dev || options.Verbose);
        PlaceWindow();
        if (coverAtStart)
        {
            CoverDisplay();
        }

        ReportScreen();
        var refreshRate = SdlNative.RefreshRate(Window.Handle);
        pacer = new FramePacer(refreshRate);
        exposeWatch = new ExposeWatch();

        // Offscreen there is no window system to lose the picture; X says when it needs a window's pixels again.
        var driver = SdlNative.VideoDriver();
        canLosePictureUntold = !(driver == "offscreen" || (driver == "x11" && exposeWatch.Watching));
        Screen.SetRefreshRate(refreshRate);
        var software = IsSoftwareRenderer(SdlNative.GlRenderer());
        presentFinishesDrawing = software;
        if (software)
        {
            // Every sample costs CPU here; the adaptive ladder may raise it again if frames are quick. The first
            // frames draw without samples, so the device is asked for its highest count only once the board shows.
            QualitySettings.AntiAliasing = 0;
            samplesProbeDue = true;
            RendererHeap.KeepFreedMemory();
        }
        else
        {
            QualitySettings.SetMaxAntiAliasing(FrameTarget.HighestSampleCount(GraphicsDevice));
        }

        frameTarget = new FrameTarget(GraphicsDevice, FrameTarget.KeepsBackBuffer(software, SdlNative.VideoDriver()), software);
        sceneRenderer = new SceneRenderer(GraphicsDevice, DrawingCacheFolder);
        TextMetrics.Measure = sceneRenderer.MeasureText;
        PrepareDrawings(sceneRenderer);
        StartGame();
    }

    /// <summary>Notes the first frame of the game scene; with --dev or --verbose, its present is logged (start-up is watched against a budget).</summary>
    private void ReportGameSceneStart()
    {
        if (gameSceneReported || !GameStartup.GameSceneLoaded)
        {
            return;
        }

        gameSceneReported = true;

        // Read ahead only now: on the way here the drawing thread serves the loading screen and the board first
        // (from the disk cache when it can), and a drawing no node names is read, if ever, when it is first drawn.
        sceneRenderer!.Prewarm(GameStartup.UsedDrawings());
        firstBoardReportDue = options.Dev || options.Verbose;
    }

    /// <summary>Logs how long the run took to present the game scene's first frame (with its Unix time, for the start-up bench).</summary>
    private void ReportFirstBoard()
    {
        firstBoardReportDue = false;
        var now = DateTime.UtcNow;
        var since = now - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var unix = (now - DateTime.UnixEpoch).TotalSeconds;
        Log.Info(FormattableString.Invariant($"Game scene first drawn {since.TotalMilliseconds:0} ms after start (frame {framesDrawn}, Unix time {unix:0.0000})."));
    }

    /// <summary>
    /// The game scene is not held back for the loading screen's drawings: it is built in the frame after the loading
    /// screen's first (a load asked for in a frame starts in the next), while the drawing thread reads those drawings,
    /// so the two overlap and the loading screen shows whole in the frame that brings the game scene in.
    /// </summary>
    private void PrepareDrawings(SceneRenderer renderer)
    {
        if (options.FixedStep != null)
        {
            // A run of fixed steps repeats exactly: the drawings are ready before the first step, not after a machine-dependent number of frames.
            renderer.DrawSettled(DrawingsWaitLimit);
        }
    }

    // One engine frame per drawn frame: MonoGame runs an extra Update before the first Draw.
    protected override void Draw(GameTime gameTime)
    {
        frameStart = sinceStart.Elapsed;
        frameStartCpu = ProcessCpu();
        ReportScreen();
        windowIcon?.Apply(Window.Handle);
        virtualController?.Advance(GameStartup.GameSceneLoaded);
        input!.Read(Screen.Height);
        if (framesDrawn == 1)
        {
            // The first frame is up; what only the game scene needs comes now, before it starts: the sounds,
            // read on a worker, and the display's sizes for the screen menu.
            HostAudio.PrepareSounds();
            Screen.SetResolutions(WindowSizes.Offered(DisplayResolutions(), WindowRoom()));
        }
        else if (samplesProbeDue && gameSceneReported)
        {
            // The quality ladder's sample counts after the first board: it steps up only after frames of measuring.
            samplesProbeDue = false;
            QualitySettings.SetMaxAntiAliasing(FrameTarget.HighestSampleCount(GraphicsDevice));
        }

        if (QuitSignals.Received && !Application.QuitRequested)
        {
            // A signal asked the game to end: it quits as Escape does, at the end of this frame.
            Application.Quit();
        }

        Engine.Tick(options.FixedStep ?? (float)gameTime.ElapsedGameTime.TotalSeconds);
        if (ApplyScreenRequest())
        {
            ReportScreen();
        }

        framesDrawn++;
        ReportGameSceneStart();
        if (QualitySettings.AntiAliasing != drawnSamples)
        {
            // A new count shows at once, even on a still board, in a frame drawn whole into the new target.
            drawnSamples = QualitySettings.AntiAliasing;
            sceneRenderer!.Invalidate();
        }

        var last = framesDrawn == options.Frames || Application.QuitRequested;
        var screenshot = last && options.Screenshot != null;
        hidden = SdlNative.IsHidden(Window.Handle);
        presentThisFrame = false;
        if (screenshot || options.FixedStep != null)
        {
            // The picture shows every drawing, even one still being rasterised in the background; so does every frame of a fixed-step run.
            frameTarget!.Begin(QualitySettings.AntiAliasing, readable: screenshot);
            sceneRenderer!.DrawSettled(ScreenshotWait);
            var frame = frameTarget.End();
            presentThisFrame = true;
            drawnWhole = true;
            if (screenshot)
            {
                SaveScreenshot(frame!, options.Screenshot!);
            }
        }
        else if (!hidden)
        {
            if (exposeWatch!.Take())
            {
                // The window system needs the pixels again, and the back buffer may have been made anew: all of it is drawn.
                frameTarget!.BackBufferLost();
                sceneRenderer!.Invalidate();
            }

            if (sceneRenderer!.Prepare() || (canLosePictureUntold && sinceStart.Elapsed - lastPresent > RefreshAtLeastEvery))
            {
                frameTarget!.Begin(QualitySettings.AntiAliasing);
                sceneRenderer.Submit(frameTarget.HoldsLastFrame);
                frameTarget.End(sceneRenderer.DrawnRegion);
                presentThisFrame = true;
                drawnWhole = sceneRenderer.DrawnRegion is null;
            }
        }

        base.Draw(gameTime);
        if (last)
        {
            Exit();
        }
    }

    /// <summary>Presents only a frame that was drawn; an unchanged one stays on screen as it is. Then holds the loop to the display's rate.</summary>
    protected override void EndDraw()
    {
        if (presentThisFrame)
        {
            var before = sinceStart.Elapsed;
            base.EndDraw();
            lastPresent = sinceStart.Elapsed;
            presentTook = lastPresent - before;
            // A software renderer finishes the picture in the present, so it counts there; a GPU's present mostly
            // waits for the display's refresh, which says nothing of what the picture cost.
            DrawnFrames.Report(((presentFinishesDrawing ? lastPresent : before) - frameStart).TotalSeconds, (ProcessCpu() - frameStartCpu).TotalSeconds, drawnWhole);
            if (firstBoardReportDue)
            {
                ReportFirstBoard();
            }
        }
        else
        {
            presentTook = TimeSpan.Zero;
        }

        // Until the game scene shows, the loop is not held: the frame after the loading screen's first builds it.
        if (options.FixedStep == null && gameSceneReported)
        {
            pacer!.Wait(hidden, presentTook);
        }
    }

    /// <summary>
    /// The processor time of the whole process so far (one system call), where the renderer draws on the CPU:
    /// there its worker threads do the drawing. Zero elsewhere: a GPU's frame costs the process little, and the
    /// process's other work (a drawing read, sounds prepared) would only blur the figure.
    /// </summary>
    private TimeSpan ProcessCpu() => presentFinishesDrawing ? Environment.CpuUsage.TotalTime : TimeSpan.Zero;

    /// <summary>The most a window can take: the display's usable area, else (offscreen) its largest mode; nothing known is (0, 0).</summary>
    private static (int Width, int Height) WindowRoom()
    {
        var usable = SdlNative.UsableBounds();
        if (usable.W > 0 && usable.H > 0)
        {
            return (usable.W, usable.H);
        }

        var largest = (Width: 0, Height: 0);
        foreach (var mode in GraphicsAdapter.DefaultAdapter.SupportedDisplayModes)
        {
            largest = (Math.Max(largest.Width, mode.Width), Math.Max(largest.Height, mode.Height));
        }

        return largest;
    }

    /// <summary>The display's modes as resolutions, each once, smallest first.</summary>
    private static Resolution[] DisplayResolutions()
    {
        var modes = new List<DisplayMode>(GraphicsAdapter.DefaultAdapter.SupportedDisplayModes);
        var sizes = new Resolution[modes.Count];
        var count = 0;
        foreach (var mode in modes)
        {
            count = WindowSizes.AddOnceInOrder(sizes, count, new Resolution(mode.Width, mode.Height));
        }

        var resolutions = new Resolution[count];
        Array.Copy(sizes, resolutions, count);
        return resolutions;
    }

    /// <summary>Mesa's CPU renderers: every pixel and every sample is paid for by the processor.</summary>
    internal static bool IsSoftwareRenderer(string glRenderer) =>
        glRenderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || glRenderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        ShutDown();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            frameTarget?.Dispose();
            exposeWatch?.Dispose();
            presses?.Dispose();
            sceneRenderer?.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>Starts the game's own scenes: "Loading", which brings in "Game".</summary>
    private void StartGame() =>
        GameStartup.Start(new GameStartOptions { StartLevel = options.Level, StartDaily = options.Daily, DeveloperMode = options.Dev, OpenEditor = options.Editor, FixedStep = options.FixedStep != null });

    /// <summary>Runs once however the run ends (Escape, the game's quit, the window's close button, --frames): components save, then the window's place is kept.</summary>
    private void ShutDown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        Engine.NotifyQuit();
        RememberWindowedBounds();
        WindowPreferences.Store(windowedBounds, FullScreenNow);
        PreferenceFile.Save();
    }

    private void PlaceWindow()
    {
        if (FullScreenNow || saved.X is not { } x || saved.Y is not { } y)
        {
            RememberWindowedBounds();
            return;
        }

        var size = Window.ClientBounds.Size;
        var remembered = new Rectangle(x, y, size.X, size.Y);
        var bounds = SdlNative.DisplayBounds();
        var displays = new Rectangle[bounds.Length];
        for (var i = 0; i < bounds.Length; i++)
        {
            displays[i] = new Rectangle(bounds[i].X, bounds[i].Y, bounds[i].W, bounds[i].H);
        }

        if (WindowPlacement.IsReachable(remembered, displays))
        {
            Window.Position = remembered.Location;
        }

        // Otherwise the window stays where SDL put it: centred.
        RememberWindowedBounds();
    }

    private void RememberWindowedBounds()
    {
        if (!FullScreenNow)
        {
            var bounds = Window.ClientBounds;
            if (bounds.Width > 0 && bounds.Height > 0)
            {
                windowedBounds = bounds;
            }
        }
    }

    private void ReportScreen()
    {
        var size = GraphicsDevice.PresentationParameters;
        Screen.SetSize(size.BackBufferWidth, size.BackBufferHeight);
        Screen.SetFullScreenState(FullScreenNow);
        RememberWindowedBounds();
    }

    /// <summary>Applies the size and full-screen flag the game asked for; true when something changed.</summary>
    private bool ApplyScreenRequest()
    {
        if (Screen.TakeRequest() is not { } request)
        {
            return false;
        }

        if (request.FullScreen)
        {
            // Full screen covers the display; a size asked for in it is the size to leave it with.
            if (FullScreenNow)
            {
                if (request.Width != Screen.Width || request.Height != Screen.Height)
                {
                    windowedBounds.Width = request.Width;
                    windowedBounds.Height = request.Height;
                }

                return false;
            }

            RememberWindowedBounds();
            if (coverForFullScreen)
            {
                CoverDisplay();
                return true;
            }

            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.IsFullScreen = true;
            graphics.PreferredBackBufferWidth = display.Width;
            graphics.PreferredBackBufferHeight = display.Height;
        }
        else
        {
            var (width, height) = (request.Width, request.Height);
            if (FullScreenNow)
            {
                // Leaving full screen at the full-screen size means: back to the window as it was.
                if (width == Screen.Width && height == Screen.Height)
                {
                    (width, height) = (windowedBounds.Width, windowedBounds.Height);
                }

                graphics.IsFullScreen = false;
            }

            if (coveringDisplay)
            {
                UncoverDisplay(width, height);
                return true;
            }

            graphics.PreferredBackBufferWidth = width;
            graphics.PreferredBackBufferHeight = height;
        }

        graphics.ApplyChanges();
        return true;
    }

    /// <summary>
    /// Full screen as a borderless window over the whole display. Under X, SDL's own full screen needs a window
    /// manager that answers its request: without one (a bare X server, an old manager) the window keeps its
    /// size and shows a cropped picture. A client may always place and size its own window, so this holds with
    /// or without a window manager.
    /// </summary>
    private void CoverDisplay()
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        coveringDisplay = true;
        Window.IsBorderless = true;
        graphics.PreferredBackBufferWidth = display.Width;
        graphics.PreferredBackBufferHeight = display.Height;
        graphics.ApplyChanges();
        Window.Position = Point.Zero;
    }

    /// <summary>Back from covering the display to a window with its border, of the size given, where it was.</summary>
    private void UncoverDisplay(int width, int height)
    {
        coveringDisplay = false;
        Window.IsBorderless = false;
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
        Window.Position = windowedBounds.Location;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        // MonoGame resizes the back buffer itself; keep the manager's wish in step so a later ApplyChanges keeps the size.
        if (!FullScreenNow)
        {
            var bounds = Window.ClientBounds;
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
        }
    }

    private void SaveScreenshot(Texture2D frame, string path)
    {
        try
        {
            Screenshot.Save(frame, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be saved: {path}: {e.Message}");
            ExitCode = 1;
        }
    }
}
