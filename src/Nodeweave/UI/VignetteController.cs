using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// Drives the vignette on its own object: stronger while a level is played, weaker while a solved
/// board zooms. A running strength tween is never stopped; overlapping tweens each run to their end.
/// </summary>
public sealed class VignetteController : Component
{
    private Vignette? vignette;

    /// <summary>Strength reached on a zoom-in.</summary>
    public float VignettePower = 0.5f;

    /// <summary>Strength reached on a zoom-out.</summary>
    public float VignettePowerZoomOut = 0.25f;

    protected internal override void OnEnable()
    {
        vignette = GetComponent<Vignette>();
        Subscribe(Subscriptions.Add);
    }

    protected internal override void OnDisable() => Subscribe(Subscriptions.Remove);

    /// <summary>The events this component hears while enabled.</summary>
    private void Subscribe(Subscriptions s)
    {
        s.On(ref EventManager.OnVignetteZoomIn, OnVignetteZoomIn);
        s.On(ref EventManager.OnVignetteZoomOut, OnVignetteZoomOut);
    }

    private void OnVignetteZoomIn(float ZoomTime) => TweenStrength(VignettePower, ZoomTime);

    private void OnVignetteZoomOut(float ZoomTime) => TweenStrength(VignettePowerZoomOut, ZoomTime);

    private void TweenStrength(float strength, float time)
    {
        var effect = vignette;
        if (effect is null)
        {
            return;
        }

        Tweens.To(effect, () => effect.Strength, s => effect.Strength = s, strength, MotionSettings.Time(time));
    }
}
