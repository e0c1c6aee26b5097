using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Nodeweave.Platform;
using NumericsVector2 = System.Numerics.Vector2;

namespace Nodeweave.Desktop;

/// <summary>Copies the state of mouse, keyboard and touch panel into the input model, once per frame.</summary>
internal sealed class DeviceInput
{
    private readonly TouchTranslator touches = new();

    public void Read(int screenHeight)
    {
        Input.BeginFrame();

        var mouse = Mouse.GetState();
        var position = new NumericsVector2(mouse.X, screenHeight - mouse.Y);
        var left = mouse.LeftButton == ButtonState.Pressed;
        var right = mouse.RightButton == ButtonState.Pressed;
        Input.SetMousePosition(position);
        Input.SetMouseButton(0, left);
        Input.SetMouseButton(1, right);
        Input.SetMouseButton(2, mouse.MiddleButton == ButtonState.Pressed);

        var keyboard = Keyboard.GetState();
        foreach (var (device, key) in KeyMap.Pairs)
        {
            Input.SetKey(key, keyboard.IsKeyDown(device));
        }

        Input.TouchSupported = TouchPanel.GetCapabilities().IsConnected;
        Input.SetTouches(touches.Translate(TouchPanel.GetState(), screenHeight));
    }
}
