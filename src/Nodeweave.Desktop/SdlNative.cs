using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Nodeweave.Desktop;

/// <summary>
/// The few calls into the SDL2 that MonoGame ships beside the game. MonoGame binds its own copy;
/// the resolver below points ours at the same file so both share one SDL state.
/// </summary>
internal static class SdlNative
{
    internal const uint InitVideo = 0x20;

    private const string Library = "SDL2";

    /// <summary>SDL_PIXELFORMAT_ABGR8888: the bytes R, G, B, A in memory on a little-endian machine.</summary>
    private const uint PixelFormatRgba32 = 0x16762004;

    private const uint WindowHidden = 0x8;
    private const uint WindowMinimized = 0x40;

    private const string NoDisplay = "no display was found";

    static SdlNative() => NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, Resolve);

    [StructLayout(LayoutKind.Sequential)]
    internal struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int W;
        public int H;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GlGetString(uint name);

    /// <summary>The refresh rate of the display the window is on, or 0 when SDL does not know it.</summary>
    internal static int RefreshRate(IntPtr window)
    {
        var display = SDL_GetWindowDisplayIndex(window);
        return SDL_GetCurrentDisplayMode(display < 0 ? 0 : display, out var mode) == 0 ? mode.RefreshRate : 0;
    }

    /// <summary>Whether the window is hidden or minimised: nobody sees what it draws.</summary>
    internal static bool IsHidden(IntPtr window) => (SDL_GetWindowFlags(window) & (WindowHidden | WindowMinimized)) != 0;

    /// <summary>The OpenGL renderer's name (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"), or an empty string; needs the game's GL context current.</summary>
    internal static string GlRenderer()
    {
        var address = SDL_GL_GetProcAddress(Utf8("glGetString"));
        if (address == IntPtr.Zero)
        {
            return string.Empty;
        }

        const uint renderer = 0x1F01;
        return Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<GlGetString>(address)(renderer)) ?? string.Empty;
    }

    /// <summary>The address of an OpenGL function of the current context, or zero.</summary>
    internal static IntPtr GlProcAddress(string name) => SDL_GL_GetProcAddress(Utf8(name));

    /// <summary>SDL's last error text, or an empty string.</summary>
    internal static string LastError()
    {
        try
        {
            return Marshal.PtrToStringUTF8(SDL_GetError())?.Trim() ?? string.Empty;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    /// <summary>The bounds of every display, in SDL's desktop coordinates.</summary>
    internal static Rect[] DisplayBounds()
    {
        var count = Math.Max(SDL_GetNumVideoDisplays(), 0);
        var result = new Rect[count];
        for (var i = 0; i < count; i++)
        {
            // A display SDL cannot measure stays empty: no window is reachable on it.
            if (SDL_GetDisplayBounds(i, out result[i]) != 0)
            {
                result[i] = default;
            }
        }

        return result;
    }

    /// <summary>The first display's area less task bars and docks; empty when unknown or when SDL draws offscreen (no real display to fit).</summary>
    internal static Rect UsableBounds()
    {
        if (VideoDriver() == "offscreen" || SDL_GetDisplayUsableBounds(0, out var bounds) != 0)
        {
            return default;
        }

        return bounds;
    }

    /// <summary>The name of the video driver SDL runs, or an empty string before it starts.</summary>
    internal static string VideoDriver() => Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver()) ?? string.Empty;

    internal static int InitSubSystem(uint flags) => SDL_InitSubSystem(flags);

    internal static void QuitSubSystem(uint flags) => SDL_QuitSubSystem(flags);

    /// <summary>
    /// Starts SDL's video and loads OpenGL, as MonoGame is about to; null when both work, else SDL's
    /// reason. MonoGame ignores a failed start, and its later calls overwrite SDL's error text.
    /// SDL falls back to its offscreen driver when no display answers: a game nobody can see, so that
    /// driver counts only when it was asked for by name.
    /// </summary>
    internal static string? CheckVideo()
    {
        var asked = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        if (string.IsNullOrEmpty(asked) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // Asking SDL would only print the display libraries' own complaints first.
            return NoDisplay;
        }

        try
        {
            if (SDL_InitSubSystem(InitVideo) != 0 || SDL_GL_LoadLibrary(IntPtr.Zero) != 0)
            {
                var error = LastError();
                return error.Length > 0 ? error : "SDL gave no reason";
            }

            if (VideoDriver() == "offscreen" && !string.Equals(asked, "offscreen", StringComparison.OrdinalIgnoreCase))
            {
                SDL_QuitSubSystem(InitVideo);
                return NoDisplay;
            }

            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    /// <summary>Sets an SDL hint; it must come before SDL starts the part that reads it. False when SDL refused it.</summary>
    internal static bool SetHint(string name, string value) => SDL_SetHint(Utf8(name), Utf8(value)) != 0;

    /// <summary>0 on success, as SDL counts it.</summary>
    internal static int SetClipboardText(string text)
    {
        return SDL_SetClipboardText(Utf8(text));
    }

    /// <summary>The clipboard's text, or null when SDL gave none.</summary>
    internal static string? GetClipboardText()
    {
        var text = SDL_GetClipboardText();
        if (text == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            return Marshal.PtrToStringUTF8(text);
        }
        finally
        {
            SDL_free(text);
        }
    }

    /// <summary>Gives the window an icon of straight (not premultiplied) RGBA pixels; SDL keeps its own copy. False with SDL's reason when it cannot.</summary>
    internal static bool SetWindowIcon(IntPtr window, byte[] rgba, int width, int height, out string error)
    {
        error = "";
        var pinned = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var surface = SDL_CreateRGBSurfaceWithFormatFrom(pinned.AddrOfPinnedObject(), width, height, 32, width * 4, PixelFormatRgba32);
            if (surface == IntPtr.Zero)
            {
                error = Marshal.PtrToStringUTF8(SDL_GetError()) ?? "";
                return false;
            }

            SDL_SetWindowIcon(window, surface);
            SDL_FreeSurface(surface);
            return true;
        }
        finally
        {
            pinned.Free();
        }
    }

    /// <summary>A zero-terminated UTF-8 copy, as SDL takes text.</summary>
    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    /// <summary>
    /// The pointer in window pixels as SDL's own events left it. The global query MonoGame reads stands
    /// still while a button is held on some X servers (a drag would not move); this one follows it.
    /// </summary>
    internal static (int X, int Y) MouseInWindow()
    {
        _ = SDL_GetMouseState(out var x, out var y); // the buttons it returns come from the event queue instead
        return (x, y);
    }

    [DllImport(Library)]
    private static extern uint SDL_GetMouseState(out int x, out int y);

    /// <summary>Where the window's drawable area is on the screen, in pixels from the top left.</summary>
    internal static (int X, int Y) WindowPosition(IntPtr window)
    {
        SDL_GetWindowPosition(window, out var x, out var y);
        return (x, y);
    }

    [DllImport(Library)]
    private static extern void SDL_GetWindowPosition(IntPtr window, out int x, out int y);

    /// <summary>SDL_JOYSTICK_TYPE_GAMECONTROLLER: a virtual joystick of this type gets SDL's controller mapping.</summary>
    internal const int JoystickTypeGameController = 1;

    /// <summary>Attaches a virtual joystick; its device index, or a negative number on failure.</summary>
    [DllImport(Library)]
    internal static extern int SDL_JoystickAttachVirtual(int type, int axes, int buttons, int hats);

    [DllImport(Library)]
    internal static extern int SDL_JoystickDetachVirtual(int deviceIndex);

    [DllImport(Library)]
    internal static extern IntPtr SDL_JoystickOpen(int deviceIndex);

    [DllImport(Library)]
    internal static extern void SDL_JoystickClose(IntPtr joystick);

    [DllImport(Library)]
    internal static extern int SDL_JoystickSetVirtualButton(IntPtr joystick, int button, byte value);

    [DllImport(Library)]
    internal static extern int SDL_JoystickSetVirtualAxis(IntPtr joystick, int axis, short value);

    /// <summary>An SDL event watch: called for every event as SDL queues it (on the game thread, while it pumps events).</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    internal delegate int EventWatch(IntPtr userData, IntPtr sdlEvent);

    [DllImport(Library)]
    internal static extern void SDL_AddEventWatch(EventWatch filter, IntPtr userData);

    [DllImport(Library)]
    internal static extern void SDL_DelEventWatch(EventWatch filter, IntPtr userData);

    [DllImport(Library)]
    private static extern IntPtr SDL_CreateRGBSurfaceWithFormatFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport(Library)]
    private static extern void SDL_SetWindowIcon(IntPtr window, IntPtr icon);

    [DllImport(Library)]
    private static extern void SDL_FreeSurface(IntPtr surface);

    [DllImport(Library)]
    private static extern int SDL_InitSubSystem(uint flags);

    [DllImport(Library)]
    private static extern int SDL_GL_LoadLibrary(IntPtr path);

    [DllImport(Library)]
    private static extern int SDL_SetHint(byte[] name, byte[] value);

    [DllImport(Library)]
    private static extern void SDL_QuitSubSystem(uint flags);

    [DllImport(Library)]
    private static extern int SDL_SetClipboardText(byte[] text);

    [DllImport(Library)]
    private static extern IntPtr SDL_GetClipboardText();

    [DllImport(Library)]
    private static extern void SDL_free(IntPtr memory);

    [DllImport(Library)]
    private static extern IntPtr SDL_GetError();

    [DllImport(Library)]
    private static extern IntPtr SDL_GetCurrentVideoDriver();

    [DllImport(Library)]
    private static extern int SDL_GetWindowDisplayIndex(IntPtr window);

    [DllImport(Library)]
    private static extern int SDL_GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);

    [DllImport(Library)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);

    [DllImport(Library)]
    private static extern IntPtr SDL_GL_GetProcAddress(byte[] name);

    [DllImport(Library)]
    private static extern int SDL_GetNumVideoDisplays();

    [DllImport(Library)]
    private static extern int SDL_GetDisplayBounds(int displayIndex, out Rect rect);

    [DllImport(Library)]
    private static extern int SDL_GetDisplayUsableBounds(int displayIndex, out Rect rect);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Library)
        {
            return IntPtr.Zero;
        }

        var file = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
            : "libSDL2-2.0.so.0";
        var beside = Path.Combine(AppContext.BaseDirectory, file);
        if (NativeLibrary.TryLoad(beside, out var handle) || NativeLibrary.TryLoad(file, out handle))
        {
            return handle;
        }

        return IntPtr.Zero;
    }
}
