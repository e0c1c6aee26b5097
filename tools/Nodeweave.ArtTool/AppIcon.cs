using System.Globalization;

namespace Nodeweave.ArtTool;

/// <summary>
/// The game's icon, for the window and for the desktop: on a tile of the night background, an open origin
/// joined by a line to a solid one, with a second line passing under it: two cells' worth of the game.
/// Unlike the cell drawings it carries its own colours, as nothing tints it.
/// </summary>
internal static class AppIcon
{
    public const string FileName = "nodeweave.svg";

    public const float Size = 256f;

    /// <summary>The night background and lines of the game (Constants.COLOR_BLACK and COLOR_WHITE).</summary>
    private const string Back = "#11141A";
    private const string Front = "#FEFEFE";

    private const float Line = 22f;

    public static string Svg()
    {
        string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        float mid = Size / 2f, gap = Line * 1.3f;
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {N(Size)} {N(Size)}" width="{N(Size)}" height="{N(Size)}">
            <rect x="8" y="8" width="{N(Size - 16f)}" height="{N(Size - 16f)}" rx="52" fill="{Back}"/>
            <g fill="none" stroke="{Front}" stroke-width="{N(Line)}" stroke-linecap="round">
            <path d="M{N(mid)} 48L{N(mid)} {N(mid - gap)}"/>
            <path d="M{N(mid)} {N(mid + gap)}L{N(mid)} 208"/>
            <path d="M92 {N(mid)}L168 {N(mid)}" stroke-linecap="butt"/>
            <circle cx="66" cy="{N(mid)}" r="24" stroke-width="17"/>
            </g>
            <rect x="168" y="{N(mid - 24f)}" width="48" height="48" rx="8" fill="{Front}"/>
            </svg>

            """;
    }
}
