using Nodeweave.Model;

namespace Nodeweave.PlayerInput;

/// <summary>
/// A held direction as steps: one when it is first held, then after <paramref name="delay"/> one every
/// <paramref name="interval"/> (real seconds) until it is let go or changes.
/// </summary>
public sealed class DirectionRepeat(float delay, float interval)
{
    private RelativeDirection held;
    private double next;

    /// <summary>The step of this frame for the direction now held, or <see cref="RelativeDirection.None"/>.</summary>
    public RelativeDirection Step(RelativeDirection now, double time)
    {
        if (now != held)
        {
            held = now;
            next = time + delay;
            return now;
        }

        if (held == RelativeDirection.None || time < next)
        {
            return RelativeDirection.None;
        }

        // One step per frame at most: a long frame does not bank steps.
        next = Math.Max(next + interval, time + interval);
        return held;
    }

    public void Release() => held = RelativeDirection.None;
}
