namespace Nodeweave.Platform;

/// <summary>Resumes a frame task on the first frame at or after this many seconds of real time (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
