using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>The re-tint of a colour switch: any running tween of the element stops, then a zero-duration colour tween lands the new colour.</summary>
internal static class ColorSwitchTween
{
    public static Tween Start(object element, Func<Color> getter, Action<Color> setter, Color end)
    {
        if (Tweens.IsTweening(element))
        {
            Tweens.Kill(element);
        }

        return Tweens.To(element, getter, setter, end, 0f);
    }
}
