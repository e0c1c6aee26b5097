using System.Globalization;
using System.Numerics;
using Nodeweave.Menus;
using Nodeweave.Scenes;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// Headless runs of the game at 1280 x 720 in fixed steps, clicking the menu with the mouse (<c>--click</c>),
/// each ending in a screenshot: the menu left closed, the options opened, the night-mode button pressed,
/// the level grid opened, and a window size chosen in the screen options. They run side by side, each a process of its own.
/// </summary>
public sealed class MenuRuns : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int Frames = 40;

    /// <summary>Game seconds per frame: the night-mode flash (1 s) is over by the last frame.</summary>
    private const string Step = "0.05";

    private readonly TempFolder folder = new();

    public MenuRuns()
    {
        var runs = new[]
        {
            Run("closed"),
            Run("options", (OptionsButton, 10)),
            Run("night", (OptionsButton, 10), (NightModeButton, 14)),
            Run("levels", (OptionsButton, 10), (LevelNumber, 14)),
            Run("size", (OptionsButton, 10), (ScreenButton, 14), (SizeList, 28), (SizeListThirdEntry, 32)),
        };
        Task.WaitAll(runs);
        Results = runs.ToDictionary(r => r.Result.Name, r => r.Result);
    }

    /// <summary>Where things are, in window pixels from the top left (the canvas's short side is 1080 units).</summary>
    public static Vector2 OptionsButton => ToWindow(new Vector2(960f - MenuLayout.EdgeMargin - (MenuLayout.IconButtonSize / 2f), 540f - MenuLayout.EdgeMargin - (MenuLayout.IconButtonSize / 2f)));

    public static Vector2 NightModeButton => OptionsRow(0);

    public static Vector2 SoundButton => OptionsRow(1);

    public static Vector2 ScreenButton => OptionsRow(2);

    /// <summary>The centre of a button of the options column, counted from the top.</summary>
    public static Vector2 OptionsRow(int row) => ToWindow(new Vector2(877f, 540f - MenuLayout.EdgeMargin - MenuLayout.IconButtonSize - 12f - MenuLayout.OptionsFirstRow - (row * MenuLayout.OptionsRowPitch)));

    /// <summary>The window-size list in the screen panel.</summary>
    public static Vector2 SizeList => ToWindow(MenuLayout.SubPanelCentre + new Vector2(MenuLayout.ControlCentreX, 0f));

    /// <summary>
    /// The third entry of the opened size list, 1024 x 768 offscreen: the window's own size heads the list, then
    /// every usual size from 800 x 600 up, too many to open under the field, so the list is centred on the screen.
    /// </summary>
    public static Vector2 SizeListThirdEntry => ToWindow(new Vector2(MenuLayout.ControlCentreX, 280f));

    /// <summary>The middle of the effects slider's track (680 units long) in the sound panel.</summary>
    public static Vector2 EffectsSlider => ToWindow(MenuLayout.SubPanelCentre + new Vector2(MenuLayout.ControlCentreX, -65f));

    public static Vector2 LevelNumber => ToWindow(new Vector2(0f, 540f - MenuLayout.EdgeMargin - (MenuLayout.IconButtonSize / 2f)));

    public Dictionary<string, (string Name, HostResult Host, string Shot)> Results { get; }

    public static Vector2 ToWindow(Vector2 canvas) => new((Width / 2f) + (canvas.X * Height / 1080f), (Height / 2f) - (canvas.Y * Height / 1080f));

    public PngImage Shot(string name)
    {
        var (_, host, shot) = Results[name];
        Assert.True(host.ExitCode == 0 && File.Exists(shot), $"run {name}: exit {host.ExitCode}\n{host.Error}");
        return PngImage.Read(shot);
    }

    public void Dispose() => folder.Dispose();

    private Task<(string Name, HostResult Host, string Shot)> Run(string name, params (Vector2 At, int Frame)[] clicks)
    {
        var shot = folder.File(name + ".png");
        List<string> arguments = ["--windowed", "--size", $"{Width}x{Height}", "--data-dir", folder.File(name), "--fixed-step", Step, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot];
        foreach (var (at, frame) in clicks)
        {
            arguments.AddRange(["--click", string.Create(CultureInfo.InvariantCulture, $"{(int)at.X},{(int)at.Y}@{frame}")]);
        }

        return Task.Run(() => (name, HostProcess.Run(arguments), shot));
    }
}
