/*
 * Builds raw SDL events in unmanaged memory and checks how the static readers of PressCounter
 * decode them. Each test writes fields at fixed byte offsets, calls a reader, then often rewrites
 * a few fields in the same block to try another case. The block is freed in a finally, so a failed
 * assertion does not leak it.
 */
using System.Runtime.InteropServices;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

public sealed class PressCounterTests
{
    [Theory]
    [InlineData(0u, false)]
    [InlineData(1u, false)]
    [InlineData(uint.MaxValue, true)]
    public void A_click_that_SDL_made_up_from_a_touch_is_told_apart_by_its_mouse_id(uint which, bool fromTouch)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which, then the button.
        var sdlEvent = Marshal.AllocHGlobal(56);
        try
        {
            // AllocHGlobal does not clear the memory, so a field that a reader depends on has to
            // be written first.
            Marshal.WriteInt32(sdlEvent, 0, 0x401);
            // The unchecked cast keeps the bit pattern: uint.MaxValue is written as -1, the id SDL
            // gives to mouse events made from touches.
            Marshal.WriteInt32(sdlEvent, 12, unchecked((int)which));
            Marshal.WriteByte(sdlEvent, 16, 1);
            Assert.Equal(fromTouch, PressCounter.IsFromTouch(sdlEvent));
        }
        finally
        {
            Marshal.FreeHGlobal(sdlEvent);
        }
    }

    /// <summary>
    /// SDL numbers the buttons left 1, middle 2, right 3, while the game's order is left 0, right
    /// 1, middle 2, so 3 becomes 1 and 2 stays 2.
    /// </summary>
    [Theory]
    [InlineData(0x401, 1, true, 0)]
    [InlineData(0x402, 3, false, 1)]
    [InlineData(0x401, 2, true, 2)]
    public void A_button_event_is_read_with_its_own_position(int type, byte sdlButton, bool down, int button)
    {
        var sdlEvent = Marshal.AllocHGlobal(56);
        try
        {
            Marshal.WriteInt32(sdlEvent, 0, type);
            Marshal.WriteByte(sdlEvent, 16, sdlButton);
            Marshal.WriteInt32(sdlEvent, 20, 123);
            Marshal.WriteInt32(sdlEvent, 24, 456);
            Assert.True(PressCounter.TryReadButton(sdlEvent, out var read));
            Assert.Equal(new ButtonEvent(button, down, 123, 456), read);

            // Motion, and buttons beyond the three the game reads, are not presses.
            Marshal.WriteByte(sdlEvent, 16, 4);
            Assert.False(PressCounter.TryReadButton(sdlEvent, out _));
            Marshal.WriteInt32(sdlEvent, 0, 0x400);
            Assert.False(PressCounter.TryReadButton(sdlEvent, out _));
        }
        finally
        {
            Marshal.FreeHGlobal(sdlEvent);
        }
    }

    [Fact]
    public void Typed_text_and_key_presses_are_read_from_the_event_watch_with_their_modifiers()
    {
        var sdlEvent = Marshal.AllocHGlobal(56);
        try
        {
            // SDL_TextInputEvent: type, timestamp, windowID, then zero-ended UTF-8.
            Marshal.WriteInt32(sdlEvent, 0, 0x303);
            // The "é" takes two bytes in UTF-8, so five bytes are copied, counting the explicit
            // zero that ends the text.
            var text = "é-x\0"u8.ToArray();
            Marshal.Copy(text, 0, sdlEvent + 12, text.Length);
            Assert.Equal("é-x", PressCounter.TryReadText(sdlEvent));
            // Each reader must turn down the other's event type, or one event could count as both
            // text and a key press.
            Assert.False(PressCounter.TryReadKeyPress(sdlEvent, out _));

            // SDL_KeyboardEvent: the key code at 20, the modifiers at 24 (left Control, right Shift).
            Marshal.WriteInt32(sdlEvent, 0, 0x300);
            Marshal.WriteInt32(sdlEvent, 20, 'v');
            Marshal.WriteInt16(sdlEvent, 24, 0x0040 | 0x0002);
            Assert.True(PressCounter.TryReadKeyPress(sdlEvent, out var press));
            Assert.Equal(TextEdit.Pressed(Key.V, control: true, shift: true), press);
            Assert.Null(PressCounter.TryReadText(sdlEvent));

            // A key the game does not know is no press.
            Marshal.WriteInt32(sdlEvent, 20, 0x40000046);
            Assert.False(PressCounter.TryReadKeyPress(sdlEvent, out _));
        }
        finally
        {
            Marshal.FreeHGlobal(sdlEvent);
        }
    }
}
