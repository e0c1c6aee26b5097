using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// The root of a UI tree, centred on the world origin. Its size in canvas units follows the screen so
/// that the screen's short side always spans <see cref="ReferenceShortSide"/> units; one canvas unit is
/// one world unit, and a canvas that drives the main camera keeps the camera showing exactly the canvas.
/// Canvases draw after world objects, in <see cref="SortingOrder"/>. A canvas inside another one (a
/// dropdown's open list) keeps its own rectangle and draws, and catches the pointer, in its own turn, so
/// a high sorting order puts it above the rest of the UI.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class Canvas : Component
{
    private static readonly List<Canvas> canvases = [];

    public float ReferenceShortSide { get; set; } = 1080f;

    private int sortingOrder;

    /// <summary>Draw order among canvases, lowest first; canvases of the same order keep the order they were enabled in.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            if (canvases.Contains(this))
            {
                Sort();
            }
        }
    }

    public bool DrivesMainCamera { get; set; } = true;

    public static IReadOnlyList<Canvas> All => canvases;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => Math.Min(Screen.Width, Screen.Height) / ReferenceShortSide;

    public Vector2 Size => new(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);

    public RectTransform Rect { get; private set; } = null!;

    /// <summary>The outermost canvas this one sits in (itself when it is not nested).</summary>
    public Canvas Root
    {
        get
        {
            var root = this;
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            {
                if (o.GetComponent<Canvas>() is { } outer)
                {
                    root = outer;
                }
            }

            return root;
        }
    }

    /// <summary>A screen point in world units, as the canvas that holds <paramref name="sceneObject"/> sees it; none outside any canvas.</summary>
    public static Vector2? WorldPointOf(SceneObject sceneObject, Vector2 screen)
    {
        Canvas? root = null;
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        return root?.ScreenToWorld(screen);
    }

    /// <summary>A screen point in world units on this canvas's plane.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => Transform.TransformPoint(ScreenToCanvas(screen));

    /// <summary>Screen pixels (origin bottom left) to canvas units (origin at the centre).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        (screen - new Vector2(Screen.Width, Screen.Height) / 2f) / ScaleFactor;

    /// <summary>Keeps the canvas rectangle and the camera in step with the screen; the host also calls it before drawing.</summary>
    public void Refresh()
    {
        if (Root != this)
        {
            return;
        }

        Rect.SizeDelta = Size;
        if (DrivesMainCamera && Camera.Main is { } camera)
        {
            camera.OrthographicSize = Size.Y / 2f;
        }
    }

    protected internal override void Awake()
    {
        Rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        Refresh();
    }

    protected internal override void OnEnable()
    {
        canvases.Add(this);
        Sort();
    }

    protected internal override void OnDisable() => canvases.Remove(this);

    /// <summary>Forgets every canvas; the engine's reset calls it, as the canvases of a reset scene are never disabled.</summary>
    internal static void ResetAll() => canvases.Clear();

    /// <summary>A stable insertion sort by sorting order: few canvases, nearly sorted.</summary>
    private static void Sort()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    protected internal override void Update() => Refresh();
}
