using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Nodeweave.ArtTool;

/// <summary>
/// Checks, from the written drawing itself, that an overlay the game turns by any angle lies inside the
/// cell's inscribed circle with room for its pop, so no turn can carry it into a neighbouring cell.
/// Such overlays are drawn from polygons and discs: a polygon whose corners lie inside a circle lies
/// inside it whole, so the corners are all that need measuring.
/// </summary>
internal static partial class TurningOverlayCheck
{
    /// <summary>Drawings the game turns by other than quarter turns.</summary>
    public static readonly string[] Turning = ["rotate"];

    /// <summary>The largest scale the game gives an overlay (its pop on a click).</summary>
    public const float PopScale = 1.05f;

    public static float Limit => SideMath.Centre / PopScale;

    public static List<string> Run(IReadOnlyDictionary<string, Drawing> drawings)
    {
        var problems = new List<string>();
        foreach (string name in Turning)
        {
            if (!drawings.TryGetValue(name, out Drawing? drawing))
            {
                problems.Add($"{name}: no such drawing");
                continue;
            }

            problems.AddRange(Reach(drawing.Canvas.ToSvg(), out float reach).Select(p => $"{name}: {p}"));
            if (reach > Limit + 0.01f)
                problems.Add($"{name}: reaches {reach:0.##} from the centre, beyond the {Limit:0.##} a turning overlay may use inside the cell's circle");
        }
        return problems;
    }

    /// <summary>How far from the cell's centre the ink of an SVG drawing reaches; what cannot be measured is a problem.</summary>
    public static List<string> Reach(string svg, out float reach)
    {
        var problems = new List<string>();
        var centre = new Vector2(SideMath.Centre, SideMath.Centre);
        reach = 0f;
        foreach (Match element in Element().Matches(svg))
        {
            string tag = element.Groups[1].Value, attributes = element.Groups[2].Value;
            switch (tag)
            {
                case "polygon":
                    float[] xy = Numbers(Attribute(attributes, "points"));
                    for (int i = 0; i + 1 < xy.Length; i += 2) reach = Math.Max(reach, Vector2.Distance(new(xy[i], xy[i + 1]), centre));
                    break;
                case "circle":
                    var at = new Vector2(Numbers(Attribute(attributes, "cx"))[0], Numbers(Attribute(attributes, "cy"))[0]);
                    reach = Math.Max(reach, Vector2.Distance(at, centre) + Numbers(Attribute(attributes, "r"))[0]);
                    break;
                case "svg" or "g":
                    break;
                default:
                    problems.Add($"a <{tag}> cannot be measured; draw turning overlays from polygons and discs");
                    break;
            }
        }
        if (svg.Contains("stroke-width", StringComparison.Ordinal))
            problems.Add("stroked lines cannot be measured; draw turning overlays from polygons and discs");
        return problems;
    }

    private static string Attribute(string attributes, string name)
    {
        Match m = Regex.Match(attributes, $"\\b{name}=\"([^\"]*)\"");
        return m.Success ? m.Groups[1].Value : "";
    }

    private static float[] Numbers(string text) =>
        text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries).Select(t => float.Parse(t, CultureInfo.InvariantCulture)).ToArray();

    [GeneratedRegex("<(\\w+)([^>]*)>")]
    private static partial Regex Element();
}
