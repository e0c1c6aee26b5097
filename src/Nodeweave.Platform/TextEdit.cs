namespace Nodeweave.Platform;

/// <summary>
/// One step of typing, in the order the keyboard gave them: a typed character (from the system's text
/// input, so every keyboard layout and input method works), or a press of an editing key, auto-repeat
/// included, with the modifiers held at that moment.
/// </summary>
public readonly record struct TextEdit(char Character, Key Key, bool Control, bool Shift)
{
    public bool IsCharacter => Key == Key.None;

    public static TextEdit Typed(char character) => new(character, Key.None, false, false);

    public static TextEdit Pressed(Key key, bool control = false, bool shift = false) => new('\0', key, control, shift);
}
