using Microsoft.Xna.Framework.Input;
using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>MonoGame's key for each key the engine layer knows. The names match except Backspace.</summary>
internal static class KeyMap
{
    public static readonly (Keys Device, Key Key)[] Pairs = Build();

    private static (Keys, Key)[] Build() =>
        Enum.GetValues<Key>()
            .Where(k => k != Key.None)
            .Select(k => (k == Key.Backspace ? Keys.Back : Enum.Parse<Keys>(k.ToString()), k))
            .ToArray();
}
