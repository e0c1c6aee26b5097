using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

/// <summary>
/// A bare engine with one canvas on a 1920 x 1080 screen (one canvas unit per pixel) and the event
/// system; the mouse is moved, pressed and released a frame at a time, as the host reports it.
/// </summary>
internal sealed class WidgetWorld
{
    public WidgetWorld()
    {
        Engine.Reset();
        Screen.SetSize(1920, 1080);
        new SceneObject("Main Camera").AddComponent<Camera>();
        Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        CanvasObject = new SceneObject("Canvas");
        CanvasObject.AddComponent<RectTransform>();
        Canvas = CanvasObject.AddComponent<Canvas>();
        Frame();
    }

    public EventSystem Events { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    /// <summary>A rectangle of the canvas, centred at <paramref name="centre"/> (canvas units from the middle), under <paramref name="parent"/>.</summary>
    public SceneObject Place(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent ?? CanvasObject);
        var rect = o.AddComponent<RectTransform>();
        rect.Anchor(new Vector2(0.5f), size);
        o.Transform.LocalPosition = new Vector3(centre, 0f);
        return o;
    }

    /// <summary>Screen pixels (origin bottom left) of a canvas point.</summary>
    public static Vector2 ToScreen(Vector2 canvas) => canvas + new Vector2(960f, 540f);

    public void Frame()
    {
        Engine.Tick(1f / 60f);
        Input.BeginFrame();
    }

    public void MoveTo(Vector2 canvas)
    {
        Input.SetMousePosition(ToScreen(canvas));
        Frame();
    }

    public void Press(Vector2 canvas, int button = 0)
    {
        Input.SetMousePosition(ToScreen(canvas));
        Input.SetMouseButton(button, true);
        Frame();
    }

    public void Release(Vector2 canvas, int button = 0)
    {
        Input.SetMousePosition(ToScreen(canvas));
        Input.SetMouseButton(button, false);
        Frame();
    }

    public void Click(Vector2 canvas, int button = 0)
    {
        Press(canvas, button);
        Release(canvas, button);
    }
}
