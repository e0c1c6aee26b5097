namespace Nodeweave.ArtTool;

/// <summary>
/// One SVG file. Cell drawings know the segments they were authored with (facing Right), so the
/// generator can check every piece that uses them; button drawings have none.
/// </summary>
internal sealed record Drawing(string Name, Shape? Authored, SvgCanvas Canvas)
{
    public string ResourcePath => $"Vectors/{Name}.svg";
}
