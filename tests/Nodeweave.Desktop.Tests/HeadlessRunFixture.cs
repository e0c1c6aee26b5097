namespace Nodeweave.Desktop.Tests;

/// <summary>
/// One headless run of the game, shared by the tests that read its results: a fresh data folder, default
/// window, one frame (the loading screen's: the game scene comes in the next), a screenshot of it.
/// </summary>
public sealed class HeadlessRunFixture : IDisposable
{
    public const int Frames = 1;

    private readonly TempFolder folder = new();

    public HeadlessRunFixture()
    {
        Result = HostProcess.Run(["--frames", Frames.ToString(), "--screenshot", ScreenshotPath, "--data-dir", DataFolder]);
    }

    public HostResult Result { get; }

    public string DataFolder => folder.File("data");

    public string ScreenshotPath => folder.File("shot.png");

    public void Dispose() => folder.Dispose();
}
