namespace Nodeweave.Desktop.Tests;

/// <summary>Host tests find their programs on the PATH and, on a machine that lacks some, are skipped naming them.</summary>
public sealed class HostToolsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Only_the_missing_programs_are_named_with_their_packages()
    {
        // xvfb-run is there, ImageMagick is not: a file named import that cannot run does not count.
        var bin = Folder("bin", ("xvfb-run", true), ("import", false));

        var why = HostTools.Missing(["xvfb-run", "import", "xdotool"], bin);

        Assert.Equal("not on the PATH: import (Debian package imagemagick), xdotool (Debian package xdotool); .ci/run installs them", why);
        Assert.Null(HostTools.Missing(["xvfb-run"], bin));
    }

    [Fact]
    public void A_program_is_the_first_runnable_one_on_the_path_wherever_it_is_installed()
    {
        var first = Folder("first", ("import", false));
        var second = Folder("second", ("import", true));
        var third = Folder("third", ("import", true));

        var found = HostTools.Find("import", string.Join(Path.PathSeparator, "", first, second, third));

        Assert.Equal(Path.Combine(second, "import"), found);
    }

    private string Folder(string name, params (string Tool, bool Runnable)[] tools)
    {
        var path = folder.File(name);
        Directory.CreateDirectory(path);
        foreach (var (tool, runnable) in tools)
        {
            var file = Path.Combine(path, tool);
            File.WriteAllText(file, "#!/bin/sh\n");
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(file, runnable ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
            }
        }

        return path;
    }
}
