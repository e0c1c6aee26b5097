namespace Nodeweave.Platform;

/// <summary>Told by the event system when the pointer goes down on this UI object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent notice);
}
