using System.Numerics;

namespace Nodeweave.ArtTool;

/// <summary>
/// All drawings of the node catalog, authored facing Right. Cell content stays within about 40 of
/// the centre, except the lines out to the sides, so the button overlays can use the corners
/// without covering anything.
/// </summary>
internal static class Art
{
    public const float HubRadius = 10f;
    private const float UnderGap = 6f;
    private const float TokenGap = 5f;
    /// <summary>
    /// A wifi cell's solid marker is as large as an origin's: at least a third of the cell across, so the four
    /// shapes tell apart at 60-pixel cells. Its triangle points at its link, clear of the broadcast arcs.
    /// </summary>
    public const float WifiTokenScale = 1f;

    /// <summary>The broadcast arcs: thinner than a line, so they read as a sign and not as lines to join.</summary>
    private const float WifiArcWeight = 7f;

    private static readonly Vector2 Centre = new(SideMath.Centre, SideMath.Centre);

    /// <summary>The line families, by name, with the segments they are drawn with.</summary>
    public static readonly (string Name, Shape Shape)[] LineFamilies =
    [
        ("link", Shape.OfLinks(Side.Right)),
        ("corner", Shape.OfLinks(Side.Right, Side.Up)),
        ("straight", Shape.OfLinks(Side.Right, Side.Left)),
        ("tee", Shape.OfLinks(Side.Right, Side.Up, Side.Down)),
        ("cross", Shape.OfLinks(Side.Right, Side.Up, Side.Left, Side.Down)),
    ];

    public static readonly (string Name, Shape Shape)[] PathFamilies =
    [
        ("path", Shape.OfPaths(new SidePair(Side.Left, Side.Right))),
        ("crossing", new Shape([], [new(Side.Left, Side.Right), new(Side.Up, Side.Down)], new SidePair(Side.Left, Side.Right))),
        ("bent", Shape.OfPaths(new SidePair(Side.Right, Side.Up), new SidePair(Side.Left, Side.Down))),
    ];

    public static readonly Shape WifiShape = Shape.OfLinks(Side.Right);

    public static string OriginFamily(int token, string lines) => $"origin{token}-{lines}";

    public static string WifiFamily(int token) => $"wifi{token}";

    public static IEnumerable<Drawing> All()
    {
        foreach (var (name, shape) in LineFamilies)
            foreach (Drawing drawing in WithUnlitCopy(Cell(name, shape, c => c.Disc(Centre, HubRadius))))
                yield return drawing;
        foreach (var (name, shape) in PathFamilies)
            foreach (Drawing drawing in WithUnlitCopy(Cell(name, shape, _ => { })))
                yield return drawing;
        for (int token = 1; token <= 4; token++)
        {
            var (origin, wifi) = Markers(token);
            foreach (var (lines, shape) in LineFamilies)
            {
                string name = OriginFamily(token, lines);
                yield return Cell(name, shape, origin.Outline, link => origin.EdgeToward(link));
                yield return Lit(name, origin);
            }
            foreach (Drawing drawing in WithUnlitCopy(Cell(WifiFamily(token), WifiShape, c => { wifi.Fill(c); WifiArcs(c); },
                link => wifi.EdgeToward(link) + TokenGap + SvgCanvas.HalfStroke, roundStart: true)))
                yield return drawing;
        }
        yield return new("rotate", null, RotateArt.Button());
        yield return new("move", null, MoveButton());
        yield return new("cycle", null, CycleButton());
        yield return new("selected", null, Selected());
        yield return new("selected-ring", null, SelectionArt.Ring());
        yield return new("cursor", null, Cursor());
        yield return new("mark", null, Mark());
        foreach (Drawing drawing in HintArt.All())
            yield return drawing;
    }

    /// <summary>The open marker an origin of <paramref name="token"/> carries and the solid one of a wifi cell.</summary>
    public static (Token Origin, Token Wifi) Markers(int token) =>
        (Token.Of(token, Centre, 1f), Token.Of(token, Centre, WifiTokenScale, triangleTip: 0f));

    /// <summary>
    /// A cell's lines and its centre piece. <paramref name="linkStart"/> says how far from the centre
    /// each link starts: from the centre under a hub, on an origin's outline, or a gap away from a wifi token.
    /// </summary>
    private static Drawing Cell(string name, Shape shape, Action<SvgCanvas> centrePiece,
        Func<Side, float>? linkStart = null, bool roundStart = false)
    {
        var canvas = new SvgCanvas();
        foreach (Side link in shape.Links) canvas.Link(link, linkStart?.Invoke(link) ?? 0f, roundStart);
        foreach (SidePair path in shape.Paths)
        {
            bool under = shape.Over is { } over && !over.SameAs(path);
            if (under) canvas.UnderPath(path, UnderGap);
            else canvas.Path(path);
        }
        centrePiece(canvas);
        return new(name, shape, canvas);
    }

