namespace Nodeweave.Platform;

/// <summary>A line (or lines) of text in its UI rectangle, vertically centred.</summary>
public sealed class TextLabel : Graphic
{
    private string fittedFrom = "";
    private float fittedSize;
    private float fittedWidth;
    private int fittedLines;
    private string fitted = "";

    public TextLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Height of the text in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>
    /// How many lines the text may take to stay inside its rectangle's width: broken at spaces, the last one
    /// cut with an ellipsis. 0 draws the text as written, however wide.
    /// </summary>
    public int MaxLines { get; set; }

    /// <summary>The text as it is drawn: <see cref="Text"/>, or with <see cref="MaxLines"/> the lines that fit the rectangle.</summary>
    public string ShownText
    {
        get
        {
            if (MaxLines <= 0)
            {
                return Text;
            }

            var width = Rect.Size.X;
            if (!ReferenceEquals(fittedFrom, Text) || fittedSize != FontSize || fittedWidth != width || fittedLines != MaxLines)
            {
                fittedFrom = Text;
                fittedSize = FontSize;
                fittedWidth = width;
                fittedLines = MaxLines;
                fitted = TextMetrics.Fit(Text, FontSize, width, MaxLines);
            }

            return fitted;
        }
    }
}
