using Nodeweave.Platform;

namespace Nodeweave.Flow;

/// <summary>
/// The "Always show turn arrows" option: off by default, a large board draws its turn arrows faint and
/// at full strength only under the pointer or the keyboard cursor; on, every turn arrow is drawn at full
/// strength. Kept in the save file under <see cref="AlwaysShowKey"/> (written with the game's other keys at
/// the next save); a save without it reads as off.
/// </summary>
public sealed class TurnArrowSettings : Component
{
    public const string AlwaysShowKey = "AlwaysShowTurnArrows";

    private static TurnArrowSettings? instance;

    private bool alwaysShow;
    private bool loaded;

    public static TurnArrowSettings Instance => SingleInstance.Get(ref instance);

    /// <summary>Raised when the option changes.</summary>
    public event Action? Changed;

    public bool AlwaysShow
    {
        get
        {
            if (!loaded)
            {
                Load();
            }

            return alwaysShow;
        }

        set
        {
            loaded = true;
            if (alwaysShow == value)
            {
                return;
            }

            alwaysShow = value;
            PreferenceFile.SetBool(AlwaysShowKey, value);
            Changed?.Invoke();
        }
    }

    /// <summary>Reads the stored option (as the save file has it now).</summary>
    public void Load()
    {
        alwaysShow = PreferenceFile.GetBool(AlwaysShowKey, false);
        loaded = true;
    }

    protected internal override void OnEnable() => Load();
}