    /// <summary>
    /// Shown over a connected origin: one disc that fills the open marker, so the token turns solid.
    /// A disc looks the same under every turn, so it sits right whether or not the connected image is
    /// turned with the node image.
    /// </summary>
    private static Drawing Lit(string name, Token token)
    {
        if (token.FillingDiscRadius() <= token.OpenMiddleReach())
            throw new InvalidOperationException($"{name}: the filling disc does not cover the open marker");
        var canvas = new SvgCanvas();
        canvas.Disc(Centre, token.FillingDiscRadius());
        return new($"{name}-connected", null, canvas);
    }

    /// <summary>
    /// Only origins ever show their connected drawing; the other pieces get the node drawing again,
    /// which changes nothing when it is layered on top.
    /// </summary>
    private static IEnumerable<Drawing> WithUnlitCopy(Drawing drawing)
    {
        yield return drawing;
        yield return new($"{drawing.Name}-connected", null, drawing.Canvas);
    }

    /// <summary>Two broadcast arcs around the wifi token, on the side away from its link.</summary>
    private static void WifiArcs(SvgCanvas canvas)
    {
        canvas.Arc(Centre, 33f, 180f - 32f, 180f + 32f, WifiArcWeight);
        canvas.Arc(Centre, 43f, 180f - 20f, 180f + 20f, WifiArcWeight);
    }

    /// <summary>Four arrows pointing out into the corners: the cell moves.</summary>
    private static SvgCanvas MoveButton()
    {
        var canvas = new SvgCanvas();
        foreach (float diagonal in Diagonals)
        {
            Vector2 along = SvgCanvas.OnCircle(Vector2.Zero, 1f, diagonal);
            Vector2 across = new(-along.Y, along.X);
            Vector2 shaftStart = Centre + along * 48f, headBase = Centre + along * 53f;
            canvas.Free($"M{P(shaftStart)}L{P(headBase)}", shaftStart, headBase);
            canvas.Polygon([headBase + across * 12f, Centre + along * 66f, headBase - across * 12f]);
        }
        return canvas;
    }

    /// <summary>The four token markers in the corners, in value order clockwise: the cell steps through them.</summary>
    private static SvgCanvas CycleButton()
    {
        var canvas = new SvgCanvas();
        float[] corners = [225f, 315f, 45f, 135f];
        for (int token = 1; token <= 4; token++)
            Token.Of(token, SvgCanvas.OnCircle(Centre, 54f, corners[token - 1]), 0.5f).Fill(canvas);
        return canvas;
    }

    /// <summary>The selection highlight: a rounded square over most of the cell.</summary>
    private static SvgCanvas Selected()
    {
        var canvas = new SvgCanvas();
        canvas.RoundedSquare(4f, 16f);
        return canvas;
    }

    /// <summary>
    /// The keyboard cursor: four corner brackets. The game draws it a little larger than a cell, so the
    /// brackets sit in the gaps between cells, clear of the lines and buttons.
    /// </summary>
    /// <summary>The mark of a cell the player settled: a small pin in its top right corner, outside the button's ring and clear of every line.</summary>
    private static SvgCanvas Mark()
    {
        var canvas = new SvgCanvas();
        canvas.Disc(new Vector2(89f, 11f), 10f);
        return canvas;
    }

    private static SvgCanvas Cursor()
    {
        const float inset = 0f, arm = 24f, thickness = 7f;
        var canvas = new SvgCanvas();
        foreach ((float sx, float sy) in new[] { (1f, 1f), (-1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            // Drawn for the top left corner, mirrored into the others.
            Vector2 M(float x, float y) => new(sx > 0 ? x : 100f - x, sy > 0 ? y : 100f - y);
            canvas.Polygon([M(inset, inset), M(inset + arm, inset), M(inset + arm, inset + thickness),
                M(inset + thickness, inset + thickness), M(inset + thickness, inset + arm), M(inset, inset + arm)]);
        }
        return canvas;
    }

    private static readonly float[] Diagonals = [45f, 135f, 225f, 315f];

    private static string P(Vector2 p) =>
        FormattableString.Invariant($"{Math.Round(p.X, 2)} {Math.Round(p.Y, 2)}");
}
