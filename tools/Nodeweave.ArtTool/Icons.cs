using System.Numerics;

namespace Nodeweave.ArtTool;

/// <summary>
/// The menu's drawings, written to Vectors/UI: icons on the 100 x 100 square with the cells' round line
/// ends, the plates behind them, the slider's handle and the panel backgrounds at their panels' sizes.
/// "Off" states add a cross beside the icon, the way every toggle of the menu reads.
/// </summary>
internal static class Icons
{
    /// <summary>Panel backgrounds and their outlines, by name and size in canvas units (the game lays its panels out at these sizes).</summary>
    public static readonly (string Name, float Width, float Height)[] Panels =
    [
        ("panel-options", 140f, 850f),
        ("panel-sound", 960f, 300f),
        ("panel-screen", 960f, 170f),
        ("panel-levels", 1080f, 820f),
        ("field", 680f, 90f),
        ("panel-developer", 680f, 900f),
        ("panel-button", 220f, 72f),
        ("panel-ending", EndingWidth, EndingHeight),
    ];

    /// <summary>The ending card's panel, and the soft edge around it that lets the board's lines fade out before its frame.</summary>
    public const float EndingWidth = 1120f;

    public const float EndingHeight = 440f;

    public const float EndingFeather = 56f;

    public const float PanelCornerRadius = 28f;
    public const float PanelOutlineWeight = 4f;

    private static readonly Vector2 Centre = new(50f, 50f);

    public static IEnumerable<(string Name, IconCanvas Canvas)> All()
    {
        yield return ("options", Options());
        yield return ("sun", Sun());
        yield return ("moon", Moon());
        yield return ("music-on", Note(new IconCanvas()));
        yield return ("music-off", Cross(Note(new IconCanvas().Begin("translate(4 6) scale(0.78)")).End(), new Vector2(80f, 78f)));
        yield return ("sfx-on", Speaker().Arc(new Vector2(52f, 50f), 17f, -48f, 48f).Arc(new Vector2(52f, 50f), 31f, -50f, 50f));
        yield return ("sfx-off", Cross(Speaker(), new Vector2(77f, 50f)));
        yield return ("screen", Screen());
        yield return ("fullscreen-off", Corners(outward: true));
        yield return ("fullscreen-on", Corners(outward: false));
        yield return ("exit", new IconCanvas().Arc(new Vector2(50f, 54f), 31f, -58f, 238f).Line(new(50f, 14f), new(50f, 48f)));
        yield return ("next", new IconCanvas(stroke: 13f).Line(new(38f, 20f), new(66f, 50f), new(38f, 80f)));
        yield return ("previous", new IconCanvas(stroke: 13f).Line(new(62f, 20f), new(34f, 50f), new(62f, 80f)));
        yield return ("undo", Turn(back: true));
        yield return ("redo", Turn(back: false));
        yield return ("hint", Bulb());
        // Two sheets: the one copied from behind (its corner), the copy in front.
        yield return ("copy", new IconCanvas(stroke: 9f).Line(new(22f, 64f), new(22f, 22f), new(64f, 22f)).RoundedRect(34f, 34f, 48f, 48f, 8f, weight: 9f));
        yield return ("mark-solved", new IconCanvas(stroke: 14f).Line(new(22f, 52f), new(42f, 72f), new(78f, 32f)));
        yield return ("mark-fewest", Star());
        yield return ("close", new IconCanvas().Line(new(26f, 26f), new(74f, 74f)).Line(new(74f, 26f), new(26f, 74f)));
        yield return ("dropdown-arrow", new IconCanvas(stroke: 12f).Line(new(28f, 38f), new(50f, 62f), new(72f, 38f)));
        yield return ("plate", new IconCanvas().Disc(Centre, 50f));
        yield return ("level-plate", new IconCanvas().RoundedRect(0f, 0f, 100f, 100f, 22f));
        yield return ("level-ring", new IconCanvas().RoundedRect(0f, 0f, 100f, 100f, 22f, weight: 5f));
        yield return ("handle", new IconCanvas().Disc(Centre, 50f));
        yield return ("developer", new IconCanvas(stroke: 10f).Line(new(32f, 28f), new(12f, 50f), new(32f, 72f)).Line(new(68f, 28f), new(88f, 50f), new(68f, 72f)).Line(new(58f, 20f), new(42f, 80f)));
        yield return ("stinger-marker", StingerMarker());
        yield return ("panel-ending-feather", new IconCanvas(EndingWidth + (2f * EndingFeather), EndingHeight + (2f * EndingFeather))
            .Feathered(EndingFeather, EndingFeather, EndingWidth, EndingHeight, PanelCornerRadius, EndingFeather / 2.5f));
        foreach (var (name, width, height) in Panels)
        {
            yield return (name, new IconCanvas(width, height).RoundedRect(0f, 0f, width, height, PanelCornerRadius));
            yield return (name + "-outline", new IconCanvas(width, height).RoundedRect(0f, 0f, width, height, PanelCornerRadius, weight: PanelOutlineWeight));
        }
    }

    /// <summary>A line that turns back on itself with an arrow head: back to the left (undo) or on to the right (redo).</summary>
    private static IconCanvas Turn(bool back)
    {
        Vector2 M(float x, float y) => new(back ? x : 100f - x, y);
        var canvas = new IconCanvas()
            .Line(M(36f, 36f), M(60f, 36f))
            .Line(M(60f, 76f), M(38f, 76f))
            .Polygon(M(14f, 36f), M(38f, 18f), M(38f, 54f));
        return back ? canvas.Arc(new(60f, 56f), 20f, -90f, 90f) : canvas.Arc(new(40f, 56f), 20f, 90f, 270f);
    }

