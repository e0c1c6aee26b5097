using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Desktop.Audio;
using Nodeweave.Platform;
using Nodeweave.Scenes;

namespace Nodeweave.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            return Refuse(error);
        }

        if (options.Help)
        {
            HostLog.Out(HostOptions.Usage);
            return 0;
        }

        if (options.Version)
        {
            HostLog.Out($"Nodeweave {Application.Version}");
            return 0;
        }

        HostLog.Attach();
        // First, so a log pasted into a bug report says which build wrote it.
        Log.Info($"Nodeweave {Application.Version}");

        // Counted once the log prints, so a catalog that cannot be read is said; the game reuses what is read here.
        if (options.Level is not null && options.CheckLevel(GameStartup.CatalogLevelCount()) is { } levelError)
        {
            return Refuse(levelError);
        }

        Application.PersistentDataPath = DataFolder.Choose(options.DataDirectory);
        PreferenceFile.Folder = Application.PersistentDataPath;

        // Reading the save file (its first read costs tens of milliseconds) overlaps SDL's start; nothing else touches it meanwhile.
        var saved = Task.Run(WindowPreferences.Load);
        // So does reading the node definitions and level catalogs, which the game scene takes read.
        GameStartup.ReadDataAhead();
        // Touches reach the game as touches only; the mouse stands in for a finger in the host itself.
        SdlNative.SetHint("SDL_TOUCH_MOUSE_EVENTS", "0");
        if (SdlNative.CheckVideo() is { } videoError)
        {
            HostLog.Error(GraphicsFailure.Describe(videoError));
            return 1;
        }

        // OpenAL's start overlaps the window's and the GL context's.
        HostAudio.StartOpening();
        using var signals = QuitSignals.Listen();
        try
        {
            using var game = new NodeweaveGame(options, saved.Result);
            game.Run();
            return game.ExitCode;
        }
        catch (NoSuitableGraphicsDeviceException e)
        {
            HostAudio.Settle();
            var sdlError = SdlNative.LastError();
            HostLog.Error(GraphicsFailure.Describe(sdlError.Length > 0 ? sdlError : (e.InnerException ?? e).Message));
            return 1;
        }
    }

    private static int Refuse(string error)
    {
        HostLog.Error($"Nodeweave: {error}");
        HostLog.Error(HostOptions.Usage);
        return 2;
    }
}
