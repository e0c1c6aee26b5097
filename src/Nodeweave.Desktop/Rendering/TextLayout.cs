namespace Nodeweave.Desktop.Rendering;

/// <summary>A label's text split into lines and measured at one font size; kept until the text or the size changes.</summary>
internal sealed class TextLayout
{
    public string Text { get; set; } = "";

    public int FontPixels { get; set; }

    public string[] Lines { get; set; } = [];

    /// <summary>Line widths in the font's pixels.</summary>
    public float[] Widths { get; set; } = [];

    public int LineCount { get; set; }

    /// <summary>Line spacing in the font's pixels.</summary>
    public float LineHeight { get; set; }

    public long LastUsed { get; set; }
}
