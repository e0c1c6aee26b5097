using Nodeweave.Platform;

namespace Nodeweave.Flow;

/// <summary>
/// The "Always show turn arrows" option: off by default, a large board draws its turn arrows faint and
/// at full strength only under the pointer or the keyboard cursor; on, every turn arrow is drawn at full
/// strength. Kept in the save file under <see cref="AlwaysShowKey"/>; a save without it reads as off.
/// </summary>
public sealed class TurnArrowSettings : SavedOption
{
    public const string AlwaysShowKey = "AlwaysShowTurnArrows";

    private static TurnArrowSettings? instance;

    public static TurnArrowSettings Instance => SingleInstance.Get(ref instance);

    public bool AlwaysShow
    {
        get => On;
        set => On = value;
    }

    protected override string Key => AlwaysShowKey;
}
