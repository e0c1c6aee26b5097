/*
 * Drives three editor cells, A, B and C, through painting, selection and brush presses, and checks
 * their node ids, drawings and highlights. The constructor builds a test world and then creates
 * the cells from the editor's own template. Cells and brushes do not refer to each other: a
 * pressed brush raises an EventManager event, and the selected cells paint themselves. Selection
 * also depends on the Control key held in the static Input, so the order of key changes and
 * presses within a test matters.
 */
using System.Numerics;
using Nodeweave.Editor;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Editor;

/// <summary>
/// Editor cells and brushes on the test catalog (with its empty definition 0): base 70 (a straight), 72 (a
/// corner), buttons 1000 Rotate, 2000 Cycle, 3000 Move.
/// </summary>
[Collection("Engine")]
public sealed class NodeEditorTests
{
    /// <summary>
    /// Added to the standard catalog so that id 0, which the eraser paints and a fresh cell holds,
    /// has a definition.
    /// </summary>
    private static readonly NodeScriptableObject Empty = new() { id = 0, Type = NodeType.Empty };

    private readonly List<NodeEditor> cells = [];

    public NodeEditorTests()
    {
        // The world is discarded because only what its construction sets up is needed, and that
        // has to happen before the cells are created.
        _ = new TestWorld(TestCatalog.StandardWith(Empty), startUp: false);
        var grid = new SceneObject("GridEditor");
        for (var i = 0; i < 3; i++)
        {
            var cell = NodeEditor.CreateCellTemplate().Instantiate(grid);
            cell.SetActive(true);
            cells.Add(cell.GetComponent<NodeEditor>()!);
        }
    }

    private NodeEditor A => cells[0];

    private NodeEditor B => cells[1];

    private NodeEditor C => cells[2];

    /// <summary>
    /// A cell's id is its button plus its base: painting 72 over 1070 keeps 1000 and gives 1072.
    /// The same button twice takes it off again, and 0 clears both. An undefined base changes
    /// nothing, so 1007 on base 70 only adds its button and gives 1070.
    /// </summary>
    public static TheoryData<int[], int, int, int, string?, string?> Painting => new()
    {
        // Brushes painted in turn on a fresh cell: then base, button, id, base drawing, button drawing.
        { [2070], 70, 2000, 2070, "Vectors/test-70.svg", "Vectors/test-button-2000.svg" },
        { [70, 2000, 2000], 70, 0, 70, "Vectors/test-70.svg", null },
        { [70, 3000, 1000], 70, 1000, 1070, "Vectors/test-70.svg", "Vectors/test-button-1000.svg" },
        { [1070, 72], 72, 1000, 1072, "Vectors/test-72.svg", "Vectors/test-button-1000.svg" },
        { [1070, 0], 0, 0, 0, null, null },
        { [1000], 0, 1000, 1000, null, "Vectors/test-button-1000.svg" },
        { [70, 7], 70, 0, 70, "Vectors/test-70.svg", null },
        { [70, 1007], 70, 1000, 1070, "Vectors/test-70.svg", "Vectors/test-button-1000.svg" },
    };

    [Theory]
    [MemberData(nameof(Painting))]
    public void A_base_brush_keeps_the_button_a_button_brush_toggles_and_the_eraser_clears(int[] ids, int idBase, int idButton, int id, string? drawing, string? buttonDrawing)
    {
        foreach (var brush in ids)
        {
            A.SetEditorNode(brush);
        }

        Assert.Equal((idBase, idButton, id), (A.node.idBase, A.node.idButton, A.node.id));
        Assert.Equal(id.ToString(System.Globalization.CultureInfo.InvariantCulture), A.nodeStr);
        Assert.Equal(drawing, A.EditorNodeImageSVRRenderer!.Asset);
        Assert.Equal(buttonDrawing, A.EditorNodeButtonImageSVGRenderer!.Asset);
    }

