/*
 * Checks how EditorLevelReader.TryRead turns a comma-separated level string into a width, a height
 * and node ids, and how it words a refusal. One theory writes the result back through
 * LevelString.Write, so size and ids are compared as a single string; the other looks for a
 * fragment of the error. Both pass Defined.Contains as the test for known ids, so the reader runs
 * here without a game world.
 */
using Nodeweave.Model;

namespace Nodeweave.Tests.Editor;

public sealed class EditorLevelReaderTests
{
    /// <summary>The ids of the test catalog, the empty definition 0 included.</summary>
    private static readonly HashSet<int> Defined = [0, .. TestCatalog.Standard().Select(d => d.id)];

    /// <summary>
    /// A board needs 2 + width x height entries: "3,1,10,70,12,99,99" needs 5, so its last two are
    /// dropped. A cell that is not a number, as in "2,1,70,x", reads as 0 instead of refusing the
    /// string.
    /// </summary>
    public static TheoryData<string, string?> Strings => new()
    {
        { "3,2,0,0,0,0,0,0", "3,2,0,0,0,0,0,0" },
        { "3,2,0,0,0,0,0,0\n", "3,2,0,0,0,0,0,0" },
        { "3,2,0,0,0,0,0,0\r\n", "3,2,0,0,0,0,0,0" },
        { "2,1,70,x", "2,1,70,0" },
        { "1,1,1070", "1,1,1070" },
        { "1,1,2000", "1,1,2000" },
        { "2,1,3070,3000", "2,1,3070,3000" },
        { "3,1,10,70,12,99,99", "3,1,10,70,12" },
        { "20,1" + string.Concat(Enumerable.Repeat(",70", 20)), "20,1" + string.Concat(Enumerable.Repeat(",70", 20)) },
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void Readable_strings_give_their_size_and_ids(string text, string? written)
    {
        Assert.True(EditorLevelReader.TryRead(text, Defined.Contains, out var width, out var height, out var ids, out var error), error);

        Assert.Equal(written, LevelString.Write(width, height, ids));
    }

    /// <summary>
    /// Cells are named row first, counted from 0: the second cell of a 2 x 1 board is 0,1, but that
    /// of a 1 x 2 board is 1,0.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "", "The level string is empty." },
        { "3", "has no comma" },
        { "3,2,0,0,0", "has 5 entries; a 3 x 2 board needs 8" },
        { "hello, world", "A level string starts with its width and height; \"hello\" is not a number." },
        { "4, three,0,0,0,0", "; \"three\" is not a number." },
        { "0,3", "The board size 0 x 3 needs a width and a height of at least 1." },
        { "2,0", "The board size 2 x 0 needs a width and a height of at least 1." },
        { "-2,1,0,0", "negative" },
        { "2,1,70,7", "The cell 0,1 (row 0, column 1) has node id 7, which the node catalog does not define." },
        { "1,2,70,1007", "The cell 1,0 (row 1, column 0) has node id 1007" },
        { "1,1,4070", "node id 4070" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Short_bad_or_unknown_strings_are_refused_with_a_message(string text, string message)
    {
        Assert.False(EditorLevelReader.TryRead(text, Defined.Contains, out var width, out var height, out _, out var error));

        Assert.Contains(message, error);
        // A refusal leaves no half-read size behind, even when the size itself was readable.
        Assert.Equal((0, 0), (width, height));
    }
}
