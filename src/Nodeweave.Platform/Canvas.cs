using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// The root of a UI tree, centred on the world origin. Its size in canvas units follows the screen so
/// that the screen's short side always spans <see cref="ReferenceShortSide"/> units; one canvas unit is
/// one world unit, and a canvas that drives the main camera keeps the camera showing exactly the canvas.
/// Canvases draw after world objects, in <see cref="SortingOrder"/>.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class Canvas : Component
{
    private static readonly List<Canvas> canvases = [];

    public float ReferenceShortSide { get; set; } = 1080f;

    public int SortingOrder { get; set; }

    public bool DrivesMainCamera { get; set; } = true;

    public static IReadOnlyList<Canvas> All => canvases;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => Math.Min(Screen.Width, Screen.Height) / ReferenceShortSide;

    public Vector2 Size => new(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);

    public RectTransform Rect { get; private set; } = null!;

    /// <summary>Screen pixels (origin bottom left) to canvas units (origin at the centre).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        (screen - new Vector2(Screen.Width, Screen.Height) / 2f) / ScaleFactor;

    /// <summary>Keeps the canvas rectangle and the camera in step with the screen; the host also calls it before drawing.</summary>
    public void Refresh()
    {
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
        canvases.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
    }

    protected internal override void OnDisable() => canvases.Remove(this);

    protected internal override void Update() => Refresh();
}
