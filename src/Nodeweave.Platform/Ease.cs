namespace Nodeweave.Platform;

/// <summary>Easing curves. Tweens use <see cref="OutQuad"/> unless told otherwise.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    OutBack,

    /// <summary>A quick flash: rises fast and settles on the end value (used by the node button pop).</summary>
    Flash,
}
