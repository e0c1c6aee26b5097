using Nodeweave.Platform;

namespace Nodeweave.Menus;

/// <summary>A button of the level grid: the number of the level it loads, from 1.</summary>
public sealed class LevelButton : Button
{
    public int LevelIndex;

    /// <summary>The outline around the number; it takes the number's look (faded while locked).</summary>
    public Graphic? Ring;

    /// <summary>The level on the board: its plate stays lit.</summary>
    public bool IsCurrent;

    protected internal override void Update()
    {
        base.Update();
        if (IsCurrent && Highlight is { StateTint.A: 0f } plate)
        {
            plate.StateTint = Color.White;
        }

        if (Ring is not null && TargetGraphic is not null && Ring.StateTint != TargetGraphic.StateTint)
        {
            Ring.StateTint = TargetGraphic.StateTint;
        }
    }
}
