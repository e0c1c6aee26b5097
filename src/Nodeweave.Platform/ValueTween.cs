namespace Nodeweave.Platform;

/// <summary>A tween of a value read and written through delegates.</summary>
internal sealed class ValueTween<T>(object target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    : Tween(target, duration)
{
    private T start = default!;

    protected override void Startup() => start = getter();

    // The end lands exactly: a lerp at 1 can miss it by a rounding step.
    protected override void Apply(float t) => setter(t == 1f ? end : lerp(start, end, t));
}
