using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// The re-tint of a colour switch: any running tween of the element stops, then a zero-duration colour tween
/// lands the new colour; with reduced motion the colours cross-fade quickly instead (the night switch then
/// has no flash to cover the change).
/// </summary>
internal static class ColorSwitchTween
{
    public static Tween Start(object element, Func<Color> getter, Action<Color> setter, Color end)
    {
        if (Tweens.IsTweening(element))
        {
            Tweens.Kill(element);
        }

        return Tweens.To(element, getter, setter, end, MotionSettings.Instance.ReduceMotion ? MotionSettings.LongestTime : 0f);
    }
}
