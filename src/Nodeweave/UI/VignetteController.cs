using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// Drives the vignette on its own object: stronger while a level is played, weaker while a solved
/// board zooms. A running strength tween is never stopped; overlapping tweens each run to their end.
/// By day the darkening is a share of the night's, through a panel group on the object: a white screen
/// greyed in its corners would put the icons and texts there on grey.
/// </summary>
public sealed class VignetteController : Component
{
    private Vignette? vignette;
    private PanelGroup? group;

    /// <summary>The day's darkening as a share of the night's: the corners keep about 75% of the centre's luminance.</summary>
    public float DayShare = 0.22f;

    /// <summary>Strength reached on a zoom-in.</summary>
    public float VignettePower = 0.5f;

    /// <summary>Strength reached on a zoom-out.</summary>
    public float VignettePowerZoomOut = 0.25f;

    protected internal override void OnEnable()
    {
        vignette = GetComponent<Vignette>();
        group = GetComponent<PanelGroup>() ?? SceneObject.AddComponent<PanelGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        Subscribe(Subscriptions.Add);
        Update();
    }

    protected internal override void OnDisable() => Subscribe(Subscriptions.Remove);

    /// <summary>The events this component hears while enabled.</summary>
    private void Subscribe(Subscriptions s)
    {
        s.On(ref EventManager.OnVignetteZoomIn, OnVignetteZoomIn);
        s.On(ref EventManager.OnVignetteZoomOut, OnVignetteZoomOut);
    }

    // Read every frame: the start-up takes the stored mode without announcing it.
    protected internal override void Update()
    {
        var alpha = GameManager.Instance.IsNightModeEnabled ? 1f : DayShare;
        if (group is not null && group.Alpha != alpha)
        {
            group.Alpha = alpha;
        }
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
