using System.Runtime.InteropServices;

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
            Marshal.WriteInt32(sdlEvent, 0, 0x401);
            Marshal.WriteInt32(sdlEvent, 12, unchecked((int)which));
            Marshal.WriteByte(sdlEvent, 16, 1);
            Assert.Equal(fromTouch, PressCounter.IsFromTouch(sdlEvent));
        }
        finally
        {
            Marshal.FreeHGlobal(sdlEvent);
        }
    }
}
