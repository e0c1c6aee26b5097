using Microsoft.Xna.Framework.Input;
using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>
/// MonoGame's key and SDL's key code for each key the engine layer knows. The names match except Backspace;
/// the table is spelled out rather than matched by name, which would cost the first frame reflection and generic code.
/// </summary>
internal static class KeyMap
{
    /// <summary>Every key but <see cref="Key.None"/>, in the engine's order, with its device key.</summary>
    public static readonly KeyPair[] Pairs = Build();

    /// <summary>SDL's key codes of keys without a character start here, at their scancode.</summary>
    private const int ScancodeKeys = 0x40000000;

    /// <summary>
    /// The engine's key for an SDL key code (as SDL's key events carry it, by the keyboard layout), or
    /// <see cref="Key.None"/> for one it does not know.
    /// </summary>
    public static Key FromKeyCode(int code) => code switch
    {
        >= 'a' and <= 'z' => Key.A + (code - 'a'),
        >= '0' and <= '9' => Key.D0 + (code - '0'),
        >= ScancodeKeys + 58 and <= ScancodeKeys + 69 => Key.F1 + (code - ScancodeKeys - 58),
        27 => Key.Escape,
        ' ' => Key.Space,
        '\r' or ScancodeKeys + 88 => Key.Enter,
        '\t' => Key.Tab,
        '\b' => Key.Backspace,
        127 => Key.Delete,
        ScancodeKeys + 74 => Key.Home,
        ScancodeKeys + 77 => Key.End,
        ScancodeKeys + 79 => Key.Right,
        ScancodeKeys + 80 => Key.Left,
        ScancodeKeys + 81 => Key.Down,
        ScancodeKeys + 82 => Key.Up,
        ScancodeKeys + 224 => Key.LeftControl,
        ScancodeKeys + 225 => Key.LeftShift,
        ScancodeKeys + 226 => Key.LeftAlt,
        ScancodeKeys + 228 => Key.RightControl,
        ScancodeKeys + 229 => Key.RightShift,
        ScancodeKeys + 230 => Key.RightAlt,
        _ => Key.None,
    };

    private static KeyPair[] Build()
    {
        var pairs = new KeyPair[(int)Key.RightAlt];
        for (var i = 0; i < pairs.Length; i++)
        {
            var key = (Key)(i + 1);
            pairs[i] = new KeyPair(Device(key), key);
        }

        return pairs;
    }

    private static Keys Device(Key key) => key switch
    {
        >= Key.A and <= Key.Z => Keys.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => Keys.D0 + (key - Key.D0),
        >= Key.F1 and <= Key.F12 => Keys.F1 + (key - Key.F1),
        Key.Escape => Keys.Escape,
        Key.Space => Keys.Space,
        Key.Enter => Keys.Enter,
        Key.Tab => Keys.Tab,
        Key.Backspace => Keys.Back,
        Key.Delete => Keys.Delete,
        Key.Home => Keys.Home,
        Key.End => Keys.End,
        Key.Left => Keys.Left,
        Key.Right => Keys.Right,
        Key.Up => Keys.Up,
        Key.Down => Keys.Down,
        Key.LeftControl => Keys.LeftControl,
        Key.RightControl => Keys.RightControl,
        Key.LeftShift => Keys.LeftShift,
        Key.RightShift => Keys.RightShift,
        Key.LeftAlt => Keys.LeftAlt,
        Key.RightAlt => Keys.RightAlt,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "a key with no device key"),
    };
}
