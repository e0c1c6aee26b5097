using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>An orthographic camera looking down the view axis at its object's x and y.</summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> cameras = [];

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 540f;

    public Color BackgroundColor { get; set; } = Color.Black;

    public bool IsMain { get; set; } = true;

    /// <summary>The first enabled main camera, or none.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.IsMain)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => Screen.Height > 0 ? 2f * OrthographicSize / Screen.Height : 1f;

    /// <summary>Screen pixels (origin bottom left, y up) to a world point at z 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var centre = Transform.Position;
        var scale = UnitsPerPixel;
        return new Vector3(
            centre.X + (screen.X - Screen.Width / 2f) * scale,
            centre.Y + (screen.Y - Screen.Height / 2f) * scale,
            0f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var centre = Transform.Position;
        var scale = UnitsPerPixel;
        return new Vector2(
            (world.X - centre.X) / scale + Screen.Width / 2f,
            (world.Y - centre.Y) / scale + Screen.Height / 2f);
    }

    protected internal override void OnEnable() => cameras.Add(this);

    protected internal override void OnDisable() => cameras.Remove(this);
}
