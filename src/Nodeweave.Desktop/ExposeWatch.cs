using System.Runtime.InteropServices;

namespace Nodeweave.Desktop;

/// <summary>
/// Notices when the window system asks for the window's pixels again (uncovered, restored, moved between
/// screens): an unchanged frame is not redrawn, so the last picture must be drawn anew then.
/// </summary>
internal sealed class ExposeWatch : IDisposable
{
    private const uint WindowEvent = 0x200;

    // SDL_WindowEvent: type, timestamp and windowID (4 bytes each), then the event byte.
    private const int EventOffset = 12;
    private const byte Exposed = 3;
    private const byte Shown = 1;
    private const byte Restored = 9;

    private readonly SdlNative.EventWatch watch;
    private bool watching;
    private volatile bool exposed;

    public ExposeWatch()
    {
        watch = OnEvent;
        try
        {
            SdlNative.SDL_AddEventWatch(watch, IntPtr.Zero);
            watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Then the frame's periodic refresh alone brings the picture back.
        }
    }

    /// <summary>Whether exposures are seen at all (SDL's event watch could be installed).</summary>
    public bool Watching => watching;

    /// <summary>Whether the window was exposed since the last call; clears it.</summary>
    public bool Take()
    {
        var was = exposed;
        exposed = false;
        return was;
    }

    public void Dispose()
    {
        if (watching)
        {
            SdlNative.SDL_DelEventWatch(watch, IntPtr.Zero);
            watching = false;
        }
    }

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) == WindowEvent && Marshal.ReadByte(sdlEvent, EventOffset) is Exposed or Shown or Restored)
        {
            exposed = true;
        }

        return 1;
    }
}
