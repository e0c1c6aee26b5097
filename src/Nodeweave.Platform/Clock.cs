namespace Nodeweave.Platform;

/// <summary>
/// Game time, real time and frame count. The engine advances it once per frame; tests step it by hand
/// through <see cref="Engine.Tick"/>. Times are kept in double so long sessions do not drift.
/// </summary>
public static class Clock
{
    /// <summary>Game time in seconds, scaled by <see cref="TimeScale"/>.</summary>
    public static double Time { get; private set; }

    /// <summary>Real time in seconds since the engine started, not scaled.</summary>
    public static double RealTime { get; private set; }

    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    public static int FrameCount { get; private set; }

    public static float TimeScale { get; set; } = 1f;

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0f)
        {
            realDelta = 0f;
        }

        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * TimeScale;
        RealTime += realDelta;
        Time += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        Time = 0;
        RealTime = 0;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        FrameCount = 0;
        TimeScale = 1f;
    }
}
