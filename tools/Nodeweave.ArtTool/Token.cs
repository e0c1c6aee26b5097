using System.Numerics;

namespace Nodeweave.ArtTool;

/// <summary>
/// The token markers. Values differ by outline, not only by the game's tint, and each outline stays
/// itself under quarter turns: 1 circle, 2 square, 3 triangle, 4 diamond (a square on its corner).
/// </summary>
internal sealed class Token
{
    private static readonly float[] ThirdTurns = [0f, 120f, 240f];

    private readonly float _radius;
    private readonly Vector2[]? _corners;

    private Token(float radius, Vector2[]? corners)
    {
        _radius = radius;
        _corners = corners;
    }

    /// <summary>
    /// The marker of <paramref name="value"/> centred on <paramref name="at"/>; scale 1 is an origin's size. The
    /// triangle points up, or toward <paramref name="triangleTip"/> degrees (clockwise from the right) when given.
    /// </summary>
    public static Token Of(int value, Vector2 at, float scale, float triangleTip = -90f)
    {
        switch (value)
        {
            case 1:
                return new(18f * scale, null) { Centre = at };
            case 2:
                // A little wider than the circle's radius: filled, it still spans a third of the cell.
                float half = 17f * scale;
                return new(0, [at + new Vector2(-half, -half), at + new Vector2(half, -half),
                    at + new Vector2(half, half), at + new Vector2(-half, half)])
                { Centre = at };
            case 3:
                // Its centroid sits on the centre.
                float radius = 27f * scale;
                return new(0, ThirdTurns.Select(a => SvgCanvas.OnCircle(at, radius, triangleTip + a)).ToArray()) { Centre = at };
            case 4:
                float tip = 21f * scale;
                return new(0, [at + new Vector2(0, -tip), at + new Vector2(tip, 0),
                    at + new Vector2(0, tip), at + new Vector2(-tip, 0)])
                { Centre = at };
            default:
                throw new ArgumentOutOfRangeException(nameof(value), value, "token values are 1 to 4");
        }
    }

    public Vector2 Centre { get; private init; }

    /// <summary>The solid marker, for wifi cells and the cycle button.</summary>
    public void Fill(SvgCanvas canvas)
    {
        if (_corners is null) canvas.Disc(Centre, _radius);
        else canvas.Polygon(_corners);
    }

    /// <summary>The open marker of an origin, one line weight wide.</summary>
    public void Outline(SvgCanvas canvas)
    {
        if (_corners is null) canvas.Ring(Centre, _radius);
        else canvas.ClosedLine(_corners);
    }

    /// <summary>
    /// The largest disc inside the outlined marker's outer edge. It covers the open middle whatever way
    /// the marker is turned, so one disc turns the outline into the solid marker.
    /// </summary>
    public float FillingDiscRadius()
    {
        float inner = _corners is null ? _radius : InnerRadius();
        return inner + SvgCanvas.HalfStroke - 0.5f;
    }

    /// <summary>Distance from the centre to the nearest edge of the marker's own outline (its centre line).</summary>
    private float InnerRadius()
    {
        float nearest = float.MaxValue;
        for (int i = 0; i < _corners!.Length; i++)
        {
            Vector2 a = _corners[i] - Centre, b = _corners[(i + 1) % _corners.Length] - Centre;
            Vector2 edge = Vector2.Normalize(b - a);
            nearest = Math.Min(nearest, Math.Abs(a.X * edge.Y - a.Y * edge.X));
        }
        return nearest;
    }

    /// <summary>How far the open middle reaches from the centre; the filling disc must reach past it.</summary>
    public float OpenMiddleReach()
    {
        if (_corners is null) return _radius - SvgCanvas.HalfStroke;
        // The open middle is the outline moved inwards by half a line: same corners, pulled in.
        float inner = InnerRadius();
        float corner = _corners.Max(c => Vector2.Distance(c, Centre));
        return corner * (inner - SvgCanvas.HalfStroke) / inner;
    }

    /// <summary>
    /// How far the marker reaches across its widest way, in cell units: solid, or outlined (a line weight wider). A
    /// marker must span a third of the cell, so the four shapes tell apart at 60-pixel cells.
    /// </summary>
    public float Across(bool outlined)
    {
        float width = 2f * _radius, height = 2f * _radius;
        if (_corners is not null)
        {
            width = _corners.Max(c => c.X) - _corners.Min(c => c.X);
            height = _corners.Max(c => c.Y) - _corners.Min(c => c.Y);
        }
        return Math.Max(width, height) + (outlined ? SvgCanvas.Stroke : 0f);
    }

    /// <summary>How far the marker's edge is from its centre in the direction of <paramref name="side"/>.</summary>
    public float EdgeToward(Side side)
    {
        if (_corners is null) return _radius;
        Vector2 direction = Vector2.Normalize(SideMath.Middle(side) - new Vector2(SideMath.Centre, SideMath.Centre));
        float nearest = float.MaxValue;
        for (int i = 0; i < _corners.Length; i++)
        {
            Vector2 a = _corners[i] - Centre, b = _corners[(i + 1) % _corners.Length] - Centre;
            // Solve t * direction = a + u * (b - a) for the ray leaving the centre.
            Vector2 edge = b - a;
            float denominator = direction.X * edge.Y - direction.Y * edge.X;
            if (Math.Abs(denominator) < 1e-6f) continue;
            float t = (a.X * edge.Y - a.Y * edge.X) / denominator;
            float u = (a.X * direction.Y - a.Y * direction.X) / denominator;
            if (t > 0 && u >= -1e-4f && u <= 1 + 1e-4f) nearest = Math.Min(nearest, t);
        }
        return nearest;
    }
}
