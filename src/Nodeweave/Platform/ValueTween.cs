namespace Nodeweave.Platform;

/// <summary>A tween of a value read and written through delegates.</summary>
internal sealed class ValueTween<T>(object target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    : Tween(target, duration)
{
    private T start = default!;

    protected override void Startup() => start = getter();

    protected override void Apply(float t) => setter(lerp(start, end, t));
}
