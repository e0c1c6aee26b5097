using Nodeweave.Platform;

namespace Nodeweave.Flow;

/// <summary>
/// The reduce-motion option, for players sensitive to motion and flashes: with it on, the zooms, fades and
/// pops take at most <see cref="LongestTime"/>, the selected cell does not pulse, and the night switch
/// cross-fades the colours instead of flashing the screen. Off by default; kept in the save file under
/// <see cref="REDUCE_MOTION"/>.
/// </summary>
public sealed class MotionSettings : SavedOption
{
    public const string REDUCE_MOTION = "ReduceMotion";

    /// <summary>The longest any animation lasts with the option on.</summary>
    public const float LongestTime = 0.15f;

    private static MotionSettings? instance;

    public static MotionSettings Instance => SingleInstance.Get(ref instance);

    public bool ReduceMotion
    {
        get => On;
        set => On = value;
    }

    /// <summary>How long an animation of <paramref name="seconds"/> lasts under the option.</summary>
    public static float Time(float seconds) => Instance.ReduceMotion ? Math.Min(seconds, LongestTime) : seconds;

    protected override string Key => REDUCE_MOTION;
}
