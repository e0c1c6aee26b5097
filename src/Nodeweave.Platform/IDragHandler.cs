namespace Nodeweave.Platform;

/// <summary>Told by the event system, every frame the pointer moves, while a press that began on this UI object is held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent notice);
}
