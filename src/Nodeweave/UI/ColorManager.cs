using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// Holds the colour pair of the current mode: night draws near-white on near-black, day the other way
/// round. The mode itself lives in <see cref="GameManager.IsNightModeEnabled"/>; nothing here writes the save file.
/// </summary>
public sealed class ColorManager : Component
{
    private static ColorManager? instance;

    private Color frontColor;
    private Color backColor;
    private bool hasPair;

    public static ColorManager Instance => SingleInstance.Get(ref instance);

    /// <summary>Lines, icons and text.</summary>
    public Color FrontColor
    {
        get
        {
            EnsurePair();
            return frontColor;
        }
    }

    /// <summary>Backgrounds.</summary>
    public Color BackColor
    {
        get
        {
            EnsurePair();
            return backColor;
        }
    }

    /// <summary>Sets the mode and the pair; announces it only when asked.</summary>
    public void SetColorMode(bool _isNightMode, bool _triggerEvent)
    {
        var game = GameManager.Instance;
        game.IsNightModeEnabled = _isNightMode;
        SetPair(game.IsNightModeEnabled);
        if (_triggerEvent)
        {
            EventManager.OnChangeColorMode?.Invoke();
        }
    }

    public void SwitchColorMode() => SetColorMode(!GameManager.Instance.IsNightModeEnabled, true);

    /// <summary>Takes the stored mode, unannounced, so elements enabled before the start-up already show it.</summary>
    protected internal override void OnEnable() => SetPair(PreferenceFile.GetBool(GameManager.NIGHT_MODE_ON, true));

    /// <summary>
    /// A scene wakes object by object, so an element may ask for the pair before this component's enable
    /// ran; it then gets the stored mode too.
    /// </summary>
    private void EnsurePair()
    {
        if (!hasPair)
        {
            SetPair(PreferenceFile.GetBool(GameManager.NIGHT_MODE_ON, true));
        }
    }

    private void SetPair(bool night)
    {
        frontColor = night ? Constants.COLOR_WHITE : Constants.COLOR_BLACK;
        backColor = night ? Constants.COLOR_BLACK : Constants.COLOR_WHITE;
        hasPair = true;
    }
}
