namespace Nodeweave.Desktop;

/// <summary>Where the save file lives: the folder given on the command line, else the platform's per-user data folder.</summary>
internal static class DataFolder
{
    public const string AppFolderName = "Nodeweave";

    /// <summary>
    /// The data folder, absolute. With no usable home folder (HOME unset or relative, and no absolute XDG_DATA_HOME)
    /// a folder relative to wherever the game was started would collect saves all over the disk: a fresh private
    /// folder for this run stands in, and the log says once that progress will not be kept.
    /// </summary>
    public static string Choose(string? dataDirectory)
    {
        if (Resolve(dataDirectory) is { } folder)
        {
            return folder;
        }

        var run = Directory.CreateTempSubdirectory("nodeweave-").FullName;
        Platform.Log.Warning(NoHome(run));
        return run;
    }

    /// <summary>The one line said when there is no home folder to keep progress in.</summary>
    public static string NoHome(string runFolder) =>
        $"No home folder to keep progress in (HOME is not an absolute path): progress will not be saved after this run (it is kept in {runFolder} until then); start the game with --data-dir DIR to keep it.";

    public static string? Resolve(string? dataDirectory) => Resolve(
        dataDirectory,
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The data folder, absolute, or null when nothing names an absolute one.</summary>
    internal static string? Resolve(string? dataDirectory, Func<string, string?> environment, bool linux, string home, string localAppData)
    {
        if (!string.IsNullOrEmpty(dataDirectory))
        {
            return Path.GetFullPath(dataDirectory);
        }

        string? root;
        if (linux)
        {
            // A relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = environment("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Absolute(home) is { } h ? Path.Combine(h, ".local", "share") : null;
        }
        else
        {
            root = Absolute(localAppData) ?? Absolute(home);
        }

        return root is null ? null : Path.Combine(root, AppFolderName);
    }

    private static string? Absolute(string path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
