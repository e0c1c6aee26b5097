using System.Reflection;

namespace Nodeweave.Platform;

/// <summary>The running application: where its data lives, focus, and the request to quit.</summary>
public static class Application
{
    /// <summary>The folder for data that must outlive a run (the save file).</summary>
    public static string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "Nodeweave");

    /// <summary>The game's version as the build stamps it (one number for every assembly of the game), e.g. "1.0.0".</summary>
    public static string Version { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    public static bool IsFocused { get; private set; } = true;

    public static bool IsPaused { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the loop when it sees it.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>The host reports a change of focus; components hear it.</summary>
    public static void SetFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        Engine.NotifyFocus(focused);
    }

    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Engine.NotifyPause(paused);
    }

    internal static void Reset()
    {
        IsFocused = true;
        IsPaused = false;
        QuitRequested = false;
    }
}
