using System.Text;

namespace Nodeweave.Editor;

/// <summary>
/// The editor's level files: plain text files in the folder "Levels" inside the data folder, one level
/// string and a line break each. A file name is a name, never a path: names that could leave the folder
/// or that a file system refuses are turned down before anything is touched. A save writes a temporary
/// file and renames it over the old one, so a failed save leaves the old file whole.
/// </summary>
public static class LevelFiles
{
    public const string FolderName = "Levels";

    public const int MaxNameLength = 100;

    public const string InsertFileName = "Insert file name!";

    public const string SavedSuffix = " saved.";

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

        var path = Path.Combine(folder, name!);
        var temporary = Path.Combine(folder, $".{name}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8NoBom.GetBytes(levelString + Environment.NewLine));
                stream.Flush(flushToDisk: true);
            }

            MoveOver(temporary, path);
            return new LevelFileResult(true, path + SavedSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return LevelFileResult.Failed($"Not saved: {path}: {e.Message}");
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
        try
        {
            var text = File.ReadAllText(path, Utf8NoBom);
            return new LevelFileResult(true, path + " loaded.", text);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return LevelFileResult.Failed($"No level file {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LevelFileResult.Failed($"Could not read {path}: {e.Message}");
        }
    }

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
