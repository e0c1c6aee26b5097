using System.Globalization;
using System.Numerics;
using System.Text;

namespace Nodeweave.ArtTool;

/// <summary>
/// Writes one drawing on the 100 x 100 cell square in white, and remembers the cell lines it drew.
/// Lines that meet the cell edge end flat on it, so nothing leaves the view box and neighbouring
/// cells join without a seam; ends inside the cell are round.
/// </summary>
internal sealed class SvgCanvas
{
    public const float Stroke = 14f;
    public const float HalfStroke = Stroke / 2f;
    private const string White = "#FFFFFF";

    private readonly StringBuilder _lines = new();
    private readonly StringBuilder _fills = new();
    private readonly List<StrokeRecord> _strokes = [];
    private readonly List<string> _problems = [];

    public IReadOnlyList<StrokeRecord> Strokes => _strokes;

    /// <summary>Ink that would fall outside the view box; the generator refuses to write such a drawing.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>
    /// A link: from the centre to the middle of a side. It may start <paramref name="clearance"/> out
    /// from the centre: on an origin's outline, which hides its end, or short of a wifi token, where
    /// <paramref name="roundStart"/> gives it a round end. At the centre a hub hides its end.
    /// </summary>
    public void Link(Side side, float clearance = 0f, bool roundStart = false)
    {
        Vector2 centre = new(SideMath.Centre, SideMath.Centre);
        Vector2 end = SideMath.Middle(side);
        Vector2 start = centre + Vector2.Normalize(end - centre) * clearance;
        StrokePath($"M{P(start)}L{P(end)}", round: false);
        if (roundStart) Disc(start, HalfStroke);
        _strokes.Add(new(start, end, false));
    }

    /// <summary>
    /// A path between two sides: a straight line across for opposite sides, a quarter arc around the
    /// shared corner for neighbouring sides, so that it never meets the centre.
    /// </summary>
    public void Path(SidePair path)
    {
        Vector2 a = SideMath.Middle(path.From), b = SideMath.Middle(path.To);
        if (SideMath.TurnCounterclockwise(path.From, 2) == path.To)
        {
            StrokePath($"M{P(a)}L{P(b)}", round: false);
        }
        else
        {
            // The corner shared by both sides; the arc's centre sits on it, radius half a cell.
            Vector2 corner = new(a.X is 0 or 100 ? a.X : b.X, a.Y is 0 or 100 ? a.Y : b.Y);
            int sweep = Cross(a - corner, b - corner) > 0 ? 1 : 0;
            StrokePath($"M{P(a)}A50 50 0 0 {sweep} {P(b)}", round: false);
        }
        _strokes.Add(new(a, b, false));
    }

    /// <summary>
    /// A straight path across the cell that passes under another one: broken around the centre,
    /// with a gap on each side of the upper line so the two are plainly not joined.
    /// </summary>
    public void UnderPath(SidePair path, float gap)
    {
        Vector2 centre = new(SideMath.Centre, SideMath.Centre);
        foreach (Side side in new[] { path.From, path.To })
        {
            Vector2 edge = SideMath.Middle(side);
            Vector2 inner = centre + Vector2.Normalize(edge - centre) * (HalfStroke + gap + HalfStroke);
            StrokePath($"M{P(edge)}L{P(inner)}", round: false);
            Disc(inner, HalfStroke);
            _strokes.Add(new(edge, inner, true));
        }
    }

    /// <summary>A free stroke that does not touch the cell edge (symbols, arcs); both ends round.</summary>
    public void Free(string pathData, params Vector2[] inkPoints)
    {
        StrokePath(pathData, round: true);
        foreach (Vector2 point in inkPoints) CheckInside(point, HalfStroke);
    }

    /// <summary>A closed outline through <paramref name="corners"/>, with round corners.</summary>
    public void ClosedLine(IReadOnlyList<Vector2> corners)
    {
        StrokePath("M" + string.Join("L", corners.Select(P)) + "Z", round: false);
        foreach (Vector2 corner in corners) CheckInside(corner, HalfStroke);
    }

    /// <summary>A stroked circle, for rings.</summary>
    public void Ring(Vector2 centre, float radius)
    {
        _lines.Append(CultureInfo.InvariantCulture,
            $"<circle cx=\"{N(centre.X)}\" cy=\"{N(centre.Y)}\" r=\"{N(radius)}\"/>\n");
        CheckInside(centre, radius + HalfStroke);
    }

