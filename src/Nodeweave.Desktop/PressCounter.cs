using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>
/// Gathers mouse-button events and key presses as the window reports them, between two frames. The device
/// state is read once a frame, so a click or a tap shorter than a frame would otherwise never be seen, and a
/// click would take the pointer's position at the frame rather than where it was made.
/// </summary>
internal sealed class PressCounter : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;

    // SDL_MouseButtonEvent: type, timestamp, windowID and which (4 bytes each), the button, state, clicks and
    // a padding byte, then x and y in window pixels.
    private const int WhichOffset = 12;
    private const int ButtonOffset = 16;
    private const int XOffset = 20;
    private const int YOffset = 24;

    /// <summary>The mouse id SDL gives the clicks it makes up from touches.</summary>
    private const uint TouchMouseId = uint.MaxValue;

    private readonly SdlNative.EventWatch watch;
    private readonly GameWindow window;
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

    /// <summary>The mouse's button events not yet handed to the game, each with its own position.</summary>
    public ButtonQueue Buttons { get; } = new();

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

    /// <summary>Reads an SDL mouse button event of the left, right or middle button; false for any other event.</summary>
    internal static bool TryReadButton(IntPtr sdlEvent, out ButtonEvent button)
    {
        button = default;
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type is not (MouseButtonDown or MouseButtonUp))
        {
            return false;
        }

        // SDL numbers the buttons left 1, middle 2, right 3.
        var index = Marshal.ReadByte(sdlEvent, ButtonOffset) switch
        {
            1 => 0,
            3 => 1,
            2 => 2,
            _ => -1,
        };
        if (index < 0)
        {
            return false;
        }

        button = new ButtonEvent(index, type == MouseButtonDown, Marshal.ReadInt32(sdlEvent, XOffset), Marshal.ReadInt32(sdlEvent, YOffset));
        return true;
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e) => keyPresses.Add(e.Key);

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (!TryReadButton(sdlEvent, out var button))
        {
            return 1;
        }

        // The touch handler takes the finger itself; its made-up click must not press again.
        var fromTouch = IsFromTouch(sdlEvent);
        if (button.Down)
        {
            LastPressFromTouch = fromTouch;
        }

        if (!fromTouch)
        {
            Buttons.Add(button);
        }

        return 1;
    }
}
