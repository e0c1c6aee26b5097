using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// Answers whether a pointer is over the UI, and sends pointer notices (enter, leave, down, up, click) to
/// the topmost UI object under it. A graphic counts when it is a raycast target, active, and every panel
/// group above it blocks raycasts; the topmost is the one drawn last. While a press is held, the object
/// that took it is told of every move (drag). A press that landed on the UI counts as over the UI for
/// the rest of its frame, even if its handler closed the panel under it, so it never reaches the board.
/// </summary>
[ExecutionOrder(-900)]
public sealed class EventSystem : Component
{
    private const int FingerIdBase = 100;

    private readonly SceneObject?[] pressed = new SceneObject?[3];
    private readonly Dictionary<int, SceneObject?> pressedByFinger = [];
    private SceneObject? hovered;
    private Vector2 lastMouse;
    private int pressOverUIFrame = -1;

    public static EventSystem? Current { get; private set; }

    public bool IsPointerOverGameObject() =>
        Input.MousePresent && (pressOverUIFrame == Clock.FrameCount || HitTest(Input.MousePosition) is not null);

    public bool IsPointerOverGameObject(int fingerId)
    {
        if (pressOverUIFrame == Clock.FrameCount)
        {
            return true;
        }

        for (var i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.FingerId == fingerId)
            {
                return HitTest(t.Position) is not null;
            }
        }

        return false;
    }

    /// <summary>The topmost UI graphic under a screen point, or none.</summary>
    public static Graphic? HitTest(Vector2 screen)
    {
        Graphic? top = null;
        var canvases = Canvas.All;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var world = canvas.Root.ScreenToWorld(screen);
            Visit(canvas.SceneObject, canvas, world, AncestorsBlock(canvas.SceneObject), ref top);
        }

        return top;
    }

    /// <summary>Whether every panel group above (and on) the object lets its controls react.</summary>
    public static bool IsInteractable(SceneObject sceneObject)
    {
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<PanelGroup>() is { Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    protected internal override void OnEnable() => Current ??= this;

    /// <summary>Forgets the current event system; the engine's reset calls it.</summary>
    internal static void ResetCurrent() => Current = null;

    protected internal override void OnDisable()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    protected internal override void Update()
    {
        if (Input.MousePresent)
        {
            var target = HitTest(Input.MousePosition)?.SceneObject;
            if (target != hovered)
            {
                var e = new PointerEvent(-1, Input.MousePosition);
                Send<IPointerExitHandler>(hovered, h => h.OnPointerExit(e));
                hovered = target;
                Send<IPointerEnterHandler>(hovered, h => h.OnPointerEnter(e));
            }

            var moved = Input.MousePosition != lastMouse;
            lastMouse = Input.MousePosition;
            for (var button = 0; button < pressed.Length; button++)
            {
                // A move in the frame of the release still counts: the drag ends where the button came up.
                if (moved && pressed[button] is { } dragged && (Input.GetMouseButton(button) || Input.GetMouseButtonUp(button)))
                {
                    Drag(dragged, button);
                }

                if (Input.GetMouseButtonDown(button) || Input.GetMouseButtonUp(button))
                {
                    PressOrRelease(button, target);
                }
            }
        }

        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var e = new PointerEvent(FingerIdBase + touch.FingerId, touch.Position);
            if (touch.Phase == TouchPhase.Began)
            {
                var over = HitTest(touch.Position)?.SceneObject;
                if (over is not null)
                {
                    pressOverUIFrame = Clock.FrameCount;
                }

                pressedByFinger[touch.FingerId] = Send<IPointerDownHandler>(over, h => h.OnPointerDown(e));
            }
            else if (touch.Phase == TouchPhase.Moved && pressedByFinger.TryGetValue(touch.FingerId, out var held) && held is not null)
            {
                Send<IDragHandler>(held, h => h.OnDrag(e));
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && pressedByFinger.Remove(touch.FingerId, out var down))
            {
                Release(down, HitTest(touch.Position)?.SceneObject, e);
            }
        }
    }

    // Kept apart from Update: a lambda's captured locals would otherwise be allocated every frame.
    private void PressOrRelease(int button, SceneObject? target)
    {
        var e = new PointerEvent(button, Input.MousePosition);
        if (Input.GetMouseButtonDown(button))
        {
            if (target is not null)
            {
                pressOverUIFrame = Clock.FrameCount;
            }

            pressed[button] = Send<IPointerDownHandler>(target, h => h.OnPointerDown(e));
        }

        if (Input.GetMouseButtonUp(button))
        {
            Release(pressed[button], target, e);
            pressed[button] = null;
        }
    }

    private static void Drag(SceneObject dragged, int button)
    {
        var e = new PointerEvent(button, Input.MousePosition);
        Send<IDragHandler>(dragged, h => h.OnDrag(e));
    }

    private static void Release(SceneObject? down, SceneObject? over, PointerEvent e)
    {
        Send<IPointerUpHandler>(down, h => h.OnPointerUp(e));
        if (down is not null && over is not null && (over == down || IsAncestor(down, over)))
        {
            Send<IPointerClickHandler>(down, h => h.OnPointerClick(e));
        }
    }

    private static bool IsAncestor(SceneObject ancestor, SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sends to the first object from <paramref name="target"/> upwards that handles the notice; returns it.</summary>
    private static SceneObject? Send<T>(SceneObject? target, Action<T> send) where T : class
    {
        for (var o = target; o is not null; o = o.Parent)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                return null;
            }

            var handled = false;
            foreach (var c in o.Components.ToArray())
            {
                if (c is T handler && c.IsActiveAndEnabled)
                {
                    send(handler);
                    handled = true;
                }
            }

            if (handled)
            {
                return o;
            }
        }

        return null;
    }

    private static bool AncestorsBlock(SceneObject canvasObject)
    {
        for (var o = canvasObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<PanelGroup>() is { BlocksRaycasts: false })
            {
                return false;
            }
        }

        return true;
    }

    private static void Visit(SceneObject o, Canvas pass, Vector2 world, bool blocks, ref Graphic? top)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        // A canvas inside this one takes the pointer in its own, later pass.
        if (o != pass.SceneObject && o.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
        {
            return;
        }

        if (o.GetComponent<PanelGroup>() is { } group && !group.BlocksRaycasts)
        {
            blocks = false;
        }

        if (blocks && o.GetComponent<Graphic>() is { RaycastTarget: true, IsActiveAndEnabled: true } graphic && graphic.Rect.Contains(world))
        {
            top = graphic;
        }

        // Indexed: enumerating through the list interface would allocate every frame.
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], pass, world, blocks, ref top);
        }
    }
}
