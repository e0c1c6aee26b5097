namespace Nodeweave.Platform;

/// <summary>Told by the event system when a press and release both land on this UI object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent notice);
}
