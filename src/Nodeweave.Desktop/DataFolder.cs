namespace Nodeweave.Desktop;

/// <summary>Where the save file lives: the folder given on the command line, else the platform's per-user data folder.</summary>
internal static class DataFolder
{
    public const string AppFolderName = "Nodeweave";

    public static string Resolve(string? dataDirectory) => Resolve(
        dataDirectory,
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static string Resolve(string? dataDirectory, Func<string, string?> environment, bool linux, string home, string localAppData)
    {
        if (!string.IsNullOrEmpty(dataDirectory))
        {
            return Path.GetFullPath(dataDirectory);
        }

        if (linux)
        {
            // A relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = environment("XDG_DATA_HOME");
            var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
            return Path.Combine(dataHome, AppFolderName);
        }

        return Path.Combine(string.IsNullOrEmpty(localAppData) ? home : localAppData, AppFolderName);
    }
}
