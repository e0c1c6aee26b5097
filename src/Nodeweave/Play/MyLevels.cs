using Nodeweave.Board;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>
/// The player's own levels: the level files the editor saved in the levels folder, and a level string on the
/// clipboard. A file name comes from the folder's listing and is outside input: it is only ever a name inside the
/// levels folder, a name the editor could not have given is skipped, and so is a file that is no regular file
/// (a link is refused), cannot be read or holds no level the editor's reader takes. Each skipped file gets one
/// line; nothing here throws.
/// </summary>
public static class MyLevels
{
    /// <summary>The most level files listed, by name; a folder holding more says so.</summary>
    public const int MaxListed = 500;

    /// <summary>The levels folder in the data folder, where the editor saves.</summary>
    public static string Folder => LevelFiles.Folder(Application.PersistentDataPath);

    /// <summary>Whether the node catalog can show a node id, as the editor's reader asks it.</summary>
    public static bool IsDefined(int id) => NodeCatalog.Instance.GetNode(id) is not null;

    /// <summary>
    /// The level files of a levels folder in name order, and a line for each file skipped. No folder (nothing
    /// saved yet) is an empty list; names starting with a dot (the editor's draft and unfinished saves, hidden
    /// files) are not the player's levels and are passed over without a line.
    /// </summary>
    public static MyLevelListing List(string folder, Func<int, bool> isDefined)
    {
        var levels = new List<MyLevel>();
        var skipped = new List<string>();
        List<string> names;
        try
        {
            names = [.. Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>()];
        }
        catch (DirectoryNotFoundException) when (!Path.Exists(folder))
        {
            return new MyLevelListing(levels, skipped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            skipped.Add($"The levels folder {LevelFiles.Readable(folder)} cannot be listed: {e.Message}");
            return new MyLevelListing(levels, skipped);
        }

        names.Sort(CompareNames);
        foreach (var name in names.Where(n => !n.StartsWith('.')))
        {
            if (levels.Count == MaxListed)
            {
                skipped.Add($"Only the first {MaxListed} level files by name are listed.");
                break;
            }

            // A name that is no UTF-8 comes back with U+FFFD for its odd bytes, which opens nothing: only a name
            // that truly holds the character names its file.
            if (name.Contains('\uFFFD') && !File.Exists(Path.Combine(folder, name)))
            {
                skipped.Add($"{Shown(name)} skipped: its name is not readable text.");
                continue;
            }

            if (LevelFiles.CheckName(name) is { } refused)
            {
                skipped.Add($"{Shown(name)} skipped: {refused}");
                continue;
            }

            var file = LevelFiles.Load(folder, name);
            if (!file.Ok)
            {
                // Its line names the file and the system's reason (a link, a folder, no permission).
                skipped.Add(file.Message);
            }
            else if (Read(name, file.Text, isDefined, out var error) is { } level)
            {
                levels.Add(level);
            }
            else
            {
                skipped.Add($"{Shown(name)} skipped: {error}");
            }
        }

        return new MyLevelListing(levels, skipped);
    }

    /// <summary>
    /// Reads a level string as the editor's reader does, then as the board does; null with the reader's (or the
    /// board's) line when it is refused. The level is written again as the editor would save it (spaces, line
    /// breaks and entries past the last cell left out), so its records follow the level, not how it was typed.
    /// <paramref name="fileName"/> is null for the clipboard.
    /// </summary>
    public static MyLevel? Read(string? fileName, string? text, Func<int, bool> isDefined, out string? error)
    {
        if (!EditorLevelReader.TryRead(text, isDefined, out var width, out var height, out var ids, out error))
        {
            return null;
        }

        var level = LevelString.Write(width, height, ids);
        error = GameGrid.LevelProblem(level);
        return error is null ? new MyLevel(fileName, level, width, height) : null;
    }

    /// <summary>A level string on the clipboard; null with the reader's line, said of the clipboard, when it holds none.</summary>
    public static MyLevel? FromClipboard(Func<int, bool> isDefined, out string? error)
    {
        var level = Read(null, Clipboard.Current.GetText(), isDefined, out var why);
        error = why is null ? null : "The clipboard holds no level: " + why;
        return level;
    }

    /// <summary>
    /// The order a player reads names in: numbers by their value ("level 2" before "level 10"), the rest without
    /// regard to case; names that still tie in the order of their characters.
    /// </summary>
    public static int CompareNames(string? a, string? b)
    {
        var (x, y) = (a ?? "", b ?? "");
        var (i, j) = (0, 0);
        while (i < x.Length && j < y.Length)
        {
            int order;
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                var (startX, startY) = (i, j);
                while (i < x.Length && char.IsAsciiDigit(x[i]))
                {
                    i++;
                }

                while (j < y.Length && char.IsAsciiDigit(y[j]))
                {
                    j++;
                }

                var numberX = x.AsSpan(startX, i - startX).TrimStart('0');
                var numberY = y.AsSpan(startY, j - startY).TrimStart('0');
                order = numberX.Length != numberY.Length ? numberX.Length.CompareTo(numberY.Length) : numberX.SequenceCompareTo(numberY);
            }
            else
            {
                order = char.ToUpperInvariant(x[i]).CompareTo(char.ToUpperInvariant(y[j]));
                (i, j) = (i + 1, j + 1);
            }

            if (order != 0)
            {
                return order;
            }
        }

        return (x.Length - i).CompareTo(y.Length - j) is var rest and not 0 ? rest : string.CompareOrdinal(x, y);
    }

    /// <summary>A name from the folder's listing as a line may show it: quoted, control characters as "?", cut when long.</summary>
    private static string Shown(string name) => "\"" + LevelString.Shorten(name) + "\"";
}

/// <summary>The level files of My levels in name order, and a line for each file skipped.</summary>
public sealed record MyLevelListing(IReadOnlyList<MyLevel> Levels, IReadOnlyList<string> Skipped);
