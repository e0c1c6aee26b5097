using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>
/// Counts mouse-button and key presses as the window reports them, between two frames. The device state
/// is read once a frame, so a click or a tap shorter than a frame would otherwise never be seen.
/// </summary>
internal sealed class PressCounter : IDisposable
{
    private const uint MouseButtonDown = 0x401;

    // SDL_MouseButtonEvent: type, timestamp, windowID and which (4 bytes each), then the button.
    private const int WhichOffset = 12;
    private const int ButtonOffset = 16;

    /// <summary>The mouse id SDL gives the clicks it makes up from touches.</summary>
    private const uint TouchMouseId = uint.MaxValue;

    private readonly SdlNative.EventWatch watch;
    private readonly GameWindow window;
    private readonly int[] buttonPresses = new int[3];
    private readonly HashSet<Keys> keyPresses = [];
    private bool watching;

    public PressCounter(GameWindow window)
    {
        this.window = window;
        watch = OnEvent;
        try
        {
            SdlNative.SDL_AddEventWatch(watch, IntPtr.Zero);
            watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Quick clicks may be missed: SDL's event watch is not available ({e.Message}).");
        }

        window.KeyDown += OnKeyDown;
    }

    /// <summary>Whether the last mouse button press was one SDL made up from a touch (not counted as a press).</summary>
    public bool LastPressFromTouch { get; private set; }

    /// <summary>Whether the button (0 left, 1 right, 2 middle) went down since the last call; clears it.</summary>
    public bool TakeButtonPress(int button)
    {
        var pressed = buttonPresses[button] > 0;
        buttonPresses[button] = 0;
        return pressed;
    }

    /// <summary>Whether the key went down since the last call; clears it.</summary>
    public bool TakeKeyPress(Keys key) => keyPresses.Remove(key);

    public void Dispose()
    {
        window.KeyDown -= OnKeyDown;
        if (watching)
        {
            SdlNative.SDL_DelEventWatch(watch, IntPtr.Zero);
            watching = false;
        }
    }

    /// <summary>Whether an SDL mouse event comes from a touch rather than a mouse.</summary>
    internal static bool IsFromTouch(IntPtr sdlEvent) => (uint)Marshal.ReadInt32(sdlEvent, WhichOffset) == TouchMouseId;

    private void OnKeyDown(object? sender, InputKeyEventArgs e) => keyPresses.Add(e.Key);

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) == MouseButtonDown)
        {
            // The touch handler takes the finger itself; its made-up click must not press again.
            LastPressFromTouch = IsFromTouch(sdlEvent);
            if (LastPressFromTouch)
            {
                return 1;
            }

            // SDL numbers the buttons left 1, middle 2, right 3.
            var index = Marshal.ReadByte(sdlEvent, ButtonOffset) switch
            {
                1 => 0,
                3 => 1,
                2 => 2,
                _ => -1,
            };
            if (index >= 0)
            {
                buttonPresses[index]++;
            }
        }

        return 1;
    }
}
