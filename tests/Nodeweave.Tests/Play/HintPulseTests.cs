/*
 * Checks what the hint's drawings look like on a small fixed board, calling the pulse component
 * directly with no search behind it. A test shows a turn or a swap, runs frames, and reads the
 * renderers back from the cell's child objects named Hint. Expectations rely on the order in which
 * those children were made: the highlight first, then the arrow or the dots. Stopping, or showing
 * another hint, has to clear what came before.
 */
using System.Numerics;
using Nodeweave.Board;
using Nodeweave.LevelTool;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Tests.Data;
using Nodeweave.UI;

namespace Nodeweave.Tests.Play;

/// <summary>The hint's drawings over the cells: the highlight, the arrow, the swap's way, the outlines, and their end.</summary>
[Collection("Engine")]
public sealed class HintPulseTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the resources and the save folder
    /// exist by the time the world loads its definitions.
    /// </summary>
    private readonly GameResources resources = new();
    private readonly TempSaveFolder saveFolder = new();
    private readonly TestWorld world;
    private readonly HintPulse pulse;

    public HintPulseTests()
    {
        world = new TestWorld(Resources.LoadAll<NodeScriptableObject>(GameData.Folder), startUp: false);
        pulse = new SceneObject("Play").AddComponent<HintPulse>();

        // Two rows of five: a line between two origins above, empty cells below.
        world.LoadAndSettle("5,2,10,1071,1071,1071,12,0,0,0,0,0");
    }

    public void Dispose()
    {
        // The engine is reset before the save folder and the resources it was using are disposed.
        Engine.Reset();
        saveFolder.Dispose();
        resources.Dispose();
    }

    [Theory]
    [InlineData(ActionDirection.Clockwise, "clockwise")]
    [InlineData(ActionDirection.Counterclockwise, "counterclockwise")]
    public void A_turn_is_an_arrow_the_way_to_turn_over_a_halo_in_the_background_colour_above_a_breathing_highlight(ActionDirection turn, string way)
    {
        var cell = world.Cell(0, 1);

        pulse.Show(cell, turn);

        // The halo and the arrow share one sorting order, so the sequence they are made in is part
        // of what is checked here: highlight, halo, arrow.
        Assert.Equal(
            [
                (HintPulse.HighlightAsset, NodeGame.SelectedImageSortingOrder, ColorManager.Instance.FrontColor.WithAlpha(HintPulse.PeakAlpha)),
                ($"Vectors/hint-{way}-halo.svg", HintPulse.MoveSortingOrder, ColorManager.Instance.BackColor),
                ($"Vectors/hint-{way}.svg", HintPulse.MoveSortingOrder, ColorManager.Instance.FrontColor),
            ],
            Drawings(cell).Select(r => (r.Asset, r.SortingOrder, r.Color)));
        Assert.Equal((cell, null, turn), (pulse.Cell, pulse.Partner, pulse.Turn));
        Assert.All(Drawings(cell).Skip(1), r => Assert.Equal(1f, r.Opacity));

        // Two breaths up to full strength, then the highlight holds.
        var strengths = new List<float>();
        // Runs half a second past the pulse, so that the last sample falls in the hold and not in
        // a breath.
        for (var t = 0f; t < HintPulse.PulseTime + 0.5f; t += TestWorld.FrameTime)
        {
            world.Frame();
            strengths.Add(pulse.Highlight!.Opacity);
        }

        Assert.Equal(HintPulse.HoldStrength, strengths[0], 2);
        Assert.Equal(1f, strengths.Max(), 2);
        // Counts peaks over three neighbouring samples: the middle one must be above the one
        // before and not below the one after. A flat top counts once: in 0.9, 1, 1, 0.9 the first
        // 1 is a peak, and the second is not, as it is no higher than its neighbour.
        Assert.Equal(2, strengths.Zip(strengths.Skip(1), strengths.Skip(2)).Count(s => s.Second > s.First && s.Second >= s.Third));
        Assert.Equal(HintPulse.HoldStrength, strengths[^1], 3);
        Assert.Equal(HintPulse.HoldStrength, pulse.Strength, 3);
        Assert.Equal(1f, Drawings(cell)[2].Opacity);
    }

    [Theory]
    // Three cells apart in a row: dots from the edge of one cell to the edge of the other.
    [InlineData(0, 0, 0, 3, 8, 0.5f, 2.5f)]
    [InlineData(0, 3, 0, 0, 8, -0.5f, -2.5f)]
    // Side by side, or corner to corner: no room for a way.
    [InlineData(0, 0, 0, 1, 0, 0f, 0f)]
    [InlineData(0, 0, 1, 1, 0, 0f, 0f)]
    public void A_swap_highlights_both_cells_and_dots_the_way_between_their_edges(int row, int column, int otherRow, int otherColumn, int dots, float firstX, float lastX)
    {
        var cell = world.Cell(row, column);
        var partner = world.Cell(otherRow, otherColumn);

        pulse.Show(cell, partner);

        Assert.Equal((cell, partner, null), (pulse.Cell, pulse.Partner, pulse.Turn));
        Assert.Equal(HintPulse.HighlightAsset, Assert.Single(Drawings(partner)).Asset);
        Assert.Same(Drawings(partner)[0], pulse.PartnerHighlight);
        Assert.Equal(dots, pulse.WayDots);
        // The first drawing on the cell is its highlight; what follows belongs to the way. The
        // partner carries nothing but its own highlight, so the dots hang on the first cell.
        var way = Drawings(cell).Skip(1).ToList();
        // A dot is two drawings, its halo and then itself, so 8 dots make 16 drawings, with halos
        // at even places and dots at odd ones.
        Assert.Equal(2 * dots, way.Count);
        Assert.All(way.Where((_, i) => i % 2 == 0), r => Assert.Equal(("Vectors/hint-dot-halo.svg", ColorManager.Instance.BackColor), (r.Asset, r.Color)));
        Assert.All(way.Where((_, i) => i % 2 == 1), r => Assert.Equal((HintPulse.DotAsset, ColorManager.Instance.FrontColor), (r.Asset, r.Color)));
        Assert.All(way, r => Assert.Equal((new Vector2(HintPulse.DotSize, HintPulse.DotSize), 1f), (r.Size, r.Opacity)));
        if (dots > 0)
        {
            // Positions are relative to the first cell, with cells one unit apart: its own edge is
            // at 0.5, and a partner three cells away has its near edge at 3 - 0.5 = 2.5. Going
            // left, both turn negative. Index 1 is the first dot, as index 0 is its halo.
            Assert.Equal(new Vector3(firstX, 0f, 0f), way[1].Transform.LocalPosition);
            Assert.Equal(lastX, way[^1].Transform.LocalPosition.X, 4);
        }

        // Selecting one of the two cells hides that cell's highlight and leaves the other to show
        // where to press next; selecting nothing brings both back.
        pulse.ShowSelected(cell);
        Assert.Equal((false, true), (pulse.Highlight!.Visible, pulse.PartnerHighlight!.Visible));
        pulse.ShowSelected(partner);
        Assert.Equal((true, false), (pulse.Highlight.Visible, pulse.PartnerHighlight.Visible));
        pulse.ShowSelected(null);
        Assert.Equal((true, true), (pulse.Highlight.Visible, pulse.PartnerHighlight.Visible));
    }

    [Fact]
    public void Reasons_are_outlined_once_each_and_only_while_a_hint_shows_and_stopping_takes_every_drawing_away()
    {
        var cell = world.Cell(0, 2);
        // One cell is named twice, to show that a repeated reason gets a single outline.
        var reasons = new[] { world.Cell(0, 1), world.Cell(0, 3), world.Cell(0, 1) };
        // With no hint showing there is nothing to explain, so this call must leave no trace.
        pulse.Outline(reasons);
        Assert.Empty(pulse.Outlined);
        Assert.Empty(Drawings(world.Cell(0, 1)));

        pulse.Show(cell, world.Cell(0, 4));
        pulse.Outline(reasons);
        // This cell is outlined already, so the second call must add nothing and keep the first
        // call's order.
        pulse.Outline([world.Cell(0, 3)]);

        Assert.Equal([world.Cell(0, 1), world.Cell(0, 3)], pulse.Outlined);
        Assert.Equal((HintPulse.OutlineAsset, 1f), (Assert.Single(Drawings(world.Cell(0, 1))).Asset, Drawings(world.Cell(0, 1))[0].Opacity));

        // A new hint replaces the old one whole.
        pulse.Show(cell, ActionDirection.Clockwise);
        world.Frame();
        Assert.Empty(pulse.Outlined);
        Assert.Empty(Drawings(world.Cell(0, 1)));
        Assert.Empty(Drawings(world.Cell(0, 4)));
        // Three drawings are one turn's highlight, halo and arrow; a larger number would mean that
        // the swap's dots had stayed behind.
        Assert.Equal(3, Drawings(cell).Count);

        pulse.Stop();
        world.Frame();
        Assert.Empty(Drawings(cell));
        Assert.Equal((null, null, null, null, 0), (pulse.Cell, pulse.Partner, pulse.Turn, pulse.Highlight, pulse.WayDots));
        // The breathing has to end with its drawings, as a tween left running would outlive the
        // highlight it drives.
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void The_drawings_follow_a_switch_of_colours()
    {
        var cell = world.Cell(0, 1);
        pulse.Show(cell, ActionDirection.Clockwise);
        var front = ColorManager.Instance.FrontColor;

        ColorManager.Instance.SwitchColorMode();
        world.Step(1f);

        // Guards the comparison below: had the switch changed nothing, the drawings would match
        // without having followed anything.
        Assert.NotEqual(front, ColorManager.Instance.FrontColor);
        Assert.Equal(
            [ColorManager.Instance.FrontColor.WithAlpha(HintPulse.PeakAlpha), ColorManager.Instance.BackColor, ColorManager.Instance.FrontColor],
            Drawings(cell).Select(r => r.Color));
    }

    /// <summary>The hint's drawings on a cell, in the order made.</summary>
    private static List<VectorRenderer> Drawings(NodeGame cell) =>
        [.. cell.SceneObject.Children.Where(c => c.Name == "Hint" && !c.IsDestroyed).Select(c => c.GetComponent<VectorRenderer>()!)];
}
