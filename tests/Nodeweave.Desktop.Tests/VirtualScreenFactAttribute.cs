namespace Nodeweave.Desktop.Tests;

/// <summary>A test that needs a virtual X screen: skipped, saying why, where xvfb-run is not installed.</summary>
public sealed class VirtualScreenFactAttribute : FactAttribute
{
    public VirtualScreenFactAttribute()
    {
        if (VirtualScreen.Missing is { } why)
        {
            Skip = why;
        }
    }
}
