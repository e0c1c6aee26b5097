using System.Diagnostics;

namespace Nodeweave.Desktop;

/// <summary>
/// Holds the loop to the display's refresh rate when nothing else does: vsync that the driver does not
/// honour (software GL, a virtual screen), frames that are skipped because nothing changed, and a hidden
/// or minimised window, which only needs a few frames a second to keep the game's clock and sound going.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Frames per second while the window cannot be seen.</summary>
    public const int HiddenRate = 4;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan next;

    /// <param name="refreshRate">The display's refresh rate; 0 or less when unknown (60 is assumed).</param>
    public FramePacer(int refreshRate) => Interval = TimeSpan.FromSeconds(1.0 / (refreshRate > 0 ? refreshRate : 60));

    public TimeSpan Interval { get; }

    /// <summary>
    /// Waits out the rest of this frame's share of time. <paramref name="presentTook"/> is how long the last
    /// present blocked: when vsync held it for most of a frame, the display already paced the loop.
    /// </summary>
    public void Wait(bool hidden, TimeSpan presentTook)
    {
        var interval = hidden ? TimeSpan.FromSeconds(1.0 / HiddenRate) : Interval;
        var now = clock.Elapsed;
        if (!hidden && presentTook > interval / 2)
        {
            next = now + interval;
            return;
        }

        next += interval;
        if (next < now - interval)
        {
            // Far behind (a long frame, a stall): start counting again from now instead of racing to catch up.
            next = now;
        }

        var rest = next - now;
        if (rest > TimeSpan.FromMilliseconds(0.5))
        {
            Thread.Sleep(rest);
        }
    }
}
