/*
 * Checks the two ways KeyMap names engine keys: its pairs with the device's keys, and its reading
 * of SDL key codes.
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

        // The comparison covers order and count too, so a key that is missing, listed twice or out
        // of enum order fails.
        Assert.Equal(keys, KeyMap.Pairs.Select(p => p.Key));
        // Backspace is the one key the device's enum names differently.
        Assert.All(KeyMap.Pairs, p => Assert.Equal(p.Key == Key.Backspace ? "Back" : p.Key.ToString(), p.Device.ToString()));
    }

    /// <summary>
    /// Two codes may name one key, as both for Enter do; a code without an engine key gives None.
    /// </summary>
    [Theory]
    [InlineData('a', Key.A)]
    [InlineData('z', Key.Z)]
    [InlineData('0', Key.D0)]
    [InlineData('\r', Key.Enter)]
    [InlineData(0x40000058, Key.Enter)]
    [InlineData('\b', Key.Backspace)]
    [InlineData(127, Key.Delete)]
    [InlineData(27, Key.Escape)]
    [InlineData(0x4000003A, Key.F1)]
    [InlineData(0x40000045, Key.F12)]
    [InlineData(0x40000050, Key.Left)]
    [InlineData(0x4000004F, Key.Right)]
    [InlineData(0x4000004A, Key.Home)]
    [InlineData(0x4000004D, Key.End)]
    [InlineData(0x400000E0, Key.LeftControl)]
    [InlineData(0x400000E6, Key.RightAlt)]
    [InlineData('A', Key.None)]
    [InlineData(0x40000046, Key.None)]
    public void SDL_key_codes_name_the_engine_keys(int code, Key key) => Assert.Equal(key, KeyMap.FromKeyCode(code));
}
