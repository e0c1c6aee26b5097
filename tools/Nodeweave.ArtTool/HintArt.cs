using System.Numerics;

namespace Nodeweave.ArtTool;

/// <summary>
/// What a hint draws over the board: one bold arrow round the middle of the cell to turn, the way it
/// turns (each with a wider copy the game lays under it in the background colour, so it reads over the
/// cell's lines), the dots of the way between two cells to swap, and the thin outline of a cell that is
/// a reason for the hint. Distinct from the rotate button's thin ring of two arrows at the cell's edge.
/// </summary>
internal static class HintArt
{
    public const float Radius = 29f;

    /// <summary>How much wider the halo under the arrow and the dots is, on every side.</summary>
    public const float Halo = 4f;

    private const float BodyHalfWidth = 5.5f;
    private const float HeadHalfWidth = 13f;
    private const float HeadLength = 17f;

    /// <summary>The arrow starts low on the left and sweeps over the top, clockwise on screen.</summary>
    private const float Start = 150f;
    private const float BodySweep = 215f;
    private const int Steps = 30;

    private const float DotRadius = 8f;

    private static readonly Vector2 Centre = new(SideMath.Centre, SideMath.Centre);

    public static IEnumerable<Drawing> All()
    {
        foreach (bool clockwise in new[] { true, false })
        {
            string way = clockwise ? "clockwise" : "counterclockwise";
            yield return new($"hint-{way}", null, Turn(clockwise, 0f));
            yield return new($"hint-{way}-halo", null, Turn(clockwise, Halo));
        }
        yield return new("hint-dot", null, Dot(DotRadius));
        yield return new("hint-dot-halo", null, Dot(DotRadius + Halo));
        yield return new("hint-outline", null, Outline());
    }

    /// <summary>The arrow, <paramref name="grow"/> wider on every side for its halo; the counterclockwise one is the clockwise one mirrored.</summary>
    private static SvgCanvas Turn(bool clockwise, float grow)
    {
        Vector2 Place(Vector2 p) => clockwise ? p : new(SideMath.Size - p.X, p.Y);
        float end = Start + BodySweep;
        float back = grow / Radius * 180f / MathF.PI;
        var body = new List<Vector2>();
        for (int i = 0; i <= Steps; i++) body.Add(SvgCanvas.OnCircle(Centre, Radius + BodyHalfWidth + grow, Start - back + ((BodySweep + back) * i / Steps)));
        for (int i = Steps; i >= 0; i--) body.Add(SvgCanvas.OnCircle(Centre, Radius - BodyHalfWidth - grow, Start - back + ((BodySweep + back) * i / Steps)));

        // The head leads along the circle's tangent; angles grow clockwise on screen (y points down).
        Vector2 baseMiddle = SvgCanvas.OnCircle(Centre, Radius, end);
        Vector2 outward = Vector2.Normalize(baseMiddle - Centre);
        Vector2 along = new(-outward.Y, outward.X);
        Vector2 tip = baseMiddle + along * (HeadLength + 2f * grow);
        Vector2 rear = baseMiddle - along * grow;
        var canvas = new SvgCanvas();
        canvas.Polygon(body.Select(Place));
        canvas.Polygon([Place(rear + outward * (HeadHalfWidth + grow)), Place(tip), Place(rear - outward * (HeadHalfWidth + grow))]);
        return canvas;
    }

    private static SvgCanvas Dot(float radius)
    {
        var canvas = new SvgCanvas();
        canvas.Disc(Centre, radius);
        return canvas;
    }

    /// <summary>Thin and close to the cell's edge: clear of the selection ring and the swap targets' rings, which sit further in and bolder.</summary>
    private static SvgCanvas Outline()
    {
        var canvas = new SvgCanvas();
        canvas.RoundedSquareOutline(3f, 14f, 4f);
        return canvas;
    }
}
