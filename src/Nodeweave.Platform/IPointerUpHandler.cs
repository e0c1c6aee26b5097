namespace Nodeweave.Platform;

/// <summary>Told by the event system when the pointer goes up on this UI object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent notice);
}
