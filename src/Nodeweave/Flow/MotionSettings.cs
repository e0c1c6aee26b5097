using Nodeweave.Platform;

namespace Nodeweave.Flow;

/// <summary>
/// The reduce-motion option, for players sensitive to motion and flashes: with it on, the zooms, fades and
/// pops take at most <see cref="LongestTime"/>, the selected cell does not pulse, and the night switch
/// cross-fades the colours instead of flashing the screen. Off by default; kept in the save file under
/// <see cref="REDUCE_MOTION"/> (written with the game's other keys at the next save).
/// </summary>
public sealed class MotionSettings : Component
{
    public const string REDUCE_MOTION = "ReduceMotion";

    /// <summary>The longest any animation lasts with the option on.</summary>
    public const float LongestTime = 0.15f;

    private static MotionSettings? instance;

    private bool reduceMotion;
    private bool loaded;

    public static MotionSettings Instance => SingleInstance.Get(ref instance);

    /// <summary>Raised when the option changes.</summary>
    public event Action? Changed;

    public bool ReduceMotion
    {
        get
        {
            if (!loaded)
            {
                Load();
            }

            return reduceMotion;
        }

        set
        {
            loaded = true;
            if (reduceMotion == value)
            {
                return;
            }

            reduceMotion = value;
            PreferenceFile.SetBool(REDUCE_MOTION, value);
            Changed?.Invoke();
        }
    }

    /// <summary>How long an animation of <paramref name="seconds"/> lasts under the option.</summary>
    public static float Time(float seconds) => Instance.ReduceMotion ? Math.Min(seconds, LongestTime) : seconds;

    /// <summary>Reads the stored option (as the save file has it now).</summary>
    public void Load()
    {
        reduceMotion = PreferenceFile.GetBool(REDUCE_MOTION, false);
        loaded = true;
    }

    protected internal override void OnEnable() => Load();
}
