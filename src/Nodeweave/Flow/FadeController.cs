using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Flow;

/// <summary>
/// The full-screen fade panel between levels. Alpha 1 covers the screen; the blocking flag is set
/// when a fade starts, not when it ends, so a fade-out frees input at once and a fade-in blocks it at once.
/// Only fades started by the fade events report their end, and only when they run to it.
/// </summary>
public sealed class FadeController : Component
{
    public const float ShortFadeTime = 0.5f;

    /// <summary>The fade panel; set by the scene.</summary>
    public PanelGroup? PanelFade;

    /// <summary>
    /// Whether the panel hides the board from the player: any alpha on the way in (the panel blocks),
    /// and full cover until a fade-out has begun to show the board behind it.
    /// </summary>
    public bool CoversBoard => PanelFade is { } panel && ((panel.BlocksRaycasts && panel.Alpha > 0f) || panel.Alpha >= 1f);

    public void ShowFade()
    {
        if (PanelFade is null)
        {
            return;
        }

        PanelFade.BlocksRaycasts = true;
        PanelFade.Alpha = 1f;
    }

    public void HideFade()
    {
        if (PanelFade is null)
        {
            return;
        }

        PanelFade.BlocksRaycasts = false;
        PanelFade.Alpha = 0f;
    }

    public void StartShortFadeIn() => Fade(1f, ShortFadeTime, blocks: true);

    public void StartShortFadeOut() => Fade(0f, ShortFadeTime, blocks: false);

    public void StartTimedFadeOut(float FadeTime) => Fade(0f, FadeTime, blocks: false);

    protected internal override void OnEnable() => Subscribe(Subscriptions.Add);

    protected internal override void OnDisable() => Subscribe(Subscriptions.Remove);

    /// <summary>The events this component hears while enabled.</summary>
    private void Subscribe(Subscriptions s)
    {
        s.On(ref EventManager.OnFadeInStart, OnFadeInStart);
        s.On(ref EventManager.OnFadeOutStart, OnFadeOutStart);
    }

    private void OnFadeInStart(float FadeTime) =>
        Fade(1f, FadeTime, blocks: true)?.OnComplete(() => EventManager.OnFadeInComplete?.Invoke());

    private void OnFadeOutStart(float FadeTime) =>
        Fade(0f, FadeTime, blocks: false)?.OnComplete(() => EventManager.OnFadeOutComplete?.Invoke());

    private Tween? Fade(float alpha, float time, bool blocks)
    {
        if (PanelFade is null)
        {
            return null;
        }

        Tweens.Kill(PanelFade);
        PanelFade.BlocksRaycasts = blocks;
        return PanelFade.TweenAlpha(alpha, MotionSettings.Time(time));
    }
}
