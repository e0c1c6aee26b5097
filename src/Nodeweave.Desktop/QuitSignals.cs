using System.Runtime.InteropServices;

namespace Nodeweave.Desktop;

/// <summary>
/// The signals that ask a program to end (SIGTERM from a logout, a shutdown or kill; SIGINT, Ctrl+C in the terminal;
/// SIGHUP, the terminal closed) end the game as Escape does: the next frame quits, and everything saves on the way
/// out. A second signal, or a game that has not ended a few seconds after the first, ends the process at once.
/// </summary>
internal static class QuitSignals
{
    /// <summary>How long the game has to save and close after a signal before the process ends anyway.</summary>
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(5);

    private static int received;

    /// <summary>Whether a signal asked the game to end; read by the game loop once a frame.</summary>
    public static bool Received => Volatile.Read(ref received) != 0;

    /// <summary>Listens until the returned registrations are disposed.</summary>
    public static IDisposable Listen() => new Registrations(
        [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal)]);

    private static void OnSignal(PosixSignalContext context)
    {
        var number = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
        if (Interlocked.CompareExchange(ref received, number, 0) != 0)
        {
            // Asked twice: the default, which ends the process now.
            return;
        }

        context.Cancel = true;
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(GiveUpAfter);
            Environment.Exit(128 + number);
        })
        { IsBackground = true, Name = "Quit watchdog" };
        watchdog.Start();
    }

    private sealed class Registrations(PosixSignalRegistration[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations)
            {
                registration.Dispose();
            }
        }
    }
}
