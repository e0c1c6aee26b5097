using System.Xml;

namespace Nodeweave.Desktop.Rendering;

/// <summary>
/// A look at an SVG file before the SVG library reads it: the library walks elements recursively, and a
/// drawing nested thousands deep overflows the stack and takes the whole game down. Our own reader is
/// streamed, so depth costs it nothing.
/// </summary>
internal static class DrawingDepth
{
    /// <summary>Far deeper than any drawing of ours (they are a few levels deep), far shallower than what overflows the stack.</summary>
    public const int MaxDepth = 256;

    private static readonly XmlReaderSettings settings = new() { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true, IgnoreWhitespace = true };

    /// <summary>Why the file must not reach the SVG library, or null when it may (malformed files are the library's to report).</summary>
    public static string? Refusal(string file)
    {
        try
        {
            using var reader = XmlReader.Create(file, settings);
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element && reader.Depth >= MaxDepth)
                {
                    return $"it is nested more than {MaxDepth} elements deep, so it is not read";
                }
            }
        }
        catch (XmlException)
        {
        }

        return null;
    }
}