    /// <summary>An arc of a circle about <paramref name="centre"/>, angles in degrees clockwise from the right.</summary>
    public void Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, float weight = Stroke)
    {
        Vector2 a = OnCircle(centre, radius, fromDegrees), b = OnCircle(centre, radius, toDegrees);
        int large = Math.Abs(toDegrees - fromDegrees) > 180 ? 1 : 0;
        int sweep = toDegrees > fromDegrees ? 1 : 0;
        var ink = new List<Vector2>();
        for (int i = 0; i <= 8; i++) ink.Add(OnCircle(centre, radius, fromDegrees + (toDegrees - fromDegrees) * i / 8f));
        string width = weight == Stroke ? "" : $" stroke-width=\"{N(weight)}\"";
        _lines.Append($"<path d=\"M{P(a)}A{N(radius)} {N(radius)} 0 {large} {sweep} {P(b)}\" stroke-linecap=\"round\"{width}/>\n");
        foreach (Vector2 point in ink) CheckInside(point, weight / 2f);
    }

    public void Disc(Vector2 centre, float radius)
    {
        _fills.Append(CultureInfo.InvariantCulture,
            $"<circle cx=\"{N(centre.X)}\" cy=\"{N(centre.Y)}\" r=\"{N(radius)}\"/>\n");
        CheckInside(centre, radius);
    }

    public void Polygon(IEnumerable<Vector2> points)
    {
        var list = points.ToList();
        _fills.Append($"<polygon points=\"{string.Join(" ", list.Select(P))}\"/>\n");
        foreach (Vector2 point in list) CheckInside(point, 0);
    }

    public void RoundedSquare(float inset, float cornerRadius)
    {
        float size = SideMath.Size - 2 * inset;
        _fills.Append(CultureInfo.InvariantCulture,
            $"<rect x=\"{N(inset)}\" y=\"{N(inset)}\" width=\"{N(size)}\" height=\"{N(size)}\" rx=\"{N(cornerRadius)}\"/>\n");
        CheckInside(new(inset, inset), 0);
    }

    /// <summary>The outline of a rounded square, its line's middle <paramref name="inset"/> in from the cell edge, <paramref name="weight"/> thick.</summary>
    public void RoundedSquareOutline(float inset, float cornerRadius, float weight)
    {
        float size = SideMath.Size - 2 * inset;
        _fills.Append(CultureInfo.InvariantCulture,
            $"<rect x=\"{N(inset)}\" y=\"{N(inset)}\" width=\"{N(size)}\" height=\"{N(size)}\" rx=\"{N(cornerRadius)}\" fill=\"none\" stroke=\"{White}\" stroke-width=\"{N(weight)}\"/>\n");
        CheckInside(new(inset, inset), weight / 2f);
    }

    public string ToSvg()
    {
        var svg = new StringBuilder();
        svg.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\" width=\"100\" height=\"100\">\n");
        if (_lines.Length > 0)
        {
            svg.Append(CultureInfo.InvariantCulture,
                $"<g fill=\"none\" stroke=\"{White}\" stroke-width=\"{N(Stroke)}\" stroke-linecap=\"butt\" stroke-linejoin=\"round\">\n");
            svg.Append(_lines).Append("</g>\n");
        }
        if (_fills.Length > 0)
        {
            svg.Append($"<g fill=\"{White}\" stroke=\"none\">\n");
            svg.Append(_fills).Append("</g>\n");
        }
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    public static Vector2 OnCircle(Vector2 centre, float radius, float degrees)
    {
        double r = degrees * Math.PI / 180.0;
        return centre + new Vector2((float)Math.Cos(r), (float)Math.Sin(r)) * radius;
    }

    private void StrokePath(string data, bool round)
    {
        string cap = round ? " stroke-linecap=\"round\"" : "";
        _lines.Append($"<path d=\"{data}\"{cap}/>\n");
    }

    private void CheckInside(Vector2 point, float radius)
    {
        const float tolerance = 0.01f;
        if (point.X - radius < -tolerance || point.Y - radius < -tolerance
            || point.X + radius > SideMath.Size + tolerance || point.Y + radius > SideMath.Size + tolerance)
            _problems.Add($"ink at {P(point)} (radius {N(radius)}) leaves the view box");
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static string P(Vector2 p) => $"{N(p.X)} {N(p.Y)}";

    private static string N(float value) =>
        Math.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
