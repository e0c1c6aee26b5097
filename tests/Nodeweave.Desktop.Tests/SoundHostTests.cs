using System.Globalization;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Xunit.Abstractions;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// What a player hears, recorded by OpenAL's wave-file driver: the game runs headless for about ten
/// seconds with the music turned down, and clicks a turning cell far right of the middle twice, then one far
/// left of it twice (the second click of each pair turns it back, so only the click itself sounds).
/// </summary>
public sealed class SoundHostTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The music's level in the save file: low, so the effects stand out in the recording.</summary>
    private const float MusicDecibels = -30f;

    private static readonly int[] ClickFrames = [330, 420, 510, 600];

    /// <summary>The depth the sound manager plays a cell's effect at (its default).</summary>
    private const float NodeButtonDepth = -20f;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_music_fades_in_from_silence_and_cells_far_to_the_sides_are_heard_on_their_side_in_both_ears()
    {
        var (number, left, right) = LevelWithTurningCellsFarOutOnBothSides();

        var data = folder.File("data");
        SaveFile.Write(data, () => PreferenceFile.SetFloat(GameManager.VOLUME_MUSIC, MusicDecibels));
        var wave = folder.File("heard.wav");
        File.WriteAllText(folder.File("openal.conf"), WaveRecording.Config(wave));
        List<string> arguments = ["--windowed", "--size", $"{Width}x{Height}", "--data-dir", data, "--level", number.ToString(CultureInfo.InvariantCulture), "--frames", "660"];
        var cells = new[] { right, right, left, left };
        for (var i = 0; i < ClickFrames.Length; i++)
        {
            arguments.AddRange(["--click", string.Create(CultureInfo.InvariantCulture, $"{cells[i].X:0},{cells[i].Y:0}@{ClickFrames[i]}")]);
        }

        var run = HostProcess.Run(arguments, new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = folder.File("openal.conf") });
        Assert.True(run.ExitCode == 0, run.ToString());
        var heard = WaveRecording.Read(wave);

        // The music starts at silence and rises to its (turned-down) level over its first five seconds.
        var start = heard.FirstAbove(0, 0f) ?? throw new Xunit.Sdk.XunitException("the recording is silent throughout");
        // Each stretch is judged by its loudest tenth of a second: on a busy machine the stream may run dry for a moment
        // (silence), and the mixer catches up in bursts holding the gain of a frame that came late. The fade's curve
        // itself is checked on the game clock.
        double Loudest(double from, double to)
        {
            var loudest = 0.0;
            for (var t = start + from; t + 0.1 <= start + to; t += 0.05)
            {
                loudest = Math.Max(loudest, heard.Rms(t, 0.1));
            }

            return loudest;
        }

        var music = Loudest(4.0, 5.0);
        Assert.True(music > 3e-4, $"the music is {music} RMS after its fade-in");
        // Well under the level it reaches, then rising (a busy machine may start the stream a little into the fade).
        var rise = new[] { Loudest(0.0, 0.5), Loudest(1.25, 2.25), Loudest(2.75, 4.0) };
        Assert.True(rise[0] < music / 4, $"{rise[0]} RMS at the fade's start against {music} after it");
        Assert.True(rise[0] < rise[1] && rise[1] < rise[2], $"the fade does not rise: {string.Join(", ", rise)}");

        // Four clicks, each far louder than the music, looked for from the music's start: the clicks come at set frames,
        // and a busy machine may start the music late, so the first click may fall within the fade's five seconds.
        // The second and the fourth only turn the cell back.
        var clicks = new List<double>();
        for (var at = start; clicks.Count < 4 && heard.NextOnset(at, 0.01) is { } onset; at = onset + 0.3)
        {
            clicks.Add(onset);
        }

        Assert.True(clicks.Count == 4, $"heard {clicks.Count} clicks after the music started at {start:0.00} s, at {string.Join(", ", clicks.Select(c => c.ToString("0.00", CultureInfo.InvariantCulture)))} s of {heard.Seconds:0.0} s");
        var rightBalance = heard.Balance(clicks[1], 0.1);
        var leftBalance = heard.Balance(clicks[3], 0.1);
        var (rightExpected, leftExpected) = (ExpectedBalance(right), ExpectedBalance(left));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {number}; music from {start:0.000} s: {heard.Rms(start, 0.3):0.000000} RMS over its first 0.3 s, {music:0.000000} at its loudest from 4 s to 5 s; clicks at {string.Join(", ", clicks.Select(c => c.ToString("0.00", CultureInfo.InvariantCulture)))} s; right cell at {right.X:0} px {rightBalance:0.0} dB (law {rightExpected:0.0}), left cell at {left.X:0} px {leftBalance:0.0} dB (law {leftExpected:0.0}) left over right"));

        // On its side, as the equal-power law within the sound manager's width says, and never in one ear only.
        Assert.True(rightBalance < -2 && Math.Abs(rightBalance - rightExpected) < 1.5, $"the cell right of the middle is heard {rightBalance:0.0} dB left over right, not {rightExpected:0.0}");
        Assert.True(leftBalance > 2 && Math.Abs(leftBalance - leftExpected) < 1.5, $"the cell left of the middle is heard {leftBalance:0.0} dB left over right, not {leftExpected:0.0}");
        Assert.All(new[] { rightBalance, leftBalance }, b => Assert.InRange(Math.Abs(b), 0, 9.5));
    }

    /// <summary>Left over right in decibels that the pan law gives a cell's effect at a window pixel.</summary>
    private static double ExpectedBalance((float X, float Y) pixel)
    {
        var canvasPerPixel = 1080f / Math.Min(Width, Height);
        var listener = NodeButtonDepth + Nodeweave.Audio.SoundSetup.ListenerDistance;
        var towards = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3((pixel.X - (Width / 2f)) * canvasPerPixel, ((Height / 2f) - pixel.Y) * canvasPerPixel, listener));
        return -PanLaw.RightOverLeftDb(Nodeweave.Audio.SoundManager.DefaultPanWidth * towards.X);
    }

    [Fact]
    public void Without_a_sound_device_the_game_says_so_once_and_plays_on_silent()
    {
        var run = HostProcess.Run(["--frames", "30", "--data-dir", folder.File("data")], new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-device" });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal([Audio.HostAudio.SilentMessage], run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("audio", StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>
    /// The catalog level whose turning straights (which turn back in two clicks) reach farthest out on both
    /// sides of its middle, and the window pixels of the outermost one on each side.
    /// </summary>
    private static (int Number, (float X, float Y) Left, (float X, float Y) Right) LevelWithTurningCellsFarOutOnBothSides()
    {
        var levels = CatalogLevels.Read();
        (int Number, (float X, float Y) Left, (float X, float Y) Right)? best = null;
        for (var n = 1; n < levels.Count; n++)
        {
            var parts = levels[n].Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            if (parts.Length < 3)
            {
                continue;
            }

            var (width, height) = (parts[0], parts[1]);
            var cell = SettledBoard.CellPixels(Width, Height, width, height);
            var straights = Enumerable.Range(0, width * height).Where(i => parts[2 + i] is 1070 or 1071)
                .Select(i => (X: (Width / 2f) + ((i % width) - ((width - 1) / 2f)) * cell, Y: (Height / 2f) + ((i / width) - ((height - 1) / 2f)) * cell))
                .ToList();
            var lefts = straights.Where(p => p.X < Width / 2f).ToList();
            var rights = straights.Where(p => p.X > Width / 2f).ToList();
            if (lefts.Count == 0 || rights.Count == 0)
            {
                continue;
            }

            var left = lefts.MinBy(p => p.X);
            var right = rights.MaxBy(p => p.X);
            double Reach((float X, float Y) l, (float X, float Y) r) => Math.Min((Width / 2f) - l.X, r.X - (Width / 2f));
            if (best is not { } b || Reach(left, right) > Reach(b.Left, b.Right))
            {
                best = (n, left, right);
            }
        }

        return best ?? throw new InvalidOperationException("no level with turning straights on both sides of its middle");
    }
}
