namespace Nodeweave.Platform;

/// <summary>
/// The host's tally of the frames it drew and presented, with the time each took from the start of the
/// frame to the end of its drawing: its present included where the present finishes the picture (a
/// software renderer), not where it waits for the display's refresh (a GPU). A frame skipped because
/// nothing changed is not counted: the loop's rate says how often the game ran, this says what a picture
/// costs at the settings in force. Beside the wall time, the processor time the whole process spent on
/// the frame: a software renderer spreads a frame over several cores, so a frame quick on the clock can
/// still cost several frames' worth of CPU. Frames drawn whole (every pixel, not only what changed) are
/// counted apart too: they are the ones a sample count makes dear.
/// </summary>
public static class DrawnFrames
{
    /// <summary>Frames drawn since start.</summary>
    public static long Count { get; private set; }

    /// <summary>Seconds spent on them, all told.</summary>
    public static double Seconds { get; private set; }

    /// <summary>Processor seconds the process spent on them (all its threads), all told.</summary>
    public static double CpuSeconds { get; private set; }

    /// <summary>Frames drawn whole since start.</summary>
    public static long WholeCount { get; private set; }

    /// <summary>Processor seconds spent on the frames drawn whole, all told.</summary>
    public static double WholeCpuSeconds { get; private set; }

    /// <summary>
    /// The host counts a frame it drew, taking <paramref name="seconds"/> of wall time and
    /// <paramref name="cpuSeconds"/> of the process's processor time (0 where it cannot tell);
    /// <paramref name="whole"/> when every pixel of it was drawn.
    /// </summary>
    public static void Report(double seconds, double cpuSeconds = 0.0, bool whole = false)
    {
        Count++;
        Seconds += Math.Max(0.0, seconds);
        CpuSeconds += Math.Max(0.0, cpuSeconds);
        if (whole)
        {
            WholeCount++;
            WholeCpuSeconds += Math.Max(0.0, cpuSeconds);
        }
    }

    internal static void Reset()
    {
        Count = 0;
        Seconds = 0.0;
        CpuSeconds = 0.0;
        WholeCount = 0;
        WholeCpuSeconds = 0.0;
    }
}
