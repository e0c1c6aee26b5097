/*
 * Starts the game on a virtual screen and works its menu with xdotool, as a player's mouse would.
 * Pictures of the screen tell when each menu part has appeared, so a click is not sent before its
 * target shows. After the drag the menu is closed and the game quit, and only then is the save
 * file read, once the process has ended. The local functions share the window's id and its place
 * on the screen.
 */
using System.Diagnostics;
using System.Globalization;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

/// <summary>The effects slider dragged with a held mouse button in a real window; closing the menu saves the level it was left at.</summary>
public sealed class MenuDragTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [VirtualScreenFact("xdotool", VirtualScreen.Import)]
    public void Dragging_the_effects_slider_to_the_left_end_silences_the_effects_and_the_save_keeps_it()
    {
        using var screen = new VirtualScreen(MenuRuns.Width, MenuRuns.Height);
        // Replaces the offscreen driver that StartInfo sets, since xdotool needs a real X window.
        var environment = new Dictionary<string, string>(screen.Environment) { ["SDL_VIDEODRIVER"] = "x11" };
        var data = folder.File("data");
        using var game = Process.Start(HostProcess.StartInfo(["--windowed", "--size", $"{MenuRuns.Width}x{MenuRuns.Height}", "--data-dir", data], environment))
            ?? throw new InvalidOperationException("could not start the game");
        // Both streams are read all along, because a full pipe would block the game; the error
        // text is kept for the exit code's message.
        var error = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            var window = screen.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Nodeweave$").Split('\n')[0].Trim();
            // The output has lines such as X=0, which become a dictionary. X and Y are needed to
            // find window points in pictures of the whole screen.
            var geometry = screen.Run("xdotool", "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
            void Move(float x, float y) => screen.Run("xdotool", "mousemove", "--window", window, N(x), N(y));
            void Click(System.Numerics.Vector2 at)
            {
                Move(at.X, at.Y);
                // Gives the game time to see the pointer at its new place before the button goes
                // down.
                Thread.Sleep(150);
                screen.Run("xdotool", "click", "1");
            }

            // Each step waits until the screen shows what it needs (a loaded machine starts slowly).
            void WaitForLight(string what, System.Numerics.Vector2 at, int reach, bool light = true)
            {
                // Looks for a pixel with red above 200 in a square around the point: a reach of 4
                // covers 9 x 9 pixels. With light false it waits until no such pixel is left. It
                // gives up after 90 seconds, or as soon as the game has ended.
                var since = Stopwatch.StartNew();
                while (true)
                {
                    var image = screen.Shoot(folder.File("step.png"));
                    var lit = false;
                    for (var dy = -reach; dy <= reach && !lit; dy++)
                    {
                        for (var dx = -reach; dx <= reach && !lit; dx++)
                        {
                            lit = image[geometry["X"] + (int)at.X + dx, geometry["Y"] + (int)at.Y + dy].R > 200;
                        }
                    }

                    if (lit == light)
                    {
                        return;
                    }

                    Assert.True(since.Elapsed < TimeSpan.FromSeconds(90) && !game.HasExited, light ? $"no {what} on screen" : $"the {what} stays on screen");
                    Thread.Sleep(250);
                }
            }

            WaitForLight("options button", MenuRuns.OptionsButton, 4);
            Click(MenuRuns.OptionsButton);
            WaitForLight("options column", MenuRuns.SoundButton, 12);
            Click(MenuRuns.SoundButton);
            WaitForLight("effects slider", MenuRuns.EffectsSlider + new System.Numerics.Vector2(225f, 0f), 4);
            Thread.Sleep(600);

            // From the handle at the right end to beyond the left end, in steps, with the button held.
            var y = MenuRuns.EffectsSlider.Y;
            Move(MenuRuns.EffectsSlider.X + 225f, y);
            Thread.Sleep(150);
            screen.Run("xdotool", "mousedown", "1");
            // Ten moves, from 200 right of the slider's middle to 250 left of it, with pauses so
            // the game sees a drag and not one jump.
            for (var x = MenuRuns.EffectsSlider.X + 200f; x > MenuRuns.EffectsSlider.X - 300f; x -= 50f)
            {
                Thread.Sleep(60);
                Move(x, y);
            }

            // The last move must reach the game before the release, or the slider could stop short
            // of its end.
            Thread.Sleep(200);
            screen.Run("xdotool", "mouseup", "1");
            Thread.Sleep(300);

            // A click beside the menu closes it, and closing saves; Escape only once it is gone, so it quits the game.
            Click(new System.Numerics.Vector2(60f, MenuRuns.Height - 60f));
            WaitForLight("options column", MenuRuns.SoundButton, 12, light: false);
            Thread.Sleep(700);
            screen.Run("xdotool", "key", "Escape");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not quit on Escape");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{error.Result}");

            // A missing key reads as NaN, so it cannot be taken for a stored volume.
            var saved = SaveFile.Read(data, () => PreferenceFile.GetFloat(GameManager.VOLUME_SFX, float.NaN));
            Assert.Equal(Menus.MenuController.SilentVolume, saved);
        }
        finally
        {
            // Reached while the game still runs only when a step failed. It is ended here, before
            // the screen it draws on is disposed.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
    }

    /// <summary>
    /// Whole pixels, with the fraction cut off: 12.7 becomes 12.
    /// </summary>
    private static string N(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);
}
