namespace Nodeweave.Platform;

/// <summary>Told by the event system when the pointer comes over this UI object.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent notice);
}
