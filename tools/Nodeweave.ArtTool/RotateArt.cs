using System.Numerics;

namespace Nodeweave.ArtTool;

/// <summary>
/// The rotate button: two curved arrows chasing each other clockwise around a ring. The button turns a
/// little with every click and never turns back, so it is drawn to read the same at any angle and to
/// stay inside the cell's inscribed circle, even at the top of its pop; it is built from filled
/// polygons only, which lets the self-check measure how far it reaches.
/// </summary>
internal static class RotateArt
{
    /// <summary>The ring's middle, just outside the cell content's 40.</summary>
    public const float Radius = 42f;

    private const float BodyHalfWidth = 3f;
    private const float HeadHalfWidth = 5.5f;

    /// <summary>Each arrow's body and head, in degrees of the ring; two arrows leave two equal gaps.</summary>
    private const float BodySweep = 118f;
    private const float HeadSweep = 30f;

    private const int StepsPerArc = 24;

    private static readonly Vector2 Centre = new(SideMath.Centre, SideMath.Centre);

    public static SvgCanvas Button()
    {
        var canvas = new SvgCanvas();
        foreach (float start in new[] { 0f, 180f })
        {
            float end = start + BodySweep;
            var body = new List<Vector2>();
            for (int i = 0; i <= StepsPerArc; i++) body.Add(SvgCanvas.OnCircle(Centre, Radius + BodyHalfWidth, start + (BodySweep * i / StepsPerArc)));
            for (int i = StepsPerArc; i >= 0; i--) body.Add(SvgCanvas.OnCircle(Centre, Radius - BodyHalfWidth, start + (BodySweep * i / StepsPerArc)));
            canvas.Polygon(body);

            // Angles grow clockwise on screen (y points down): the heads lead the way the cell turns.
            canvas.Polygon([
                SvgCanvas.OnCircle(Centre, Radius + HeadHalfWidth, end - 1f),
                SvgCanvas.OnCircle(Centre, Radius, end + HeadSweep),
                SvgCanvas.OnCircle(Centre, Radius - HeadHalfWidth, end - 1f),
            ]);
        }
        return canvas;
    }
}
