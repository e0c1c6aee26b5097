using System.Security;
using System.Text.Json;

namespace Nodeweave.Platform;

/// <summary>
/// The key-value store behind the save file: ints, floats, bools and strings, each in its own store.
/// The file is read at the first access of a run; sets change only memory; <see cref="Save"/>
/// rewrites the whole file. Nothing here throws to the caller: file-system failures are logged
/// with the path and the game goes on with what is in memory.
/// </summary>
/// <remarks>
/// Writes go to a temporary file that is flushed to disk and then renamed over the save file,
/// so a crash mid-save leaves the previous file whole. A file that exists but cannot be read,
/// or whose text cannot be unscrambled without a valid code word, is never overwritten in that run.
/// A save that would write the very text the file was read with or last written with is skipped: the
/// start and every pause would otherwise flush an unchanged file to disk.
/// </remarks>
public static class PreferenceFile
{
    public const string FileName = "saveData.txt";

    public const string WrongFormatMessage = "SAVE FILE IN WRONG FORMAT, CREATING NEW SAVE FILE : ";

    public const string CodeWordVariable = "NODEWEAVE_SAVE_CODE_WORD";

    internal const string CorruptFileName = FileName + ".corrupt";

    /// <summary>Rejected files kept: ".corrupt" (the oldest), then ".corrupt.1" up to ".corrupt.9".</summary>
    internal const int KeptRejectedFiles = 10;

    internal const string TemporaryFileName = FileName + ".tmp";

    /// <summary>The largest save file read: the game's own is well under a kilobyte, a player's with many records a few.</summary>
    internal const long MaxFileBytes = 1024 * 1024;

    private static string folder = DefaultFolder();
    private static string? codeWord;
    private static bool codeWordChecked;
    private static PreferenceStore? store;
    private static bool memoryOnly;
    private static string? lastFailure;

    // The unscrambled text the save file holds as far as this run knows; null when unknown.
    private static string? onDisk;

    // Whether the store may hold what onDisk does not: a set changed a value since the file was read or written.
    private static bool changed;

    /// <summary>The folder of the save file. Changing it forgets the store, which belongs to the old file.</summary>
    public static string Folder
    {
        get => folder;
        set
        {
            if (value != folder)
            {
                folder = value;
                store = null;
            }
        }
    }

    public static string FilePath => Path.Combine(folder, FileName);

    /// <summary>
    /// The scrambler's code word in use, or null when none is valid. Null (the default) means:
    /// take it from <see cref="CodeWordVariable"/> if set, else from the preferences setting.
    /// Setting it forgets the store.
    /// </summary>
    public static string? CodeWord
    {
        get
        {
            EnsureCodeWord();
            return codeWord;
        }
        set
        {
            codeWord = value;
            codeWordChecked = false;
            store = null;
        }
    }

    internal static string SettingsPath => Path.Combine(AppContext.BaseDirectory, "Resources", "Settings", "preferences.json");

    /// <summary>Reads the save file's bytes (a regular file of a sane size only); a test replaces it to make reading fail.</summary>
    internal static Func<string, byte[]> ReadFile { get; set; } = ReadSaveFile;

    /// <summary>Puts the written temporary file in place of the save file; a test replaces it to interrupt a save.</summary>
    internal static Action<string, string> ReplaceFile { get; set; } = DataFile.MoveOver;

    /// <summary>Makes the rename itself durable; a test replaces it to see that it runs.</summary>
    internal static Action<string> FlushFolder { get; set; } = FolderFlush.Flush;

    public static int GetInt(string key, int defaultValue) => Access().Ints.GetValueOrDefault(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        var ints = Access().Ints;
        if (!ints.TryGetValue(key, out var old) || old != value)
        {
            ints[key] = value;
            changed = true;
        }
    }

    public static float GetFloat(string key, float defaultValue) => Access().Floats.GetValueOrDefault(key, defaultValue);

