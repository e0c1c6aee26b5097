namespace Nodeweave.Platform;

public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,

    /// <summary>Cycles go forward, then back, and so on.</summary>
    Yoyo,
}
