using Nodeweave.Platform;

namespace Nodeweave.Menus;

/// <summary>The room of one level's bar in the records chart: under the pointer it names the level's figures, and a click turns the table to its page.</summary>
public sealed class RecordsChartSlot : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler
{
    public RecordsPanel? Panel;

    /// <summary>The level whose bar stands here, from 1.</summary>
    public int Level;

    public void OnPointerEnter(PointerEvent notice) => Panel?.Describe(Level);

    public void OnPointerExit(PointerEvent notice) => Panel?.Describe(0);

    /// <summary>Taken, so the release over the same bar is a click on it.</summary>
    public void OnPointerDown(PointerEvent notice)
    {
    }

    public void OnPointerClick(PointerEvent notice)
    {
        if (notice.PointerId is 0 or >= 100)
        {
            Panel?.TurnTo(Level);
        }
    }
}
