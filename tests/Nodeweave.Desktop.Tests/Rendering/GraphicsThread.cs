using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Nodeweave.Desktop.Tests.Rendering;

/// <summary>
/// The one thread of this test process that touches MonoGame: it owns a headless game (SDL's offscreen
/// driver) and runs the work handed to it, one item at a time. MonoGame binds itself to the first thread
/// that uses it, so every in-process graphics test goes through here.
/// </summary>
public static class GraphicsThread
{
    private static readonly BlockingCollection<Action<GraphicsDevice>> work = [];
    private static readonly Lazy<Thread> thread = new(Start);

    /// <summary>Runs <paramref name="job"/> on the graphics thread and returns its result (or rethrows its failure).</summary>
    public static T Run<T>(Func<GraphicsDevice, T> job)
    {
        _ = thread.Value;
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(device =>
        {
            try
            {
                done.SetResult(job(device));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    private static Thread Start()
    {
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var t = new Thread(() => Loop(started)) { IsBackground = true, Name = "graphics tests" };
        t.Start();
        started.Task.GetAwaiter().GetResult();
        return t;
    }

    private static void Loop(TaskCompletionSource started)
    {
        Game game;
        try
        {
            // SDL reads the real process environment, which Environment.SetEnvironmentVariable does not change.
            if (OperatingSystem.IsLinux())
            {
                SetDefault("SDL_VIDEODRIVER", "offscreen");
                SetDefault("ALSOFT_DRIVERS", "null");
            }

            game = new HeadlessGame();
            game.RunOneFrame();
            started.SetResult();
        }
        catch (Exception e)
        {
            started.SetException(e);
            return;
        }

        foreach (var job in work.GetConsumingEnumerable())
        {
            job(game.GraphicsDevice);
        }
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

    private sealed class HeadlessGame : Game
    {
        public HeadlessGame() => _ = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = 320,
            PreferredBackBufferHeight = 200,
        };
    }
}
