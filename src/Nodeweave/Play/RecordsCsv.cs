using System.Globalization;
using System.Text;
using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>
/// The player's records as a spreadsheet's comma-separated text (RFC 4180: CRLF line ends, a field with a
/// comma, a quote or a line break quoted, its quotes doubled): one row per catalog level, then endless solves
/// by size and depth, the daily days and streaks, and the totals. Written as "records.csv" into the data folder.
/// </summary>
public static class RecordsCsv
{
    public const string FileName = "records.csv";

    public const string Header = "kind,name,solved,best moves,fewest moves,hints,best time (s),count";

    private const string LineEnd = "\r\n";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static string Text(PlayerRecords records)
    {
        var text = new StringBuilder(Header).Append(LineEnd);
        foreach (var level in records.Levels)
        {
            Row(text, "level", Number(level.Level), level.Solved ? "yes" : "no", Number(level.Best), Number(level.Fewest), Number(level.Hints), Number(level.BestTime is { } time ? (int)time.TotalSeconds : null), "");
        }

        foreach (var endless in records.Endless)
        {
            var name = endless.Depth is { } depth
                ? EndlessSave.Name(endless.Size) + " " + EndlessSave.Name(depth)
                : EndlessSave.Name(endless.Size) + ", depth not kept";
            Count(text, "endless", name, endless.Solved);
        }

        Count(text, "daily", "days solved", records.DaysSolved);
        Count(text, "daily", "streak", records.Streak);
        Count(text, "daily", "longest streak", records.LongestStreak);
        Count(text, "total", "levels solved", records.LevelsSolved);
        Count(text, "total", "levels in fewest moves", records.LevelsInFewest);
        Count(text, "total", "hints used", records.HintsUsed);
        Count(text, "total", "endless solved", records.EndlessSolved);
        return text.ToString();
    }

    /// <summary>One field as the format wants it: quoted, with its quotes doubled, when it holds a comma, a quote or a line break.</summary>
    public static string Field(string value) =>
        value.AsSpan().IndexOfAny(",\"\r\n") < 0 ? value : "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// Writes the records as <see cref="FileName"/> in <paramref name="folder"/> (through a temporary file renamed
    /// over it, never through a link) and gives the path; a failure throws an <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/>, with the old file left as it was.
    /// </summary>
    public static string Write(PlayerRecords records, string folder)
    {
        var path = Path.Combine(folder, FileName);
        var temporary = Path.Combine(folder, FileName + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            DataFile.WriteReplacing(path, temporary, Utf8NoBom.GetBytes(Text(records)));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }

            throw;
        }
    }

    private static void Count(StringBuilder text, string kind, string name, int count) =>
        Row(text, kind, name, "", "", "", "", "", Number(count));

    private static void Row(StringBuilder text, params ReadOnlySpan<string> fields)
    {
        for (var i = 0; i < fields.Length; i++)
        {
            text.Append(i == 0 ? "" : ",").Append(Field(fields[i]));
        }

        text.Append(LineEnd);
    }

    private static string Number(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";
}
