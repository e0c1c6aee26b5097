using System.Text;
using System.Text.RegularExpressions;
using Nodeweave.Platform;

namespace Nodeweave.Model;

/// <summary>
/// The editor's level files: plain text files in the folder "Levels" inside the data folder, one level
/// string and a line break each. A file name is a name, never a path: names that could leave the folder
/// or that a file system refuses are turned down before anything is touched. A save writes a temporary
/// file and renames it over the old one, so a failed save leaves the old file whole; it never writes through
/// a link. Only a regular file of at most <see cref="MaxFileBytes"/> is read. Paths in messages are written
/// as a player reads them (the home folder as "~").
/// </summary>
public static partial class LevelFiles
{
    public const string FolderName = "Levels";

    public const int MaxNameLength = 100;

    /// <summary>The largest level file read: a level string is under a kilobyte, and the largest board the reader takes is a few.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>How old a temporary file must be before the editor takes it for a save that was cut off; another game may be saving now.</summary>
    internal static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    public const string InsertFileName = "Insert file name!";

    public const string SavedSuffix = " saved.";

    /// <summary>
    /// The grid an editor held, unsaved, when the game quit. A typed name cannot start with a dot, so it
    /// never stands for a level file of the player's.
    /// </summary>
    public const string DraftName = ".unsaved-grid";

    /// <summary>Characters some file system refuses in a name (Windows' list; Unix refuses only '/' and NUL).</summary>
    private const string RefusedCharacters = "<>:\"|?*";

    private static readonly string[] ReservedNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Puts the finished temporary file in place of the old one; a test may make it fail.</summary>
    internal static Action<string, string> MoveOver { get; set; } = (from, to) => File.Move(from, to, overwrite: true);

    /// <summary>The levels folder inside a data folder.</summary>
    public static string Folder(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>A path as a player reads it: on Unix the home folder is "~" when the path lies under it.</summary>
    public static string Readable(string path) => DataFile.Readable(path);

    internal static string Readable(string path, string home) => DataFile.Readable(path, home);

    /// <summary>Null when <paramref name="name"/> may name a level file, else a short reason for the file label.</summary>
    public static string? CheckName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return InsertFileName;
        }

        if (name.Length > MaxNameLength)
        {
            return $"A file name has at most {MaxNameLength} characters.";
        }

        if (name.Contains('/') || name.Contains('\\'))
        {
            return "A file name cannot hold / or \\.";
        }

        if (name.Contains("..", StringComparison.Ordinal))
        {
            return "A file name cannot hold \"..\".";
        }

        if (name[0] == '.')
        {
            return "A file name cannot start with a dot.";
        }

        foreach (var c in name)
        {
            if (char.IsControl(c))
            {
                return $"A file name cannot hold the control character U+{(int)c:X4}.";
            }

            if (RefusedCharacters.Contains(c))
            {
                return $"A file name cannot hold {c}.";
            }
        }

        if (name[^1] is ' ' or '.')
        {
            return "A file name cannot end with a space or a dot.";
        }

        var stem = name.Split('.')[0].TrimEnd();
        if (ReservedNames.Contains(stem, StringComparer.OrdinalIgnoreCase))
        {
            return $"{stem} is a device name on Windows; choose another name.";
        }

        return null;
    }

    /// <summary>Whether the folder holds a level file of that (acceptable) name, which a save would replace.</summary>
    public static bool Exists(string folder, string? name) => CheckName(name) is null && File.Exists(Path.Combine(folder, name!));

    /// <summary>Writes <paramref name="levelString"/> and a line break to the file, creating the folder when missing.</summary>
    public static LevelFileResult Save(string folder, string? name, string levelString)
    {
        if (CheckName(name) is { } refused)
        {
            return LevelFileResult.Failed(refused);
        }

        if (string.IsNullOrEmpty(levelString))
        {
            return LevelFileResult.Failed("Nothing to save: the grid is empty.");
        }

        return Write(folder, name!, levelString);
    }

    /// <summary>Keeps an unsaved grid in the draft file, written as safely as a level file.</summary>
    public static LevelFileResult SaveDraft(string folder, string levelString) =>
        string.IsNullOrEmpty(levelString) ? LevelFileResult.Failed("Nothing to keep.") : Write(folder, DraftName, levelString);

    /// <summary>The kept draft's text, taken out of its file; null when there is none or it cannot be read.</summary>
    public static string? TakeDraft(string folder)
    {
        var path = Path.Combine(folder, DraftName);
        try
        {
            var text = ReadText(path);
            File.Delete(path);
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads the whole file as text.</summary>
    public static LevelFileResult Load(string folder, string? name)
    {
        if (CheckName(name) is { } refused)
        {
            return LevelFileResult.Failed(refused);
        }

        var path = Path.Combine(folder, name!);
        var shown = Readable(path);
        try
        {
            return new LevelFileResult(true, shown + " loaded.", ReadText(path));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return LevelFileResult.Failed($"No level file {shown}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LevelFileResult.Failed($"Could not read {shown}: {Reason(e, folder)}");
        }
    }

    private static LevelFileResult Write(string folder, string name, string levelString)
    {
        var path = Path.Combine(folder, name);
        var temporary = Path.Combine(folder, $".{name.TrimStart('.')}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            DataFile.WriteReplacing(path, temporary, Utf8NoBom.GetBytes(levelString + Environment.NewLine), MoveOver);
            return new LevelFileResult(true, Readable(path) + SavedSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return LevelFileResult.Failed($"Not saved: {Readable(path)}: {Reason(e, folder)}");
        }
    }

    /// <summary>
    /// Removes the temporary files of saves that were cut off (the game killed between writing and renaming), which
    /// nothing else would ever remove; only names this class makes, and only ones older than <see cref="StaleAfter"/>.
    /// </summary>
    public static void RemoveStaleTemporaryFiles(string folder) => RemoveStaleTemporaryFiles(folder, DateTime.UtcNow);

    internal static void RemoveStaleTemporaryFiles(string folder, DateTime now)
    {
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles(".*.tmp"))
            {
                if (TemporaryName().IsMatch(file.Name) && now - file.LastWriteTimeUtc > StaleAfter)
                {
                    TryDelete(file.FullName);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder yet, or one that cannot be listed: nothing of ours to remove.
        }
    }

    /// <summary>A level file's text: a regular file of a sane size, a byte-order mark before it left out.</summary>
    private static string ReadText(string path)
    {
        var bytes = DataFile.ReadRegular(path, MaxFileBytes).AsSpan();
        return Utf8NoBom.GetString(bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes);
    }

    /// <summary>The temporary files <see cref="Write"/> makes: a dot, the file's name, 32 hex digits, ".tmp".</summary>
    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    /// <summary>The system's reason, with the folder written as the rest of the message writes it.</summary>
    private static string Reason(Exception e, string folder) => e.Message.Replace(folder, Readable(folder), StringComparison.Ordinal);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
