using System.Globalization;

namespace Nodeweave.Desktop;

/// <summary>
/// A click the command line asks for (<c>--click X,Y@F</c> with the left button, <c>--right-click X,Y@F</c>
/// with the right one, which turns a cell back, <c>--middle-click X,Y@F</c> with the middle one, which marks a
/// cell): pressed at window pixel (X, Y), counted from the top left,
/// in drawn frame F, and released in the next one; or, with <see cref="MoveOnly"/> (<c>--point X,Y@F</c>), the
/// pointer moved there in frame F and left there, pressing nothing, so a hover shows. For screenshots and host tests.
/// </summary>
public readonly record struct ScriptedClick(int X, int Y, int Frame, bool Right = false, bool Middle = false, bool MoveOnly = false)
{
    public static bool TryParse(string text, out ScriptedClick click)
    {
        click = default;
        var at = text.IndexOf('@', StringComparison.Ordinal);
        var comma = text.IndexOf(',', StringComparison.Ordinal);
        if (at < 0 || comma < 0 || comma > at)
        {
            return false;
        }

        const NumberStyles whole = NumberStyles.None;
        var culture = CultureInfo.InvariantCulture;
        if (!int.TryParse(text.AsSpan(0, comma), whole, culture, out var x)
            || !int.TryParse(text.AsSpan(comma + 1, at - comma - 1), whole, culture, out var y)
            || !int.TryParse(text.AsSpan(at + 1), whole, culture, out var frame)
            || frame < 1)
        {
            return false;
        }

        click = new ScriptedClick(x, y, frame);
        return true;
    }
}
