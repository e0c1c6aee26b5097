namespace Nodeweave.Desktop.Tests;

/// <summary>
/// The programs host tests run, found on the PATH the way a shell finds them: the first executable file of that
/// name in the PATH's folders. A test names the ones it needs and is skipped, naming the missing ones, when a
/// machine lacks them.
/// </summary>
public static class HostTools
{
    /// <summary>The Debian package of each program, for the reason a test is skipped.</summary>
    private static readonly Dictionary<string, string> Packages = new(StringComparer.Ordinal)
    {
        ["xvfb-run"] = "xvfb",
        ["Xvfb"] = "xvfb",
        ["xauth"] = "xauth",
        ["xdotool"] = "xdotool",
        ["import"] = "imagemagick",
        ["xclip"] = "xclip",
        ["twm"] = "twm",
        ["kill"] = "procps",
    };

    /// <summary>What a virtual X screen needs: xvfb-run fails without xauth.</summary>
    public static readonly string[] VirtualScreen = ["xvfb-run", "Xvfb", "xauth"];

    private static string SearchPath => Environment.GetEnvironmentVariable("PATH") ?? "";

    /// <summary>The full path of <paramref name="tool"/> on the PATH, or null when it is not there.</summary>
    public static string? Find(string tool, string? searchPath = null)
    {
        foreach (var folder in (searchPath ?? SearchPath).Split(Path.PathSeparator))
        {
            var candidate = folder.Length > 0 ? Path.Combine(folder, tool) : null;
            if (candidate is not null && File.Exists(candidate) && IsExecutable(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Why a test that runs <paramref name="tools"/> cannot run here, naming each missing one; null when all are there.</summary>
    public static string? Missing(IEnumerable<string> tools, string? searchPath = null)
    {
        var missing = tools.Distinct(StringComparer.Ordinal).Where(t => Find(t, searchPath) is null).ToList();
        if (missing.Count == 0)
        {
            return null;
        }

        var named = missing.Select(t => Packages.TryGetValue(t, out var package) ? $"{t} (Debian package {package})" : t);
        return $"not on the PATH: {string.Join(", ", named)}; .ci/run installs them";
    }

    /// <summary>The full path of a tool a test declared it needs.</summary>
    public static string PathOf(string tool) =>
        Find(tool) ?? throw new InvalidOperationException($"{tool} is {Missing([tool])}");

    private static bool IsExecutable(string file) =>
        OperatingSystem.IsWindows()
        || (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
}
