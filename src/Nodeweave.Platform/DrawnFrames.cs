namespace Nodeweave.Platform;

/// <summary>
/// The host's tally of the frames it drew and presented, with the time each took from the start of the
/// frame to the end of its drawing: its present included where the present finishes the picture (a
/// software renderer), not where it waits for the display's refresh (a GPU). A frame skipped because
/// nothing changed is not counted: the loop's rate says how often the game ran, this says what a picture
/// costs at the settings in force.
/// </summary>
public static class DrawnFrames
{
    /// <summary>Frames drawn since start.</summary>
    public static long Count { get; private set; }

    /// <summary>Seconds spent on them, all told.</summary>
    public static double Seconds { get; private set; }

    /// <summary>The host counts a frame it drew, taking <paramref name="seconds"/> of wall time.</summary>
    public static void Report(double seconds)
    {
        Count++;
        Seconds += Math.Max(0.0, seconds);
    }

    internal static void Reset()
    {
        Count = 0;
        Seconds = 0.0;
    }
}
