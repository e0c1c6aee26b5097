using Nodeweave.Platform;

namespace Nodeweave.Menus;

/// <summary>A button of the level grid: the number of the level it loads, from 1.</summary>
public sealed class LevelButton : Button
{
    public int LevelIndex;

    /// <summary>The outline around the number; it takes the number's look (faded while locked).</summary>
    public Graphic? Ring;

    protected internal override void Update()
    {
        base.Update();
        if (Ring is not null && TargetGraphic is not null && Ring.StateTint != TargetGraphic.StateTint)
        {
            Ring.StateTint = TargetGraphic.StateTint;
        }
    }
}
