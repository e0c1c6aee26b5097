using Microsoft.Xna.Framework.Input;
using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>
/// MonoGame's key for each key the engine layer knows. The names match except Backspace; the table is
/// spelled out rather than matched by name, which would cost the first frame reflection and generic code.
/// </summary>
internal static class KeyMap
{
    /// <summary>Every key but <see cref="Key.None"/>, in the engine's order, with its device key.</summary>
    public static readonly KeyPair[] Pairs = Build();

    private static readonly Key[] ByDevice = Reverse();

    /// <summary>The engine's key for a device key, or <see cref="Key.None"/> for one it does not know.</summary>
    public static Key FromDevice(Keys device) => (int)device < ByDevice.Length ? ByDevice[(int)device] : Key.None;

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

    private static Key[] Reverse()
    {
        var keys = new Key[256];
        foreach (var (device, key) in Pairs)
        {
            keys[(int)device] = key;
        }

        return keys;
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