    /// <summary>Sets a float. A value that is not finite has no JSON form and is ignored with a warning.</summary>
    public static void SetFloat(string key, float value)
    {
        var floats = Access().Floats;
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference \"{key}\" not stored: {value} cannot be saved");
            return;
        }

        if (!floats.TryGetValue(key, out var old) || BitConverter.SingleToInt32Bits(old) != BitConverter.SingleToInt32Bits(value))
        {
            floats[key] = value;
            changed = true;
        }
    }

    public static bool GetBool(string key, bool defaultValue) => Access().Bools.GetValueOrDefault(key, defaultValue);

    public static void SetBool(string key, bool value)
    {
        var bools = Access().Bools;
        if (!bools.TryGetValue(key, out var old) || old != value)
        {
            bools[key] = value;
            changed = true;
        }
    }

    public static string GetString(string key, string defaultValue) => Access().Strings.GetValueOrDefault(key, defaultValue);

    public static void SetString(string key, string value)
    {
        var strings = Access().Strings;
        value ??= string.Empty;
        if (!strings.TryGetValue(key, out var old) || old != value)
        {
            strings[key] = value;
            changed = true;
        }
    }

    /// <summary>Removes the key from every store; written at the next save.</summary>
    public static void DeleteKey(string key)
    {
        var store = Access();
        changed |= store.Ints.Remove(key) | store.Floats.Remove(key) | store.Bools.Remove(key) | store.Strings.Remove(key);
    }

    /// <summary>Whether any of the four stores holds the key.</summary>
    public static bool HasKey(string key) => Access().HasKey(key);

    /// <summary>Rewrites the whole file from memory now, unless it already holds exactly that. Cheap, and safe to call at any time.</summary>
    public static void Save()
    {
        var current = Access();
        if (memoryOnly)
        {
            return;
        }

        var present = !NothingAt(FilePath);
        if (!changed && onDisk is not null && present)
        {
            return;
        }

        var json = SaveFileFormat.ToJson(current);
        if (json != onDisk || !present)
        {
            TryWrite(json);
        }

        changed = onDisk != json;
    }

    /// <summary>
    /// For tests: forgets the store (the next access reads the file again), the remembered failures
    /// and the test hooks. <see cref="Folder"/> and <see cref="CodeWord"/> are kept.
    /// </summary>
    public static void Reset()
    {
        store = null;
        memoryOnly = false;
        lastFailure = null;
        onDisk = null;
        changed = false;
        ReadFile = ReadSaveFile;
        ReplaceFile = DataFile.MoveOver;
        FlushFolder = FolderFlush.Flush;
    }

    private static PreferenceStore Access()
    {
        if (store == null)
        {
            store = Load();
        }
        else if (!memoryOnly && NothingAt(FilePath))
        {
            TryWrite(SaveFileFormat.EmptyStoreJson);
            changed = true;
        }

        return store;
    }

    private static PreferenceStore Load()
    {
        memoryOnly = false;
        lastFailure = null;
        onDisk = null;
        changed = false;
        var path = FilePath;
        if (CodeWord == null || FolderProblem() is { } problem && Refuse(problem))
        {
            memoryOnly = true;
            return new PreferenceStore();
        }

        if (NothingAt(path) && !TryWrite(SaveFileFormat.EmptyStoreJson))
        {
            return new PreferenceStore();
        }

        byte[] bytes;
        try
        {
            bytes = ReadFile(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Error($"Save file could not be read: {path}: {e.Message}. It is left untouched; progress is kept in memory only.");
            memoryOnly = true;
            return new PreferenceStore();
        }

        var dropped = new List<string>();
        var notes = new List<string>();
        PreferenceStore read;
        string json;
        bool tidied;
        try
        {
            json = SaveFileFormat.Unscramble(bytes, codeWord!, out tidied);
            read = SaveFileFormat.FromJson(json, dropped, notes);
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException)
        {
            Log.Error(WrongFormatMessage + e.Message);
            return ReplaceRejectedFile(path);
        }

        foreach (var note in notes)
        {
            Log.Warning($"Save file: {note}");
        }

        foreach (var record in dropped)
        {
            Log.Warning($"Save file record dropped, the others are kept: {record}");
        }

        // What was dropped, doubled or tidied away (a byte-order mark, line breaks or NULs after the text) is written out by the next save.
        onDisk = dropped.Count == 0 && notes.Count == 0 && !tidied ? json : null;
        return read;
    }

    /// <summary>Why the data folder cannot hold the save file, said plainly; null when it can, or may be created.</summary>
    private static string? FolderProblem()
    {
        var info = new DirectoryInfo(folder);
        if (info.Exists)
        {
            return null;
        }

        if (info.LinkTarget is { } target && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
        {
            return $"The data folder {folder} is a link to {target}, which does not exist; progress will not be saved";
        }

        return File.Exists(folder) ? $"The data folder {folder} is a file; progress will not be saved" : null;
    }

    private static bool Refuse(string problem)
    {
        Log.Error(problem);
        return true;
    }

    private static PreferenceStore ReplaceRejectedFile(string path)
    {
        string kept;
        try
        {
            kept = KeepRejectedCopy(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Error($"Rejected save file could not be kept beside {path}: {e.Message}. It is left untouched; progress is kept in memory only.");
            memoryOnly = true;
            return new PreferenceStore();
        }

        Log.Warning($"Kept the rejected save file as {kept}");
        TryWrite(SaveFileFormat.EmptyStoreJson);
        return new PreferenceStore();
    }

    /// <summary>
    /// Copies a rejected file beside the save file under the next free name, oldest first; with all
    /// ten names taken the oldest copy goes and the others move down one. Returns the copy's path.
    /// </summary>
    private static string KeepRejectedCopy(string path)
    {
        var existing = Enumerable.Range(0, KeptRejectedFiles).Where(n => File.Exists(RejectedCopyPath(n))).ToList();
        if (existing.Count > 0 && existing[^1] == KeptRejectedFiles - 1)
        {
            File.Delete(RejectedCopyPath(existing[0]));
            existing.RemoveAt(0);
            for (var i = 0; i < existing.Count; i++)
            {
                if (existing[i] != i)
                {
                    File.Move(RejectedCopyPath(existing[i]), RejectedCopyPath(i));
                }
            }

            existing = [.. Enumerable.Range(0, existing.Count)];
        }

        var copy = RejectedCopyPath(existing.Count == 0 ? 0 : existing[^1] + 1);
        File.Copy(path, copy, overwrite: false);
        return copy;
    }

    private static string RejectedCopyPath(int number) =>
        Path.Combine(folder, number == 0 ? CorruptFileName : $"{CorruptFileName}.{number}");

    private static bool TryWrite(string json)
    {
        var path = FilePath;
        var temporaryPath = Path.Combine(folder, TemporaryFileName);
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = SaveFileFormat.Utf8NoBom.GetBytes(SaveFileFormat.Scramble(json, codeWord!));
            onDisk = null;
            DataFile.WriteReplacing(path, temporaryPath, bytes, ReplaceFile);
            onDisk = json;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // Focus and pause changes save often: a failure that repeats is logged once.
            var reason = Directory.Exists(temporaryPath) ? $"{temporaryPath} is a folder, not a file" : e.Message;
            var failure = $"Save file could not be written: {path}: {reason}";
            if (failure != lastFailure)
            {
                Log.Error(failure);
                lastFailure = failure;
            }

            TryDelete(temporaryPath);
            return false;
        }

        try
        {
            // The rename lives in the folder: without this a power loss may undo it.
            FlushFolder(folder);
            lastFailure = null;
        }
        catch (IOException e)
        {
            var failure = $"Save file written, but its folder could not be flushed to disk: {folder}: {e.Message}";
            if (failure != lastFailure)
            {
                Log.Warning(failure);
                lastFailure = failure;
            }
        }

        return true;
    }

    private static void EnsureCodeWord()
    {
        if (codeWordChecked)
        {
            return;
        }

        codeWordChecked = true;
        var source = "PreferenceFile.CodeWord";
        if (codeWord == null)
        {
            var fromEnvironment = Environment.GetEnvironmentVariable(CodeWordVariable);
            if (!string.IsNullOrEmpty(fromEnvironment))
            {
                codeWord = fromEnvironment;
                source = $"environment variable {CodeWordVariable}";
            }
            else
            {
                source = SettingsPath;
                codeWord = ReadCodeWordSetting(source);
            }
        }

        if (!SaveFileFormat.IsValidCodeWord(codeWord))
        {
            Log.Error($"Save code word from {source} is missing or invalid (it must be {SaveFileFormat.CodeWordLength} characters of A-Z and space): "
                + "the save file cannot be read or written, progress is kept in memory only.");
            codeWord = null;
        }
    }

    private static string? ReadCodeWordSetting(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("SaveCodeWord", out var word)
                && word.ValueKind == JsonValueKind.String
                ? word.GetString()
                : null;
        }
        catch (Exception e) when (IsFileSystemFailure(e) || e is JsonException)
        {
            Log.Error($"Preferences setting could not be read: {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether a save may be created at the path: nothing is there, or a link to nothing. A folder there is refused when read.</summary>
    private static bool NothingAt(string path) => !File.Exists(path) && !Directory.Exists(path);

    private static byte[] ReadSaveFile(string path) => DataFile.ReadRegular(path, MaxFileBytes);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // Left behind; the next save removes it first.
        }
    }

    private static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException or ArgumentException;

    private static string DefaultFolder()
    {
        var data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(string.IsNullOrEmpty(data) ? AppContext.BaseDirectory : data, "Nodeweave");
    }
}
