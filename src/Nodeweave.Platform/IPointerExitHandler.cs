namespace Nodeweave.Platform;

/// <summary>Told by the event system when the pointer leaves this UI object.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent notice);
}
