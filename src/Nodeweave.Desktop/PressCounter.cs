using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>
/// Gathers mouse-button events, typing and key presses as the window reports them, between two frames. The
/// device state is read once a frame, so a click or a tap shorter than a frame would otherwise never be seen,
/// and a click would take the pointer's position at the frame rather than where it was made. Buttons and
/// typing are read from one place, SDL's event watch, so they keep the order they came in; the window's own
/// text events come later, after every event of the same pass has been watched.
/// </summary>
internal sealed class PressCounter : IDisposable
{
    private const uint KeyDown = 0x300;
    private const uint TextInput = 0x303;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;

    // SDL_KeyboardEvent: type, timestamp, windowID, four bytes of state, then the key's scancode, key code and modifiers.
    private const int KeyCodeOffset = 20;
    private const int ModifiersOffset = 24;

    // SDL_TextInputEvent: type, timestamp, windowID, then up to 32 bytes of UTF-8 ending in a zero.
    private const int TextOffset = 12;
    private const int TextSize = 32;

    private const ushort ShiftModifiers = 0x0003;
    private const ushort ControlModifiers = 0x00C0;
    private const ushort AltModifiers = 0x0300;

    /// <summary>The modifiers held at the key presses since the last frame (SDL's KMOD bits).</summary>
    private ushort pressModifiers;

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

    /// <summary>The mouse's button events (each with its own position) and the typing not yet handed to the game, in order.</summary>
    public InputQueue Queue { get; } = new();

    /// <summary>Whether the key went down since the last call; clears it.</summary>
    public bool TakeKeyPress(Keys key) => keyPresses.Remove(key);

    /// <summary>
    /// Which of Alt, Control and Shift were held when the keys since the last call went down; clears them. A
    /// chord can come faster than a frame (Alt down in one, Enter down and Alt up before the next): the press
    /// itself says what was held.
    /// </summary>
    public (bool Alt, bool Control, bool Shift) TakePressModifiers()
    {
        var modifiers = pressModifiers;
        pressModifiers = 0;
        return ((modifiers & AltModifiers) != 0, (modifiers & ControlModifiers) != 0, (modifiers & ShiftModifiers) != 0);
    }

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

    /// <summary>Reads an SDL key press (auto-repeats too) of a key the game knows, with Control and Shift as they were; false for any other event.</summary>
    internal static bool TryReadKeyPress(IntPtr sdlEvent, out TextEdit press)
    {
        press = default;
        if ((uint)Marshal.ReadInt32(sdlEvent) != KeyDown)
        {
            return false;
        }

        var key = KeyMap.FromKeyCode(Marshal.ReadInt32(sdlEvent, KeyCodeOffset));
        if (key == Key.None)
        {
            return false;
        }

        var modifiers = (ushort)Marshal.ReadInt16(sdlEvent, ModifiersOffset);
        press = TextEdit.Pressed(key, control: (modifiers & ControlModifiers) != 0, shift: (modifiers & ShiftModifiers) != 0);
        return true;
    }

    /// <summary>Reads the characters of an SDL text input event (what the keyboard layout or input method typed); null for any other event.</summary>
    internal static string? TryReadText(IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) != TextInput)
        {
            return null;
        }

        var length = 0;
        while (length < TextSize && Marshal.ReadByte(sdlEvent, TextOffset + length) != 0)
        {
            length++;
        }

        return Marshal.PtrToStringUTF8(sdlEvent + TextOffset, length);
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e) => keyPresses.Add(e.Key);

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (TryReadText(sdlEvent) is { } text)
        {
            foreach (var c in text)
            {
                Queue.Add(TextEdit.Typed(c));
            }

            return 1;
        }

        if (TryReadKeyPress(sdlEvent, out var press))
        {
            pressModifiers |= (ushort)Marshal.ReadInt16(sdlEvent, ModifiersOffset);
            if (press.Key != Key.Enter || (pressModifiers & AltModifiers) == 0)
            {
                // Alt+Enter is full screen, never an Enter for a text field.
                Queue.Add(press);
            }

            return 1;
        }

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
            Queue.Add(button);
        }

        return 1;
    }
}
