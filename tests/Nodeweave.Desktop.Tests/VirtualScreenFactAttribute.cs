namespace Nodeweave.Desktop.Tests;

/// <summary>
/// A test on a virtual X screen that runs the named programs against it (xdotool, ImageMagick's import, xclip, ...):
/// skipped, naming whatever of them or of the screen's own programs is not on the PATH.
/// </summary>
public sealed class VirtualScreenFactAttribute : FactAttribute
{
    public VirtualScreenFactAttribute(params string[] tools)
    {
        if (HostTools.Missing([.. HostTools.VirtualScreen, .. tools]) is { } why)
        {
            Skip = why;
        }
    }
}
