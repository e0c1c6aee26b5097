using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Platform;

namespace Nodeweave.Benchmarks;

/// <summary>
/// A MonoGame window on SDL's offscreen driver for the benches that draw through the host's renderer: opened,
/// run one frame, and the engine layer readied with the game's resources and a save folder of the bench's own.
/// </summary>
internal sealed class HeadlessGame : Game
{
    private HeadlessGame(int width, int height, bool waitForRetrace) => _ = new GraphicsDeviceManager(this)
    {
        GraphicsProfile = GraphicsProfile.HiDef,
        PreferredBackBufferWidth = width,
        PreferredBackBufferHeight = height,
        SynchronizeWithVerticalRetrace = waitForRetrace,
    };

    public static HeadlessGame Start(int width, int height, string saveFolderName, bool waitForRetrace = false)
    {
        if (OperatingSystem.IsLinux())
        {
            // Only where nothing else chose: a bench may be run in a real window on purpose.
            SetDefault("SDL_VIDEODRIVER", "offscreen");
            SetDefault("ALSOFT_DRIVERS", "null");
        }

        var game = new HeadlessGame(width, height, waitForRetrace);
        game.RunOneFrame();
        if (Nodeweave.Desktop.NodeweaveGame.IsSoftwareRenderer(Nodeweave.Desktop.SdlNative.GlRenderer()))
        {
            // As the game does on a software renderer.
            Nodeweave.Desktop.Rendering.RendererHeap.KeepFreedMemory();
        }

        Engine.Reset();
        Resources.Root = BenchWorld.FindResources();
        PreferenceFile.Folder = Path.Combine(Path.GetTempPath(), saveFolderName);
        return game;
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>Sets a variable in the process environment unless it is set already.</summary>
    private static void SetDefault(string name, string value)
    {
        if (setenv(name, value, 0) != 0)
        {
            throw new InvalidOperationException($"Could not set {name} in the process environment.");
        }
    }
}
