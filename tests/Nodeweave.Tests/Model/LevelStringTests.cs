/*
 * Checks LevelString, which turns comma-separated text of width, height and row-by-row ids into a
 * board and back. Readable text goes through Validate, Parse and Write in turn; unreadable text
 * must give the same reason from Validate, TryParse and the exception of Parse. An id that is no
 * 32-bit number is not a fault and reads as 0, whereas a negative or too large size or too few
 * entries is one.
 */
using Nodeweave.Model;

namespace Nodeweave.Tests.Model;

public sealed class LevelStringTests
{
    /// <summary>Input, size, ids row by row from the top, and the string written back.</summary>
    public static TheoryData<string, int, int, int[], string> ReadableStrings => new()
    {
        { "2,2,1071,0,0,12", 2, 2, [1071, 0, 0, 12], "2,2,1071,0,0,12" },
        { "5,2,10,1071,1079,1071,12,0,0,11,0,0", 5, 2, [10, 1071, 1079, 1071, 12, 0, 0, 11, 0, 0], "5,2,10,1071,1079,1071,12,0,0,11,0,0" },
        { "3,1,10,abc,12", 3, 1, [10, 0, 12], "3,1,10,0,12" },
        { "3,1,10,,12", 3, 1, [10, 0, 12], "3,1,10,0,12" },
        { "3,1, 10,70,12", 3, 1, [10, 70, 12], "3,1,10,70,12" },
        { " 3 ,\t1\t,+10,-5 ,99999999999", 3, 1, [10, -5, 0], "3,1,10,-5,0" },
        { "3,1,1234567890,2147483648,9999999999", 3, 1, [1234567890, 0, 0], "3,1,1234567890,0,0" },
        { "3,1,1-0,--5,0x1", 3, 1, [0, 0, 0], "3,1,0,0,0" },
        { "2,1,10,12,99", 2, 1, [10, 12], "2,1,10,12" },
        { "0,0", 0, 0, [], "0,0" },
        { "0,3", 0, 3, [], "0,3" },
        { "abc,3", 0, 3, [], "0,3" },
        { "4,0,1,2", 4, 0, [], "4,0" },
    };

    /// <summary>Strings that cannot be read completely, and a fragment of the reason given.</summary>
    public static TheoryData<string?, string> UnreadableStrings => new()
    {
        { null, "empty" },
        { "", "empty" },
        { "5", "no comma" },
        { "3,1,10,70", "has 4 entries; a 3 x 1 board needs 5" },
        { "2,2", "has 2 entries; a 2 x 2 board needs 6" },
        { "-1,2", "negative" },
        { "2,-1,5,5", "negative" },
        { "257,1", "at most 256 columns, 256 rows and 4096 cells" },
        { "1,257", "at most 256 columns" },
        { "65,64", "4096 cells" },
    };

    /// <summary>Pasted text a refusal quotes: control characters shown as "?", cut after 40 characters, never inside a pair.</summary>
    public static TheoryData<string, string> QuotedText => new()
    {
        { "first line\nWARN forged\u001b[31m", "\"first line?WARN forged?[31m\"" },
        { "tab\there\r", "\"tab?here?\"" },
        { new string('a', 39) + "\U0001F600", "\"" + new string('a', 39) + "...\"" },
        { new string('b', 45), "\"" + new string('b', 40) + "...\"" },
    };

    /// <summary>
    /// In the third case characters 40 and 41 are the two halves of one emoji, so the cut moves
    /// back to 39.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuotedText))]
    public void A_refusal_quotes_pasted_text_on_one_line(string text, string quoted)
    {
        var message = LevelString.Validate(text);

        Assert.Contains(quoted, message);
        // Checked over the whole message, since a line break let through would make one message
        // look like two log lines.
        Assert.DoesNotContain(message!, char.IsControl);
    }

    /// <summary>
    /// Starts at 1, so entry 0 of the list is not held to the format.
    /// </summary>
    public static TheoryData<int> BuiltInLevels => new(Enumerable.Range(1, Constants.LEVELS.Count - 1));

    [Theory]
    [MemberData(nameof(ReadableStrings))]
    public void ReadsColumnByRowAndWritesBackPlainly(string text, int width, int height, int[] rowMajor, string written)
    {
        Assert.Null(LevelString.Validate(text));

        var (w, h, ids) = LevelString.Parse(text);

        Assert.Equal((width, height), (w, h));
        // The first array index is the column and the second the row.
        Assert.Equal((width, height), (ids.GetLength(0), ids.GetLength(1)));
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                // With a width of 5, column 2 of row 1 is entry 1 * 5 + 2 = 7 of the flat list.
                Assert.Equal(rowMajor[row * width + column], ids[column, row]);
            }
        }

        // Writing gives the plain form: ids that did not parse come back as 0, and blanks, plus
        // signs and surplus entries are gone.
        Assert.Equal(written, LevelString.Write(w, h, ids));
    }

    [Theory]
    [MemberData(nameof(UnreadableStrings))]
    public void IncompleteStringsAreRejectedWithTheirReason(string? text, string reason)
    {
        var message = LevelString.Validate(text);

        Assert.NotNull(message);
        Assert.Contains(reason, message);
        // Even on failure ids must be an empty array and not null, because its Length is read
        // below.
        Assert.False(LevelString.TryParse(text, out var width, out var height, out var ids, out var error));
        Assert.Equal(message, error);
        Assert.Equal((0, 0, 0), (width, height, ids.Length));
        if (text is not null)
        {
            Assert.Equal(message, Assert.Throws<FormatException>(() => LevelString.Parse(text)).Message);
        }
    }

    [Theory]
    [MemberData(nameof(BuiltInLevels))]
    public void EveryBuiltInLevelIsCompleteAndRoundTrips(int index)
    {
        var text = Constants.LEVELS[index];

        Assert.True(LevelString.TryParse(text, out var width, out var height, out var ids));
        // Parsing tolerates surplus entries, so the exact number is counted here: a 5 x 2 board
        // must have 12.
        Assert.Equal(2 + width * height, text.Split(',').Length);
        // Exact equality also rules out blanks, plus signs and unreadable ids in the built-in
        // text.
        Assert.Equal(text, LevelString.Write(width, height, ids));
    }

    [Fact]
    public void WriterVisitsRowsFromTheTopAndColumnsFromTheLeft()
    {
        // Each cell is row * 10 + column, so 10,11,12 is the second row; a writer that swapped the
        // axes would begin with 0,10.
        Assert.Equal("3,2,0,1,2,10,11,12", LevelString.Write(3, 2, (column, row) => row * 10 + column));
    }
}
