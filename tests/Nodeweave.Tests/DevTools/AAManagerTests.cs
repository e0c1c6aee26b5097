using System.Globalization;
using Nodeweave.DevTools;
using Nodeweave.Platform;

namespace Nodeweave.Tests.DevTools;

/// <summary>
/// The adaptive anti-aliasing ladder on the stepped clock. A script is a list of steps: a number is one
/// check window of frames at that rate (the check runs at its end), each drawn by the host in 2 ms unless
/// "drawN" made that N ms; "still" is a window at 60 fps in which nothing was drawn (an unchanged board),
/// "few" one with only ten frames drawn; "=60" is a check with the measured rate exactly 60; "long" is a
/// window at 60 fps with one frame of a whole second in its middle; "setN" sets the count by hand; "maxN"
/// is a device that gives at most N samples; "hzN" a display refreshing at N Hz; "cpuN" makes every drawn
/// frame from then on a whole one costing N ms of processor time, "partN" one that changed in part, at N ms;
/// "small" shrinks the screen.
/// The expected counts are the ones in force after each check.
/// </summary>
[Collection("Engine")]
public sealed class AAManagerTests
{
    [Theory]
    [InlineData("steady 60 fps climbs a step every two checks", 0, "60 60 60 60 60 60", "0 2 2 4 4 8", 3)]
    [InlineData("at 8 and fast it stays 8", 8, "60 60 60", "8 8 8", 0)]
    [InlineData("at 0 and slow it stays 0", 0, "30 30", "0 0", 0)]
    [InlineData("slow frames step down at every check", 8, "30 30 30", "4 2 0", 3)]
    [InlineData("exactly 60 counts as fast", 0, "=60 =60", "0 2", 1)]
    [InlineData("8 by hand over a chosen 4, fast: back to 4", 4, "60 set8 60", "4 4", 1)]
    [InlineData("8 by hand over a chosen 4, slow: down to 4 from 8", 4, "set8 30", "4", 1)]
    [InlineData("0 by hand over a chosen 8: the chosen count until the rate has held, then a step up from 0", 8, "60 set0 60", "8 2", 1)]
    [InlineData("hovering around a 60 Hz display's rate does not flip the count", 8, "59.6 60.2 59.6 60.2", "8 8 8 8", 0)]
    [InlineData("between the marks the count holds", 4, "57 57 57", "4 4 4", 0)]
    [InlineData("below the lower mark it steps down", 4, "54", "2", 1)]
    [InlineData("a step up waits for two checks in a row at the rate", 2, "60 57 60 60", "2 2 2 4", 1)]
    [InlineData("after each step down the next step up waits twice as long", 4, "54 60 60 60 60 54 60 60 60 60 60 60 60 60", "2 2 2 2 4 2 2 2 2 2 2 2 2 4", 4)]
    [InlineData("a count that has held a minute is forgiven: back to two checks", 4, "54 60 60 60 60 57 57 57 57 57 57 57 57 57 57 57 57 57 57 57 60 60", "2 2 2 2 4 4 4 4 4 4 4 4 4 4 4 4 4 4 4 4 4 8", 3)]
    [InlineData("a long frame is one slow reading, not a step down", 0, "long long", "0 2", 1)]
    [InlineData("a device that gives 4 at most: the ladder stops at 4 and says nothing there", 0, "max4 60 60 60 60 60 60", "0 2 2 4 4 4", 2)]
    [InlineData("on a 50 Hz display a steady 50 is fast", 0, "hz50 50 50", "0 2", 1)]
    [InlineData("a still board does not climb, however long it runs at the display's rate", 0, "still still still still still still", "0 0 0 0 0 0", 0)]
    [InlineData("a still board between two fast windows does not count towards the climb", 0, "60 still 60 60", "0 0 0 2", 1)]
    [InlineData("drawn frames over half a frame's time step down, though the loop keeps the rate", 4, "draw10 60 60", "2 0", 2)]
    [InlineData("drawn frames between a quarter and a half of a frame's time hold the count", 2, "draw6 60 60 60", "2 2 2", 0)]
    [InlineData("ten slow drawn frames are too few to judge", 4, "draw12 few few", "4 4", 0)]
    [InlineData("whole frames dearer in CPU than a frame's time step down before the check, quick as they are on the clock", 2, "cpu40 60", "0", 1)]
    [InlineData("a count whose whole frames proved dear is not climbed to again, however cheap the frames after", 2, "cpu40 60 cpu1 60 60 60 60 60 60 60 60 60", "0 0 0 0 0 0 0 0 0 0", 1)]
    [InlineData("on a smaller screen the count that proved dear is tried again", 2, "cpu40 60 cpu1 small 60 60 60 60", "0 0 0 0 2", 2)]
    [InlineData("whole frames within a frame's CPU hold the count", 2, "cpu12 60 60", "2 2", 0)]
    [InlineData("frames changed in part that cost more CPU than a frame's time step down at the check", 4, "part20 60", "2", 1)]
    [InlineData("a step up waits for frames cheap in CPU too", 0, "part6 60 60 60", "0 0 0", 0)]
    public void The_sample_count_follows_the_frame_rate(string because, int start, string script, string expected, int changes)
    {
        Engine.Reset();
        QualitySettings.AntiAliasing = start;
        var manager = Start();
        var counts = new List<int>();
        var checks = 0;
        var drawCost = 0.002;
        var (cpuCost, whole) = (0.0, false);

        foreach (var step in script.Split(' '))
        {
            if (step.StartsWith("set", StringComparison.Ordinal))
            {
                QualitySettings.AntiAliasing = Number(step[3..]);
            }
            else if (step.StartsWith("max", StringComparison.Ordinal))
            {
                QualitySettings.SetMaxAntiAliasing(Number(step[3..]));
            }
            else if (step.StartsWith("hz", StringComparison.Ordinal))
            {
                Screen.SetRefreshRate(Number(step[2..]));
            }
            else if (step.StartsWith("draw", StringComparison.Ordinal))
            {
                drawCost = Number(step[4..]) / 1000.0;
            }
            else if (step.StartsWith("cpu", StringComparison.Ordinal) || step.StartsWith("part", StringComparison.Ordinal))
            {
                (cpuCost, whole) = (Number(step.TrimStart("cpuart".ToCharArray())) / 1000.0, step[0] == 'c');
            }
            else if (step == "small")
            {
                Screen.SetSize(Screen.Width / 2, Screen.Height / 2);
            }
            else if (step == "=60")
            {
                for (var i = 0; i < manager.MinDrawnFrames; i++)
                {
                    DrawnFrames.Report(drawCost);
                }

                manager.fps = 60f;
                manager.UpdateAA();
                counts.Add(QualitySettings.AntiAliasing);
            }
            else
            {
                checks++;
                var rate = step is "long" or "still" or "few" ? 60f : float.Parse(step, CultureInfo.InvariantCulture);
                var drawn = step switch { "still" => 0, "few" => 10, _ => int.MaxValue };
                RunWindow(1f / rate, checks * manager.AACheckTime, longFrameAt: step == "long" ? (checks - 0.5) * manager.AACheckTime : null, drawn, drawCost, cpuCost, whole);
                counts.Add(QualitySettings.AntiAliasing);
            }
        }

        Assert.True(expected == string.Join(' ', counts), $"{because}: counts {string.Join(' ', counts)}, expected {expected}");
        Assert.Equal(changes, Log.Lines.Count(l => l.StartsWith("CurrentAntiAliasing ", StringComparison.Ordinal)));
        Assert.Equal(changes, Log.Lines.Count(l => l.StartsWith("UpdateAA ", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_a_long_frame_the_next_window_reads_the_true_rate_again()
    {
        Engine.Reset();
        var manager = Start();
        RunWindow(1f / 60f, 1.0, null);
        Engine.Tick(1f);
        var during = manager.fps;
        RunWindow(1f / 60f, Clock.Time + 0.3, null);

        Assert.True(during < 15f, $"the long frame's window reads {during}");
        Assert.InRange(manager.fps, 59.5f, 60.5f);
    }

    [Fact]
    public void A_steady_frame_rate_reads_as_itself_not_a_frame_short()
    {
        Engine.Reset();
        var manager = Start();
        var readings = new List<float>();
        for (var i = 0; i < 600; i++)
        {
            Engine.Tick(1f / 60f);
            readings.Add(manager.fps);
        }

        Assert.All(readings.Skip(40), fps => Assert.True(fps is > 59.5f and < 60.5f, $"read {fps}"));
    }

    /// <summary>The manager, started at time 0: its checks fall due every 3 s from there.</summary>
    private static AAManager Start()
    {
        var manager = new SceneObject("AAManager").AddComponent<AAManager>();
        Engine.Tick(0f);
        return manager;
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Frames of <paramref name="frameTime"/> until the game clock reaches <paramref name="until"/> (the check due
    /// then runs in the last one), the first <paramref name="drawn"/> of them drawn in <paramref name="drawCost"/> seconds and <paramref name="cpuCost"/> of CPU each.
    /// </summary>
    private static void RunWindow(float frameTime, double until, double? longFrameAt, int drawn = int.MaxValue, double drawCost = 0.002, double cpuCost = 0.0, bool whole = false)
    {
        while (Clock.Time < until - 1e-6)
        {
            if (drawn-- > 0)
            {
                // The host reports a drawn frame as it presents it, before the next tick.
                DrawnFrames.Report(drawCost, cpuCost, whole);
            }

            if (longFrameAt is { } at && Clock.Time >= at)
            {
                Engine.Tick(1f);
                longFrameAt = null;
                continue;
            }

            Engine.Tick(frameTime);
        }
    }
}