    /// <summary>A light bulb: the round glass and two lines of its base.</summary>
    private static IconCanvas Bulb() =>
        new IconCanvas()
            .Arc(new(50f, 40f), 24f, 135f, 405f)
            .Line(IconCanvas.On(new(50f, 40f), 24f, 135f), new(40f, 68f))
            .Line(IconCanvas.On(new(50f, 40f), 24f, 45f), new(60f, 68f))
            .Line(new(40f, 70f), new(60f, 70f))
            .Line(new(43f, 84f), new(57f, 84f));

    /// <summary>A five-pointed star: solved in the fewest moves.</summary>
    private static IconCanvas Star()
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
            points[i] = IconCanvas.On(new(50f, 54f), i % 2 == 0 ? 42f : 18f, -90f + i * 36f);
        return new IconCanvas().Polygon(points);
    }

    /// <summary>Where a stinger is heard from: a ring with four ticks pointing in and a dot at the point.</summary>
    private static IconCanvas StingerMarker()
    {
        var canvas = new IconCanvas(stroke: 6f).Ring(Centre, 30f, 6f).Disc(Centre, 7f);
        for (int i = 0; i < 4; i++)
            canvas.Line(IconCanvas.On(Centre, 46f, i * 90f), IconCanvas.On(Centre, 38f, i * 90f));
        return canvas;
    }

    /// <summary>Three slider lines with their knobs: the settings.</summary>
    private static IconCanvas Options()
    {
        var canvas = new IconCanvas(stroke: 9f);
        (float Y, float Knob)[] rows = [(25f, 64f), (50f, 34f), (75f, 56f)];
        foreach (var (y, knob) in rows)
        {
            canvas.Ring(new Vector2(knob, y), 9f, 9f);
            if (knob - 14f > 14f) canvas.Line(new(12f, y), new(knob - 14f, y));
            if (knob + 14f < 86f) canvas.Line(new(knob + 14f, y), new(88f, y));
        }
        return canvas;
    }

    private static IconCanvas Sun()
    {
        var canvas = new IconCanvas(stroke: 10f).Disc(Centre, 17f);
        for (int i = 0; i < 8; i++)
            canvas.Line(IconCanvas.On(Centre, 29f, i * 45f), IconCanvas.On(Centre, 41f, i * 45f));
        return canvas;
    }

    /// <summary>A crescent: a disc with a disc-shaped bite out of its upper right, drawn as one outline.</summary>
    private static IconCanvas Moon()
    {
        Vector2 outer = new(50f, 52f), bite = new(67f, 37f);
        const float R = 36f, r = 29f;
        float away = MathF.Atan2(outer.Y - bite.Y, outer.X - bite.X) * 180f / MathF.PI;
        var points = new List<Vector2>();
        for (float a = away - 180f; a <= away + 180f; a += 2f)
        {
            Vector2 p = IconCanvas.On(outer, R, a);
            if (Vector2.Distance(p, bite) >= r) points.Add(p);
        }
        for (float a = away + 180f; a >= away - 180f; a -= 2f)
        {
            Vector2 p = IconCanvas.On(bite, r, a);
            if (Vector2.Distance(p, outer) <= R) points.Add(p);
        }
        return new IconCanvas().Fill("M" + string.Join("L", points.Select(IconCanvas.P)) + "Z");
    }

    /// <summary>Two beamed notes.</summary>
    private static IconCanvas Note(IconCanvas canvas) =>
        canvas.Ellipse(new(33f, 75f), 12f, 9f, -22f)
            .Ellipse(new(71f, 66f), 12f, 9f, -22f)
            .Line(new(43f, 72f), new(43f, 24f))
            .Line(new(81f, 63f), new(81f, 15f))
            .Polygon(new(38f, 20f), new(86f, 9f), new(86f, 23f), new(38f, 34f));

    private static IconCanvas Speaker() =>
        new IconCanvas().Polygon(new(14f, 38f), new(30f, 38f), new(50f, 20f), new(50f, 80f), new(30f, 62f), new(14f, 62f));

    internal static IconCanvas Cross(IconCanvas canvas, Vector2 at)
    {
        const float half = 11f;
        return canvas.Line(at - new Vector2(half), at + new Vector2(half))
            .Line(at + new Vector2(half, -half), at + new Vector2(-half, half));
    }

    private static IconCanvas Screen() =>
        new IconCanvas(stroke: 10f)
            .RoundedRect(10f, 16f, 80f, 56f, 10f, weight: 10f)
            .Line(new(50f, 72f), new(50f, 82f))
            .Line(new(30f, 85f), new(70f, 85f));

    /// <summary>Four corner brackets: pointing out (make it full screen) or in (leave full screen).</summary>
    private static IconCanvas Corners(bool outward)
    {
        var canvas = new IconCanvas();
        const float edge = 16f, arm = 22f, inner = 38f;
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            Vector2 Point(float x, float y) => new(50f + sx * (50f - x), 50f + sy * (50f - y));
            if (outward)
                canvas.Line(Point(edge, edge + arm), Point(edge, edge), Point(edge + arm, edge));
            else
                canvas.Line(Point(edge, inner), Point(inner, inner), Point(inner, edge));
        }
        return canvas;
    }
}
