using System.Numerics;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.PlayerInput;

/// <summary>
/// Sits on a canvas and reports when the canvas rectangle changes size between frames (window resize,
/// screen turn, resolution change); the board lays itself out again in answer. The size seen in the
/// first frame is the starting point, not a change.
/// </summary>
public sealed class CanvasRectDimensionChanged : Component
{
    private RectTransform? rect;
    private Vector2 lastSize;
    private bool hasSize;

    protected internal override void OnEnable()
    {
        rect = GetComponent<Canvas>()?.Rect ?? GetComponent<RectTransform>();
        hasSize = false;
    }

    protected internal override void Update()
    {
        if (rect is null)
        {
            return;
        }

        var size = rect.Size;
        if (!hasSize)
        {
            lastSize = size;
            hasSize = true;
            return;
        }

        if (size == lastSize)
        {
            return;
        }

        lastSize = size;
        EventManager.OnCanvasDimensionChanged?.Invoke();
    }
}
