namespace Nodeweave.Desktop.Tests;

/// <summary>A test on a virtual X screen that reads the clipboard: skipped, saying why, without xvfb-run or xclip.</summary>
public sealed class EditorScreenFactAttribute : FactAttribute
{
    public EditorScreenFactAttribute()
    {
        if (VirtualScreen.Missing is { } why)
        {
            Skip = why;
        }
        else if (!OnPath("xclip"))
        {
            Skip = "xclip is not installed (Debian package xclip; .ci/run installs it)";
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
