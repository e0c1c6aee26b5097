using System.Numerics;
using Nodeweave.Audio;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>The press feedback every button of the game gives: a quick pop of its icon or text, and the click sound.</summary>
public static class PressFeedback
{
    public static void Give(Transform popped)
    {
        popped.TweenScale(Vector3.One, 0f);
        popped.TweenScale(Constants.BUTTON_SCALE_DOWN_INTERVAL, Constants.BUTTON_SCALE_DOWN_TIME)
            .OnComplete(() => popped.TweenScale(Vector3.One, Constants.BUTTON_SCALE_DOWN_TIME));
        SoundManager.Instance.PlaySFXAtPoint(SFX.MenuButton, Vector3.Zero);
    }
}
