using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// The tweening service: start tweens of floats, vectors and colours; stop them by target (the one way
/// to stop animations: no component keeps its own list); ask whether a target is tweening.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> running = [];
    private static readonly Predicate<Tween> isInactive = t => !t.IsActive;

    private static readonly Func<float, float, float, float> lerpFloat = (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> lerpVector2 = Vector2.Lerp;
    private static readonly Func<Vector3, Vector3, float, Vector3> lerpVector3 = Vector3.Lerp;
    private static readonly Func<Color, Color, float, Color> lerpColor = Color.Lerp;

    public static int RunningCount => running.Count(t => t.IsActive);

    public static Tween To(object target, Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(target, getter, setter, end, duration, lerpFloat));

    public static Tween To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2>(target, getter, setter, end, duration, lerpVector2));

    public static Tween To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(target, getter, setter, end, duration, lerpVector3));

    public static Tween To(object target, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(target, getter, setter, end, duration, lerpColor));

    /// <summary>Stops every running tween of <paramref name="target"/> without completing it; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public static bool IsTweening(object target)
    {
        foreach (var t in running)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal static void Step()
    {
        // Tweens started by a completing tween first step in the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            t.Step(t.IgnoreTimeScale ? Clock.UnscaledDeltaTime : Clock.DeltaTime);
        }

        running.RemoveAll(isInactive);
    }

    internal static void Clear() => running.Clear();

    private static Tween Add(Tween tween)
    {
        running.Add(tween);
        return tween;
    }
}