    [Fact]
    public void A_base_drawing_is_turned_to_face_its_side_and_a_button_never_is()
    {
        // 1071 is button 1000 on base 71, whose drawing is turned by 90 degrees.
        A.SetEditorNode(1071);

        Assert.Equal(90f, A.EditorNodeImageSVRRenderer!.Transform.LocalRotation);
        Assert.Equal(0f, A.EditorNodeButtonImageSVGRenderer!.Transform.LocalRotation);
    }

    [Fact]
    public void Plain_presses_select_one_cell_and_control_presses_toggle_one_keeping_the_others()
    {
        HoldControl(true);
        A.EditorOnMouseDown();
        B.EditorOnMouseDown();
        Assert.Equal("AB", Selected());

        HoldControl(false);
        A.EditorOnMouseDown();
        // A plain press on a cell that is already selected clears the whole selection, B included,
        // and does not reduce it to A.
        Assert.Equal("", Selected());

        C.EditorOnMouseDown();
        Assert.Equal("C", Selected());

        HoldControl(true);
        A.EditorOnMouseDown();
        Assert.Equal("AC", Selected());
        Assert.True(A.EditorHiglightSelected!.ActiveSelf);
        Assert.False(B.EditorHiglightSelected!.ActiveSelf);
    }

    [Fact]
    public void A_brush_press_paints_every_selected_cell_and_they_stay_selected()
    {
        var palette = new SceneObject("Palette");
        var straight = EditorNodeBrushController.Create(palette, TestCatalog.Standard().First(d => d.id == 70), 80f);
        var rotate = EditorNodeBrushController.Create(palette, TestCatalog.Standard().First(d => d.id == 1000), 80f);
        var press = new PointerEvent(0, Vector2.Zero);

        straight.OnPointerDown(press);
        // With no cell selected, a brush press paints nothing.
        Assert.All(cells, c => Assert.Equal(0, c.node.id));

        HoldControl(true);
        A.EditorOnMouseDown();
        C.EditorOnMouseDown();
        straight.OnPointerDown(press);
        rotate.OnPointerDown(press);

        // The two presses add up: base 70 first, then button 1000 on top gives 1070, while the
        // unselected B stays 0.
        Assert.Equal(["1070", "0", "1070"], cells.Select(c => c.nodeStr));
        Assert.Equal("AC", Selected());
    }

    [Fact]
    public void The_brush_backing_shows_the_pointer_and_a_brush_without_a_definition_ignores_presses()
    {
        var painted = new List<int>();
        EventManager.OnEditorNodeBrushMouseDown += painted.Add;
        var brush = EditorNodeBrushController.Create(new SceneObject("Palette"), TestCatalog.Standard().First(d => d.id == 72), 80f);
        var press = new PointerEvent(0, Vector2.Zero);
        Engine.Tick(1f / 60f);
        var alphas = new List<float> { brush._selectionSVG!.Color.A };

        brush.OnPointerEnter(press);
        alphas.Add(brush._selectionSVG.Color.A);
        brush.OnPointerDown(press);
        alphas.Add(brush._selectionSVG.Color.A);
        brush.OnPointerUp(press);
        alphas.Add(brush._selectionSVG.Color.A);
        brush.OnPointerExit(press);
        alphas.Add(brush._selectionSVG.Color.A);
        // The press that follows must neither raise the event nor change the backing, so painted
        // holds a single 72 and the last alpha stays at 0.1.
        brush.scriptableObject = null;
        brush.OnPointerDown(press);
        alphas.Add(brush._selectionSVG.Color.A);

        // In order: at rest, pointer over, pressed, released while still over, pointer gone, and
        // the ignored press.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.2f, 0.1f, 0.1f], alphas);
        Assert.Equal([72], painted);
        Assert.Equal("72", brush.Name);
        Assert.Equal("Vectors/test-72.svg", brush._rendererSVG!.Asset);
    }

    private static void HoldControl(bool held)
    {
        Input.BeginFrame();
        Input.SetKey(Key.LeftControl, held);
    }

    /// <summary>
    /// Letters follow the order of the cells and not of the presses, so "AC" is the result
    /// whichever was pressed first.
    /// </summary>
    private string Selected() => string.Concat(cells.Select((c, i) => c.EditorSelected ? "ABC"[i].ToString() : ""));
}
