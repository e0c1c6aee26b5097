using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Nodeweave.Platform;
using NumericsVector2 = System.Numerics.Vector2;

namespace Nodeweave.Desktop;

/// <summary>
/// Copies the state of mouse, keyboard, touch panel and game controller, and the typing, into the input model, once per frame. Presses the
/// window reported since the last frame count even when the button or key is already up again, and a mouse
/// press or release is reported where it was made, not where the pointer is by the time the frame is read.
/// </summary>
internal sealed class DeviceInput(PressCounter presses, IReadOnlyList<ScriptedClick>? clicks = null)
{
    private readonly TouchTranslator touches = new();
    private readonly bool[] buttonsHeld = new bool[3];
    private int frame;

    public void Read(int screenHeight)
    {
        Input.BeginFrame();
        frame++;

        var mouse = Mouse.GetState();
        buttonsHeld[0] = mouse.LeftButton == ButtonState.Pressed;
        buttonsHeld[1] = mouse.RightButton == ButtonState.Pressed;
        buttonsHeld[2] = mouse.MiddleButton == ButtonState.Pressed;
        Input.MouseFromTouch = presses.LastPressFromTouch;
        var (click, pointer) = ScriptedPointerNow();
        if (click is not null || pointer is not null)
        {
            // A scripted pointer holds the pointer from its frame on; a scripted click moves it for good too.
            var at = (click ?? pointer)!.Value;
            Input.SetMousePosition(new NumericsVector2(at.X, screenHeight - at.Y));
        }

        if (click is not null)
        {
            // Held in its frame, released in the next; the pointer stays where it clicked. The window's
            // own clicks wait until it is done.
            var c = click.Value;
            Input.SetMouseButton(0, !c.Right && !c.Middle && c.Frame == frame);
            Input.SetMouseButton(1, c.Right && c.Frame == frame);
            Input.SetMouseButton(2, c.Middle && c.Frame == frame);
            presses.Queue.DeliverTyping();
        }
        else if (pointer is not null)
        {
            presses.Queue.DeliverTyping();
        }
        else
        {
            var (mouseX, mouseY) = SdlNative.MouseInWindow();
            presses.Queue.Deliver(new NumericsVector2(mouseX, mouseY), buttonsHeld, screenHeight);
        }

        var keyboard = Keyboard.GetState();
        foreach (var (device, key) in KeyMap.Pairs)
        {
            var held = keyboard.IsKeyDown(device);
            if (presses.TakeKeyPress(device) && !held)
            {
                Input.TapKey(key);
            }

            Input.SetKey(key, held);
        }

        // A modifier held at a press counts in the press's frame, even if it was let go before the frame came.
        var (alt, control, shift) = presses.TakePressModifiers();
        TapIfLetGo(alt, keyboard, Keys.LeftAlt, Keys.RightAlt, Key.LeftAlt);
        TapIfLetGo(control, keyboard, Keys.LeftControl, Keys.RightControl, Key.LeftControl);
        TapIfLetGo(shift, keyboard, Keys.LeftShift, Keys.RightShift, Key.LeftShift);

        Input.SetController(ControllerInput.Read());
        Input.TouchSupported = TouchPanel.GetCapabilities().IsConnected;
        Input.SetTouches(touches.Translate(TouchPanel.GetState(), screenHeight));
    }

    /// <summary>A modifier held at a press but up by now is tapped in this frame, so the press reads as the chord it was.</summary>
    private static void TapIfLetGo(bool heldAtPress, KeyboardState keyboard, Keys left, Keys right, Key key)
    {
        if (heldAtPress && !keyboard.IsKeyDown(left) && !keyboard.IsKeyDown(right))
        {
            Input.TapKey(key);
        }
    }

    /// <summary>The scripted click of this frame or the last, and the scripted pointer, which stays from its frame on, if any.</summary>
    private (ScriptedClick? Click, ScriptedClick? Pointer) ScriptedPointerNow()
    {
        ScriptedClick? click = null, pointer = null;
        for (var i = 0; i < (clicks?.Count ?? 0); i++)
        {
            var c = clicks![i];
            if (c.MoveOnly)
            {
                if (c.Frame <= frame && (pointer is null || pointer.Value.Frame <= c.Frame))
                {
                    pointer = c;
                }
            }
            else if (c.Frame == frame || c.Frame + 1 == frame)
            {
                click = c;
            }
        }

        return (click, pointer);
    }
}
