using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Play;

/// <summary>
/// Shows a hint: the cell's highlight pulses softly for <see cref="PulseTime"/> seconds. The highlight is
/// a drawing of its own on the cell, under the lines, so the cell's selection looks are left alone; it
/// goes with the cell when the board is rebuilt. One cell at a time.
/// </summary>
public sealed class HintPulse : Component
{
    public const string HighlightAsset = "Vectors/selected.svg";

    public const float PulseTime = 2f;

    /// <summary>Two soft breaths: up and down twice.</summary>
    public const int PulseLegs = 4;

    public const float PeakAlpha = 0.3f;

    private VectorRenderer? highlight;

    /// <summary>The cell pulsing now, or none.</summary>
    public NodeGame? Cell { get; private set; }

    /// <summary>The highlight drawing of the pulse running now.</summary>
    public VectorRenderer? Highlight => highlight;

    public void Pulse(NodeGame cell)
    {
        Stop();
        var drawing = new SceneObject("HintHighlight", cell.SceneObject);

        // Built inactive, so the colour switch wakes knowing it follows the front colour.
        drawing.SetActive(false);
        var renderer = drawing.AddComponent<VectorRenderer>();
        renderer.Asset = HighlightAsset;
        renderer.SortingOrder = NodeGame.SelectedImageSortingOrder;
        renderer.Color = ColorManager.Instance.FrontColor.WithAlpha(0f);
        drawing.AddComponent<SVGRendererColorSwitchController>().CType = ColorType.Front;
        drawing.SetActive(true);

        highlight = renderer;
        Cell = cell;
        if (MotionSettings.Instance.ReduceMotion)
        {
            // No pulse: the highlight holds steady for as long.
            renderer.Color = renderer.Color.WithAlpha(PeakAlpha);
            renderer.RegenerateMesh();
            renderer.TweenColor(renderer.Color, PulseTime).OnComplete(Stop);
            return;
        }

        renderer.TweenColor(renderer.Color.WithAlpha(PeakAlpha), PulseTime / PulseLegs)
            .SetEase(Ease.InOutSine)
            .SetLoops(PulseLegs, LoopType.Yoyo)
            .OnUpdate(renderer.RegenerateMesh)
            .OnComplete(Stop);
    }

    /// <summary>Ends the pulse now.</summary>
    public void Stop()
    {
        if (highlight is { } renderer)
        {
            Tweens.Kill(renderer);
            SceneObject.Destroy(renderer.SceneObject);
        }

        highlight = null;
        Cell = null;
    }

    protected internal override void OnDisable() => Stop();
}
