/*
 * Checks that KeyMap pairs engine keys and device keys one to one, in both directions.
 */
using Microsoft.Xna.Framework.Input;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_the_device_key_of_its_name_once_and_back_again()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();

        // Comparing whole sequences catches a missing, repeated or misplaced pair; None is left
        // out.
        Assert.Equal(keys, KeyMap.Pairs.Select(p => p.Key));
        Assert.All(KeyMap.Pairs, p => Assert.Equal(p.Key == Key.Backspace ? "Back" : p.Key.ToString(), p.Device.ToString()));
        Assert.All(KeyMap.Pairs, p => Assert.Equal(p.Key, KeyMap.FromDevice(p.Device)));
        // A device key without a pair gives None.
        Assert.Equal(Key.None, KeyMap.FromDevice(Keys.PrintScreen));
    }
}
