using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// The input of the current frame: touches, mouse, keys and a game controller. The host (or a test) calls
/// <see cref="BeginFrame"/>, then reports the device state, then ticks the engine. Screen positions are
/// pixels with the origin at the bottom left, y up.
/// </summary>
public static class Input
{
    public const int MaxTouches = 10;
    private const int MouseButtons = 3;

    private static readonly Touch[] touches = new Touch[MaxTouches];
    private static readonly bool[] mouseHeld = new bool[MouseButtons];
    private static readonly bool[] mouseDown = new bool[MouseButtons];
    private static readonly bool[] mouseUp = new bool[MouseButtons];
    private static readonly bool[] keyHeld = new bool[Enum.GetValues<Key>().Length];
    private static readonly bool[] keyDown = new bool[keyHeld.Length];
    private static readonly bool[] keyUp = new bool[keyHeld.Length];
    private static readonly List<TextEdit> textEdits = [];
    private static bool keyboardHeld;
    private static bool keyboardTaken;

    /// <summary>How far the controller's stick must lean from rest (of its travel) to count as the player's input.</summary>
    private const float StickMoved = 0.5f;

    public static int TouchCount { get; private set; }

    /// <summary>Whether the screen reports touches at all.</summary>
    public static bool TouchSupported { get; set; }

    public static bool MousePresent { get; set; } = true;

    /// <summary>
    /// Whether this frame's mouse buttons stand for a finger: the system made them up from a touch, which
    /// the touch handler already takes. The host sets it each frame.
    /// </summary>
    public static bool MouseFromTouch { get; set; }

    public static Vector2 MousePosition { get; private set; }

    /// <summary>The game controller in this frame; the host reports it with <see cref="SetController"/>.</summary>
    public static ControllerState Controller { get; private set; }

    /// <summary>The game controller as it was in the frame before, so a press is a button held now and not then.</summary>
    public static ControllerState PreviousController { get; private set; }

    /// <summary>
    /// Whether the player's last input came from the game controller: a button pressed or the stick moved
    /// on it, until a key, a mouse button, a mouse move or a touch. On-screen prompts name its buttons then.
    /// </summary>
    public static bool LastFromController { get; private set; }

    /// <summary>Whether <paramref name="button"/> went down in this frame.</summary>
    public static bool GetControllerButtonDown(ControllerButtons button) =>
        Controller.IsHeld(button) && !PreviousController.IsHeld(button);

    public static DeviceOrientation DeviceOrientation { get; set; } = DeviceOrientation.LandscapeLeft;

    public static Touch GetTouch(int index) =>
        index >= 0 && index < TouchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>0 = left, 1 = right, 2 = middle.</summary>
    public static bool GetMouseButtonDown(int button) => InRange(button) && mouseDown[button];

    public static bool GetMouseButton(int button) => InRange(button) && mouseHeld[button];

    public static bool GetMouseButtonUp(int button) => InRange(button) && mouseUp[button];

    /// <summary>
    /// Whether a text field holds the keyboard in this frame (or let go of it during the frame). While it
    /// does, every key query answers "not pressed", so the game's own keys never fire while someone types.
    /// </summary>
    public static bool KeyboardTaken => keyboardTaken;

    /// <summary>This frame's typing, in order; read by the focused text field.</summary>
    public static IReadOnlyList<TextEdit> TextEdits => textEdits;

    public static bool GetKeyDown(Key key) => !keyboardTaken && keyDown[(int)key];

    /// <summary>Whether the key is held, or was tapped within this frame: a modifier of a chord shorter than a frame still counts.</summary>
    public static bool GetKey(Key key) => !keyboardTaken && (keyHeld[(int)key] || keyDown[(int)key]);

    public static bool GetKeyUp(Key key) => !keyboardTaken && keyUp[(int)key];

    /// <summary>Takes this frame's press of <paramref name="key"/>: readers later in the frame no longer see it go down.</summary>
    public static void UseKeyDown(Key key) => keyDown[(int)key] = false;

    /// <summary>Starts a new frame of input: presses and releases of the last frame are forgotten, held state stays.</summary>
    public static void BeginFrame()
    {
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        textEdits.Clear();
        keyboardTaken = keyboardHeld;
        PreviousController = Controller;
    }

    /// <summary>Reports the game controller's state in this frame (<see cref="ControllerState.None"/> when none is connected).</summary>
    public static void SetController(ControllerState state)
    {
        Controller = state.Connected ? state : ControllerState.None;
        var pressed = (Controller.Buttons & ~PreviousController.Buttons) != ControllerButtons.None;
        var stickMoved = Controller.LeftStick.Length() > StickMoved && PreviousController.LeftStick.Length() <= StickMoved;
        LastFromController |= pressed || stickMoved;
    }

    public static void SetMousePosition(Vector2 position)
    {
        LastFromController &= position == MousePosition;
        MousePosition = position;
    }

    /// <summary>Reports a mouse button's state; a change since the last report is this frame's press or release.</summary>
    public static void SetMouseButton(int button, bool held)
    {
        if (!InRange(button) || mouseHeld[button] == held)
        {
            return;
        }

        mouseHeld[button] = held;
        (held ? mouseDown : mouseUp)[button] = true;
        LastFromController &= !held;
    }

    /// <summary>Reports a key's state; a change since the last report is this frame's press or release.</summary>
    public static void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if (keyHeld[i] == held)
        {
            return;
        }

        keyHeld[i] = held;
        (held ? keyDown : keyUp)[i] = true;
        LastFromController &= !held;
    }

    /// <summary>A press and release within one frame, as a quick key tap gives.</summary>
    public static void TapKey(Key key)
    {
        SetKey(key, true);
        keyHeld[(int)key] = false;
    }

    /// <summary>Reports a character the system's text input produced; control characters are left to the editing keys.</summary>
    public static void TypeCharacter(char character)
    {
        if (!char.IsControl(character))
        {
            textEdits.Add(TextEdit.Typed(character));
        }
    }

    /// <summary>Reports every character of <paramref name="text"/> as typed.</summary>
    public static void TypeText(string text)
    {
        foreach (var c in text)
        {
            TypeCharacter(c);
        }
    }

    /// <summary>Reports a press of a key for typing (once per auto-repeat too), with the modifiers held.</summary>
    public static void PressTextKey(Key key, bool control = false, bool shift = false) =>
        textEdits.Add(TextEdit.Pressed(key, control, shift));

    /// <summary>A text field takes the keyboard (or gives it back); taking it hides this frame's keys at once.</summary>
    internal static void HoldKeyboard(bool hold)
    {
        keyboardHeld = hold;
        keyboardTaken |= hold;
    }

    public static void SetTouches(ReadOnlySpan<Touch> current)
    {
        TouchCount = Math.Min(current.Length, MaxTouches);
        current[..TouchCount].CopyTo(touches);
        LastFromController &= TouchCount == 0;
    }

    internal static void Reset()
    {
        BeginFrame();
        Array.Clear(mouseHeld);
        Array.Clear(keyHeld);
        keyboardHeld = false;
        keyboardTaken = false;
        TouchCount = 0;
        TouchSupported = false;
        MousePresent = true;
        MouseFromTouch = false;
        MousePosition = Vector2.Zero;
        Controller = ControllerState.None;
        PreviousController = ControllerState.None;
        LastFromController = false;
        DeviceOrientation = DeviceOrientation.LandscapeLeft;
    }

    private static bool InRange(int button) => button is >= 0 and < MouseButtons;
}
