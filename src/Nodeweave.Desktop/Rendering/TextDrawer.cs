using System.Numerics;
using FontStashSharp;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Nodeweave.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Nodeweave.Desktop.Rendering;

/// <summary>
/// Text labels through FontStashSharp, one font system for the run. A label is rasterised at its
/// on-screen size rounded to a few steps and drawn scaled by the rest, so a zoom does not fill the
/// glyph atlas with every size in between. Layouts (lines and widths) are kept per label.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private const long StaleFrames = 600;
    private const long SweepEvery = 300;

    /// <summary>The one font size measurements are taken at; widths scale with the size.</summary>
    private const int MeasurePixels = 64;

    /// <summary>The glyph atlas's side in pixels.</summary>
    private const int AtlasSize = 512;
    private static readonly char[] LineBreaks = ['\n'];

    private readonly FontSystem fonts;
    private readonly Dictionary<int, DynamicSpriteFont> fontsBySize = [];
    private readonly Dictionary<TextLabel, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> dead = [];
    private long frame;

    /// <exception cref="InvalidDataException">The font is damaged; the rasteriser is never given it.</exception>
    public TextDrawer(byte[] fontFile)
    {
        if (FontFile.Problem(fontFile) is { } problem)
        {
            throw new InvalidDataException($"the font file is damaged: {problem}");
        }

        // A smaller glyph atlas than the library's 1024 x 1024: on a software renderer a texture's memory is
        // cleared when it is made, and the first frame shows a few glyphs. A full atlas is followed by another.
        fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = AtlasSize, TextureHeight = AtlasSize });
        fonts.AddFont(fontFile);
        WarmUp(fontFile);
    }

    public void BeginFrame(long frameNumber)
    {
        frame = frameNumber;
        if (frame % SweepEvery == 0)
        {
            Sweep();
        }
    }

    /// <summary>
    /// Draws a label: its font size in the label's local units, horizontally aligned and vertically
    /// centred in <paramref name="min"/>..<paramref name="max"/>, placed by <paramref name="toScreen"/>.
    /// </summary>
    public void Draw(QuadBatch batch, TextLabel label, Vector2 min, Vector2 max, in Matrix3x2 toScreen, XnaColor color)
    {
        var text = label.ShownText;
        if (string.IsNullOrEmpty(text) || !(label.FontSize > 0f))
        {
            return;
        }

        // The label's vertical scale on screen decides how many pixels its font gets.
        var pixelsPerUnit = new Vector2(toScreen.M21, toScreen.M22).Length();
        var fontPixels = PixelSteps.Font(label.FontSize * pixelsPerUnit);
        var font = Font(fontPixels);
        var layout = Layout(label, text, fontPixels, font);

        var unitsPerFontPixel = label.FontSize / fontPixels;
        var blockHeight = layout.LineCount * layout.LineHeight * unitsPerFontPixel;
        var top = (min.Y + max.Y) / 2f + blockHeight / 2f;
        var flip = Matrix3x2.CreateScale(unitsPerFontPixel, -unitsPerFontPixel);
        for (var i = 0; i < layout.LineCount; i++)
        {
            var width = layout.Widths[i] * unitsPerFontPixel;
            var left = label.Alignment switch
            {
                TextAlignment.Left => min.X,
                TextAlignment.Right => max.X - width,
                _ => (min.X + max.X - width) / 2f,
            };
            var lineTop = top - i * layout.LineHeight * unitsPerFontPixel;
            batch.TextTransform = flip * Matrix3x2.CreateTranslation(left, lineTop) * toScreen;
            font.DrawText(batch, layout.Lines[i], Microsoft.Xna.Framework.Vector2.Zero, color);
        }
    }

    /// <summary>Width of one line of text at a font size, in the units of that size (for a text field's caret).</summary>
    public float Measure(string line, float fontSize) =>
        line.Length == 0 ? 0f : Font(MeasurePixels).MeasureString(line).X * fontSize / MeasurePixels;

    public void Dispose() => fonts.Dispose();

    /// <summary>Rasterises one glyph outside any font system, so the first label drawn does not wait for the rasteriser's JIT.</summary>
    private static void WarmUp(byte[] fontFile)
    {
        var loader = FontSystemDefaults.FontLoader ?? new StbTrueTypeSharpLoader(default);
        var source = loader.Load(fontFile);
        if (source.GetGlyphId('N') is not { } glyph)
        {
            return;
        }

        source.GetGlyphMetrics(glyph, 32f, out _, out var x0, out var y0, out var x1, out var y1);
        int width = x1 - x0, height = y1 - y0;
        if (width > 0 && height > 0)
        {
            source.RasterizeGlyphBitmap(glyph, 32f, new byte[width * height], 0, width, height, width);
        }
    }

    private DynamicSpriteFont Font(int pixels)
    {
        if (!fontsBySize.TryGetValue(pixels, out var font))
        {
            font = fonts.GetFont(pixels);
            fontsBySize.Add(pixels, font);
        }

        return font;
    }

    private TextLayout Layout(TextLabel label, string text, int fontPixels, DynamicSpriteFont font)
    {
        if (!layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(label, layout);
        }

        layout.LastUsed = frame;
        if (ReferenceEquals(layout.Text, text) && layout.FontPixels == fontPixels)
        {
            return layout;
        }

        layout.Text = text;
        layout.FontPixels = fontPixels;
        layout.LineHeight = font.LineHeight;
        var lines = text.Contains('\n') ? text.Replace("\r", "").Split(LineBreaks) : [text];
        layout.Lines = lines;
        layout.LineCount = lines.Length;
        if (layout.Widths.Length < lines.Length)
        {
            layout.Widths = new float[lines.Length];
        }

        for (var i = 0; i < lines.Length; i++)
        {
            layout.Widths[i] = lines[i].Length == 0 ? 0f : font.MeasureString(lines[i]).X;
        }

        return layout;
    }

    private void Sweep()
    {
        foreach (var (label, layout) in layouts)
        {
            if (label.IsDestroyed || frame - layout.LastUsed > StaleFrames)
            {
                dead.Add(label);
            }
        }

        foreach (var label in dead)
        {
            layouts.Remove(label);
        }

        dead.Clear();
    }
}
