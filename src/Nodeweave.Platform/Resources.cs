namespace Nodeweave.Platform;

/// <summary>
/// Authored data under the resource folder (copied next to the executable). "Everything under a path"
/// means every matching file in that folder and below, in ordinal order of the relative file path, so
/// the order is the same on every machine. A file that cannot be read is logged with its path and
/// skipped. Loaded folders are cached, so every caller gets the same shared assets.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<(Type, string), object> cache = [];
    // Folders being read ahead on a worker; like the cache, touched by the game thread only.
    private static readonly Dictionary<(Type, string), Task> reading = [];
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> preloaded = new();
    private static Task? preloading;
    private static Task? measuring;
    private static string root = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static string Root
    {
        get => root;
        set
        {
            preloading?.Wait();
            preloaded.Clear();
            root = value;
            cache.Clear();
            reading.Clear();
        }
    }

    /// <summary>The file of an asset path such as "Vectors/straight.svg".</summary>
    public static string FullPath(string assetPath) => Path.Combine(root, assetPath.Replace('\\', '/'));

    public static bool Exists(string assetPath) => File.Exists(FullPath(assetPath));

    public static IReadOnlyList<T> LoadAll<T>(string path) where T : class, IDataAsset<T>
    {
        var key = (typeof(T), Normalise(path));
        if (cache.TryGetValue(key, out var hit))
        {
            return (IReadOnlyList<T>)hit;
        }

        var read = reading.Remove(key, out var ahead) ? ((Task<ReadAssets<T>>)ahead).GetAwaiter().GetResult() : Read<T>(root, path);
        foreach (var error in read.Errors)
        {
            Log.Error(error);
        }

        T.Link(read.Assets);
        cache[key] = read.Assets;
        return read.Assets;
    }

    /// <summary>
    /// Starts reading every asset under the path on a worker, so the first <see cref="LoadAll{T}"/> of it takes them
    /// read instead of reading the files then. The worker only reads: that load says what was wrong with a file and
    /// links the assets, on its own thread, as when it reads them itself.
    /// </summary>
    public static void ReadAhead<T>(string path) where T : class, IDataAsset<T>
    {
        var key = (typeof(T), Normalise(path));
        if (!cache.ContainsKey(key) && !reading.ContainsKey(key))
        {
            var from = root;
            reading[key] = Task.Run(() => Read<T>(from, path));
        }
    }

    private static ReadAssets<T> Read<T>(string from, string path) where T : class, IDataAsset<T>
    {
        var read = new ReadAssets<T>([], []);
        foreach (var file in FilesUnder(from, path, f => f.EndsWith(T.FileSuffix, StringComparison.OrdinalIgnoreCase)))
        {
            try
            {
                read.Assets.Add(T.Read(File.ReadAllText(file.FullPath)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException or InvalidDataException)
            {
                read.Errors.Add($"Could not read {file.RelativePath}: {e.Message}");
            }
        }

        return read;
    }

    /// <summary>The assets read from a folder and what could not be read, in file order.</summary>
    private sealed record ReadAssets<T>(List<T> Assets, List<string> Errors);

    /// <summary>Every audio clip (.wav, .ogg) under the path.</summary>
    public static IReadOnlyList<AudioClip> LoadAllAudioClips(string path)
    {
        var key = (typeof(AudioClip), Normalise(path));
        if (cache.TryGetValue(key, out var hit))
        {
            return (IReadOnlyList<AudioClip>)hit;
        }

        var clips = new List<AudioClip>();
        foreach (var file in FilesUnder(path, AudioClip.IsAudioFile))
        {
            if (TryLoadClip(file.FullPath, file.RelativePath) is { } clip)
            {
                clips.Add(clip);
            }
        }

        cache[key] = clips;
        return clips;
    }

    /// <summary>
    /// Measures every clip under the path on a worker thread, so the first load of those clips (the sound
    /// manager's start-up) takes them ready-made, then hands each to <paramref name="prepare"/> there, in
    /// the same order (the host readies its sound buffers with it). A load waits for the measuring only,
    /// never for the preparing; a file the worker could not read is read again (and reported) by that load.
    /// </summary>
    public static void PreloadAudioClips(string path, Action<AudioClip>? prepare = null)
    {
        var measured = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        measuring = measured.Task;
        preloading = Task.Run(() =>
        {
            var clips = new List<AudioClip>();
            try
            {
                foreach (var file in FilesUnder(path, AudioClip.IsAudioFile))
                {
                    try
                    {
                        var clip = AudioClip.Load(file.FullPath);
                        preloaded[file.FullPath] = clip;
                        clips.Add(clip);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
                    {
                    }
                }
            }
            finally
            {
                measured.SetResult();
            }

            if (prepare is not null)
            {
                foreach (var clip in clips)
                {
                    prepare(clip);
                }
            }
        });
    }

    /// <summary>
    /// The clip that comes last under the path (in the same order as <see cref="LoadAllAudioClips"/>), or
    /// none; only that one is read. An unreadable file is logged and the one before it is tried.
    /// </summary>
    public static AudioClip? LoadLastAudioClip(string path)
    {
        var files = FilesUnder(path, AudioClip.IsAudioFile).ToList();
        for (var i = files.Count - 1; i >= 0; i--)
        {
            var clip = TryLoadClip(files[i].FullPath, files[i].RelativePath);
            if (clip is not null)
            {
                return clip;
            }
        }

        return null;
    }

    internal static void ClearCache()
    {
        cache.Clear();
        reading.Clear();
    }

    private static AudioClip? TryLoadClip(string fullPath, string relativePath)
    {
        measuring?.Wait();
        if (preloaded.TryRemove(fullPath, out var ready))
        {
            return ready;
        }

        try
        {
            return AudioClip.Load(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Error($"Could not read {relativePath}: {e.Message}");
            return null;
        }
    }

    private static List<(string FullPath, string RelativePath)> FilesUnder(string path, Func<string, bool> match) => FilesUnder(root, path, match);

    private static List<(string FullPath, string RelativePath)> FilesUnder(string from, string path, Func<string, bool> match)
    {
        var folder = Path.Combine(from, Normalise(path));
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var files = new List<(string FullPath, string RelativePath)>();
        foreach (var f in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            if (match(f))
            {
                files.Add((f, Path.GetRelativePath(from, f).Replace('\\', '/')));
            }
        }

        files.Sort(static (a, b) => string.CompareOrdinal(a.RelativePath, b.RelativePath));
        return files;
    }

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}
