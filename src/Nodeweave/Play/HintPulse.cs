using System.Numerics;
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Play;

/// <summary>
/// Draws a hint on the board: the hinted cell's highlight, and the move itself, a bold arrow the way to
/// turn or, for a swap, the partner's highlight and a dotted way between the two; and, once asked why,
/// a thin outline on each cell that is a reason for it. The drawings are the hint's own, children of the
/// cells, so the cells' own looks are left alone and the drawings go with the cells when the board is
/// rebuilt. The highlight breathes twice and then holds at <see cref="HoldStrength"/> until the hint is
/// stopped (steady with reduced motion); the move's arrow and dots stay at full strength. One hint at a time.
/// </summary>
public sealed class HintPulse : Component
{
    public const string HighlightAsset = "Vectors/selected.svg";

    public const string OutlineAsset = "Vectors/hint-outline.svg";

    public const string DotAsset = "Vectors/hint-dot.svg";

    /// <summary>Over the lines, the button, the mark and the keyboard cursor.</summary>
    public const int MoveSortingOrder = 16;

    /// <summary>The time of the two breaths.</summary>
    public const float PulseTime = 2f;

    /// <summary>Two soft breaths: up and down twice.</summary>
    public const int PulseLegs = 4;

    /// <summary>The highlight's alpha at full strength (it lies under the lines).</summary>
    public const float PeakAlpha = 0.4f;

    /// <summary>The strength the hint holds at after its breaths, until the board changes.</summary>
    public const float HoldStrength = 0.7f;

    /// <summary>Dots of the way between two cells to swap, per cell of distance.</summary>
    public const float DotSpacing = 0.3f;

    /// <summary>Size of a dot's drawing, in cells.</summary>
    public const float DotSize = 1.1f;

    private readonly List<VectorRenderer> breathing = [];
    private readonly List<SceneObject> drawings = [];
    private readonly List<NodeGame> outlined = [];
    private readonly object breath = new();
    private float strength;
    private VectorRenderer? highlight;
    private VectorRenderer? partnerHighlight;

    /// <summary>The hinted cell, or none.</summary>
    public NodeGame? Cell { get; private set; }

    /// <summary>The cell to swap the hinted one with, or none for a turn.</summary>
    public NodeGame? Partner { get; private set; }

    /// <summary>The way the arrow on the hinted cell says to turn it; none for a swap.</summary>
    public ActionDirection? Turn { get; private set; }

    /// <summary>The cells outlined as the hint's reasons.</summary>
    public IReadOnlyList<NodeGame> Outlined => outlined;

    /// <summary>The hinted cell's highlight drawing.</summary>
    public VectorRenderer? Highlight => highlight;

    /// <summary>The partner's highlight drawing, for a swap.</summary>
    public VectorRenderer? PartnerHighlight => partnerHighlight;

    /// <summary>The dots of a swap's way.</summary>
    public int WayDots { get; private set; }

    /// <summary>The strength the highlights are shown at now, from 0 to 1.</summary>
    public float Strength => strength;

    /// <summary>A turn of <paramref name="cell"/> the way <paramref name="turn"/> says.</summary>
    public void Show(NodeGame cell, ActionDirection turn) => Show(cell, null, turn);

    /// <summary>A swap of <paramref name="cell"/> with <paramref name="partner"/>.</summary>
    public void Show(NodeGame cell, NodeGame partner) => Show(cell, partner, null);

    private void Show(NodeGame cell, NodeGame? partner, ActionDirection? turn)
    {
        Stop();
        Cell = cell;
        Partner = partner;
        Turn = turn;
        highlight = Add(cell.SceneObject, HighlightAsset, NodeGame.SelectedImageSortingOrder, PeakAlpha);
        if (turn is { } way)
        {
            var name = way == ActionDirection.Clockwise ? "clockwise" : "counterclockwise";
            Add(cell.SceneObject, $"Vectors/hint-{name}-halo.svg", MoveSortingOrder, 1f, ColorType.Background, breathes: false);
            Add(cell.SceneObject, $"Vectors/hint-{name}.svg", MoveSortingOrder, 1f, breathes: false);
        }

        if (partner is not null)
        {
            partnerHighlight = Add(partner.SceneObject, HighlightAsset, NodeGame.SelectedImageSortingOrder, PeakAlpha);
            AddWay(cell, partner);
        }

        Breathe();
    }

