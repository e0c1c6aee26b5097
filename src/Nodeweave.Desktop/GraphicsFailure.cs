namespace Nodeweave.Desktop;

/// <summary>The one sentence the player reads when no window with OpenGL can be opened.</summary>
internal static class GraphicsFailure
{
    public const string Start = "Nodeweave could not open a window: ";

    public static string Describe(string cause) =>
        Start + $"no OpenGL display is available ({cause.Trim().TrimEnd('.')}). "
        + "Run it on a desktop with graphics drivers, or set SDL_VIDEODRIVER=offscreen for a headless run.";
}
