/*
 * Starts tweens on transforms, renderers and panel groups by handing Tweens.To a getter, a setter
 * and an end value. The object itself is the tween's target, so Tweens.Kill on that object stops
 * these tweens. The getter runs when the tween first steps, not when the method is called, so a
 * queued tween starts from the value it finds then.
 */
using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>Shortcuts for the tweens the game uses; each targets the object it animates.</summary>
public static class TweenExtensions
{
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, end, duration);

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(transform, () => transform.Position, v => transform.Position = v, end, duration);

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(transform, () => transform.LocalScale, v => transform.LocalScale = v, end, duration);

    /// <summary>
    /// Sets all three axes, z included, to the same end scale.
    /// </summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    /// <summary>Turns to <paramref name="endDegrees"/> about the view axis, the shortest way round.</summary>
    public static Tween TweenLocalRotation(this Transform transform, float endDegrees, float duration)
    {
        var start = 0f;
        var delta = 0f;
        // The tween runs a progress from 0 to 1 instead of an angle, and its getter fills start
        // and delta at the first step. From 350 to 10 degrees, delta is 20 and the rotation ends
        // at 370, which isn't wrapped back.
        return Tweens.To(
            transform,
            () =>
            {
                start = transform.LocalRotation;
                delta = ShortestDelta(start, endDegrees);
                return 0f;
            },
            t => transform.LocalRotation = start + delta * t,
            1f,
            duration);
    }

    public static Tween TweenColor(this VectorRenderer renderer, Color end, float duration) =>
        Tweens.To(renderer, () => renderer.Color, c => renderer.Color = c, end, duration);

    public static Tween TweenAlpha(this PanelGroup group, float end, float duration) =>
        Tweens.To(group, () => group.Alpha, a => group.Alpha = a, end, duration);

    /// <summary>The signed turn from <paramref name="from"/> to <paramref name="to"/> in [-180, 180).</summary>
    public static float ShortestDelta(float from, float to)
    {
        // The remainder keeps the sign of the difference, so d lies between -360 and 360 and one
        // correction is enough: 10 - 350 = -340 becomes 20. A half turn either way gives -180.
        var d = (to - from) % 360f;
        if (d >= 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