    /// <summary>Outlines the cells that are the shown hint's reasons.</summary>
    public void Outline(IEnumerable<NodeGame> cells)
    {
        if (Cell is null)
        {
            return;
        }

        foreach (var cell in cells)
        {
            if (!outlined.Contains(cell))
            {
                outlined.Add(cell);
                Add(cell.SceneObject, OutlineAsset, MoveSortingOrder, 1f, breathes: false);
            }
        }
    }

    /// <summary>Hides the highlight of a hinted cell the player holds selected (its selection ring shows it), and shows it again once let go.</summary>
    public void ShowSelected(NodeGame? selected)
    {
        SetVisible(highlight, Cell is null || selected != Cell);
        SetVisible(partnerHighlight, Partner is null || selected != Partner);
    }

    /// <summary>Ends the hint now.</summary>
    public void Stop()
    {
        Tweens.Kill(breath);
        foreach (var drawing in drawings)
        {
            if (drawing.GetComponent<VectorRenderer>() is { } renderer)
            {
                Tweens.Kill(renderer);
            }

            SceneObject.Destroy(drawing);
        }

        drawings.Clear();
        breathing.Clear();
        outlined.Clear();
        highlight = null;
        partnerHighlight = null;
        Cell = null;
        Partner = null;
        Turn = null;
        WayDots = 0;
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Up to full strength and back to the hold twice; steady at full strength with reduced motion.</summary>
    private void Breathe()
    {
        if (MotionSettings.Instance.ReduceMotion)
        {
            SetStrength(1f);
            return;
        }

        SetStrength(HoldStrength);
        Tweens.To(breath, () => strength, SetStrength, 1f, PulseTime / PulseLegs)
            .SetEase(Ease.InOutSine)
            .SetLoops(PulseLegs, LoopType.Yoyo);
    }

    private void SetStrength(float value)
    {
        strength = value;
        foreach (var renderer in breathing)
        {
            renderer.Opacity = value;
            renderer.RegenerateMesh();
        }
    }

    /// <summary>Dots from the edge of one cell to the edge of the other, children of the first.</summary>
    private void AddWay(NodeGame from, NodeGame to)
    {
        var along = to.Transform.LocalPosition - from.Transform.LocalPosition;
        var length = along.Length();

        // From the edge of one cell's square to the edge of the other's, evenly spaced between.
        var edge = 0.5f / MathF.Max(MathF.Abs(along.X), MathF.Abs(along.Y)) * length;
        var between = length - 2f * edge;
        if (between < DotSpacing)
        {
            return;
        }

        var count = (int)MathF.Round(between / DotSpacing);
        for (var i = 0; i <= count; i++)
        {
            var at = along * ((edge + between * i / count) / length);
            foreach (var (asset, type) in new[] { ("Vectors/hint-dot-halo.svg", ColorType.Background), (DotAsset, ColorType.Front) })
            {
                var dot = Add(from.SceneObject, asset, MoveSortingOrder, 1f, type, breathes: false);
                dot.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
                dot.Size = new Vector2(DotSize, DotSize);
            }

            WayDots++;
        }
    }

    private VectorRenderer Add(SceneObject cell, string asset, int sortingOrder, float alpha, ColorType type = ColorType.Front, bool breathes = true)
    {
        var drawing = new SceneObject("Hint", cell);

        // Built inactive, so the colour switch wakes knowing the colour it follows.
        drawing.SetActive(false);
        var renderer = drawing.AddComponent<VectorRenderer>();
        renderer.Asset = asset;
        renderer.SortingOrder = sortingOrder;
        var colors = ColorManager.Instance;
        renderer.Color = (type == ColorType.Background ? colors.BackColor : colors.FrontColor).WithAlpha(alpha);
        drawing.AddComponent<SVGRendererColorSwitchController>().CType = type;
        drawing.SetActive(true);
        drawings.Add(drawing);
        if (breathes)
        {
            renderer.Opacity = strength;
            breathing.Add(renderer);
        }

        return renderer;
    }

    private static void SetVisible(VectorRenderer? renderer, bool visible)
    {
        if (renderer is not null && renderer.Visible != visible)
        {
            renderer.Visible = visible;
            renderer.RegenerateMesh();
        }
    }
}
