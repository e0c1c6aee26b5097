using System.Globalization;
using System.Numerics;
using System.Text;

namespace Nodeweave.ArtTool;

/// <summary>
/// Writes one menu drawing in white on a view box of its own size: strokes with round ends and joins (the
/// cells' line weight), fills, and cut-outs. The game tints the white by the colour mode.
/// </summary>
internal sealed class IconCanvas(float width = 100f, float height = 100f, float stroke = IconCanvas.Stroke)
{
    /// <summary>The line weight of the icons: a little under the cells' 14, as icons are drawn smaller than cells.</summary>
    public const float Stroke = 11f;

    private readonly StringBuilder _body = new();

    public float Width => width;

    public float Height => height;

    public IconCanvas Line(params Vector2[] points)
    {
        _body.Append($"<path d=\"M{string.Join("L", points.Select(P))}\" {StrokeStyle()}/>\n");
        return this;
    }

    public IconCanvas Closed(params Vector2[] points)
    {
        _body.Append($"<path d=\"M{string.Join("L", points.Select(P))}Z\" {StrokeStyle()}/>\n");
        return this;
    }

    /// <summary>An arc about <paramref name="centre"/>, angles in degrees clockwise from the right (y points down).</summary>
    public IconCanvas Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        Vector2 a = On(centre, radius, fromDegrees), b = On(centre, radius, toDegrees);
        int large = Math.Abs(toDegrees - fromDegrees) > 180 ? 1 : 0;
        int sweep = toDegrees > fromDegrees ? 1 : 0;
        _body.Append($"<path d=\"M{P(a)}A{N(radius)} {N(radius)} 0 {large} {sweep} {P(b)}\" {StrokeStyle()}/>\n");
        return this;
    }

    public IconCanvas Ring(Vector2 centre, float radius, float? weight = null)
    {
        _body.Append($"<circle cx=\"{N(centre.X)}\" cy=\"{N(centre.Y)}\" r=\"{N(radius)}\" {StrokeStyle(weight)}/>\n");
        return this;
    }

    public IconCanvas Disc(Vector2 centre, float radius)
    {
        _body.Append($"<circle cx=\"{N(centre.X)}\" cy=\"{N(centre.Y)}\" r=\"{N(radius)}\" fill=\"#FFFFFF\"/>\n");
        return this;
    }

    public IconCanvas Fill(string pathData)
    {
        _body.Append($"<path d=\"{pathData}\" fill=\"#FFFFFF\" fill-rule=\"evenodd\"/>\n");
        return this;
    }

    public IconCanvas Polygon(params Vector2[] points)
    {
        _body.Append($"<polygon points=\"{string.Join(" ", points.Select(P))}\" fill=\"#FFFFFF\" stroke=\"#FFFFFF\" stroke-width=\"{N(stroke * 0.3f)}\" stroke-linejoin=\"round\"/>\n");
        return this;
    }

    /// <summary>A rounded rectangle: filled, or outlined with <paramref name="weight"/> (drawn inside the box).</summary>
    public IconCanvas RoundedRect(float x, float y, float w, float h, float radius, float? weight = null)
    {
        if (weight is { } line)
        {
            float half = line / 2f;
            _body.Append($"<rect x=\"{N(x + half)}\" y=\"{N(y + half)}\" width=\"{N(w - line)}\" height=\"{N(h - line)}\" rx=\"{N(Math.Max(radius - half, 0f))}\" {StrokeStyle(line)}/>\n");
        }
        else
        {
            _body.Append($"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\" rx=\"{N(radius)}\" fill=\"#FFFFFF\"/>\n");
        }
        return this;
    }

    /// <summary>A filled rounded rectangle blurred by <paramref name="blur"/> (a Gaussian's deviation): a soft edge that fades out.</summary>
    public IconCanvas Feathered(float x, float y, float w, float h, float radius, float blur)
    {
        _body.Append($"<defs><filter id=\"feather\" x=\"-25%\" y=\"-50%\" width=\"150%\" height=\"200%\"><feGaussianBlur stdDeviation=\"{N(blur)}\"/></filter></defs>\n");
        _body.Append($"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\" rx=\"{N(radius)}\" fill=\"#FFFFFF\" filter=\"url(#feather)\"/>\n");
        return this;
    }

    /// <summary>Draws what follows under an SVG transform until <see cref="End"/>.</summary>
    public IconCanvas Begin(string transform)
    {
        _body.Append($"<g transform=\"{transform}\">\n");
        return this;
    }

    public IconCanvas End()
    {
        _body.Append("</g>\n");
        return this;
    }

    public IconCanvas Ellipse(Vector2 centre, float rx, float ry, float degrees)
    {
        _body.Append($"<ellipse cx=\"{N(centre.X)}\" cy=\"{N(centre.Y)}\" rx=\"{N(rx)}\" ry=\"{N(ry)}\" transform=\"rotate({N(degrees)} {N(centre.X)} {N(centre.Y)})\" fill=\"#FFFFFF\"/>\n");
        return this;
    }

    public string ToSvg() =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {N(width)} {N(height)}\" width=\"{N(width)}\" height=\"{N(height)}\">\n{_body}</svg>\n";

    public static Vector2 On(Vector2 centre, float radius, float degrees)
    {
        double r = degrees * Math.PI / 180.0;
        return centre + new Vector2((float)Math.Cos(r), (float)Math.Sin(r)) * radius;
    }

    public static string P(Vector2 p) => $"{N(p.X)} {N(p.Y)}";

    public static string N(float value) => Math.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);

    private string StrokeStyle(float? weight = null) =>
        $"fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"{N(weight ?? stroke)}\" stroke-linecap=\"round\" stroke-linejoin=\"round\"";
}
