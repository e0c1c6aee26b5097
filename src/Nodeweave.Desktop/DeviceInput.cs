using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Nodeweave.Platform;
using NumericsVector2 = System.Numerics.Vector2;

namespace Nodeweave.Desktop;

/// <summary>
/// Copies the state of mouse, keyboard and touch panel, and the typing, into the input model, once per frame. Presses the
/// window reported since the last frame count even when the button or key is already up again.
/// </summary>
internal sealed class DeviceInput(PressCounter presses, TypingQueue typing, IReadOnlyList<ScriptedClick>? clicks = null)
{
    private readonly TouchTranslator touches = new();
    private int frame;

    public void Read(int screenHeight)
    {
        Input.BeginFrame();
        frame++;

        var mouse = Mouse.GetState();
        var (mouseX, mouseY) = SdlNative.MouseInWindow();
        var position = new NumericsVector2(mouseX, screenHeight - mouseY);
        var left = mouse.LeftButton == ButtonState.Pressed;
        var right = mouse.RightButton == ButtonState.Pressed;
        for (var i = 0; i < (clicks?.Count ?? 0); i++)
        {
            var click = clicks![i];
            // Held in its frame, released in the next; the pointer stays where it clicked.
            if (click.Frame == frame || click.Frame + 1 == frame)
            {
                position = new NumericsVector2(click.X, screenHeight - click.Y);
                left = !click.Right && click.Frame == frame;
                right = click.Right && click.Frame == frame;
            }
        }

        Input.MouseFromTouch = presses.LastPressFromTouch;
        Input.SetMousePosition(position);
        SetButton(0, left);
        SetButton(1, right);
        SetButton(2, mouse.MiddleButton == ButtonState.Pressed);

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

        typing.Flush();

        Input.TouchSupported = TouchPanel.GetCapabilities().IsConnected;
        Input.SetTouches(touches.Translate(TouchPanel.GetState(), screenHeight));
    }

    private void SetButton(int button, bool held)
    {
        if (presses.TakeButtonPress(button))
        {
            // A press since the last frame: its edge counts even if the button is up again, or was
            // released and pressed again in between.
            if (Input.GetMouseButton(button))
            {
                Input.SetMouseButton(button, false);
            }

            Input.SetMouseButton(button, true);
        }

        Input.SetMouseButton(button, held);
    }
}
