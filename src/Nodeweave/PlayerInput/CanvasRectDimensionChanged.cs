using System.Numerics;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.PlayerInput;

/// <summary>
/// Sits on a canvas and reports when the canvas rectangle changes size between frames (window resize,
/// screen turn, resolution change); the board lays itself out again in answer. The size is taken on
/// screen, so a resize that keeps the proportions (same size in canvas units, new scale) counts too.
/// The size seen in the first frame is the starting point, not a change.
/// </summary>
public sealed class CanvasRectDimensionChanged : Component
{
    private Canvas? canvas;
    private RectTransform? rect;
    private Vector2 lastSize;
    private bool hasSize;

    protected internal override void OnEnable() => hasSize = false;

    protected internal override void Update()
    {
        // Looked up here: the canvas makes its rectangle when it wakes, which may be after this enabled.
        canvas ??= GetComponent<Canvas>();
        rect ??= GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var size = rect.Size * (canvas?.ScaleFactor ?? 1f);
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
