namespace Nodeweave.Desktop.Tests;

/// <summary>
/// One headless run of the game, shared by the tests that read its results: a fresh data folder, default
/// window, a few frames, a screenshot of the last one.
/// </summary>
public sealed class HeadlessRunFixture : IDisposable
{
    public const int Frames = 3;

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
