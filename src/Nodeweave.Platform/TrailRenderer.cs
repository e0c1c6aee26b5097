using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// A fading trail behind its moving object: the points (x, y of its position) it passed in the last
/// <see cref="Time"/> seconds of game time, drawn by the host as a line of <see cref="Width"/> that fades
/// from <see cref="Color"/> at the head to clear at the tail. It records after the other components of a
/// frame have moved things, and the host draws it on a canvas (its points in the canvas's units). The
/// points live in a fixed ring, so a running trail allocates nothing.
/// </summary>
[ExecutionOrder(1000)]
public sealed class TrailRenderer : Component
{
    public const int Capacity = 1024;

    private readonly Vector2[] points = new Vector2[Capacity];
    private readonly double[] times = new double[Capacity];
    private int first;
    private int count;

    /// <summary>Seconds a point stays on the trail.</summary>
    public float Time { get; set; } = 3f;

    /// <summary>Width of the line in the units of its space.</summary>
    public float Width { get; set; } = 6f;

    public Color Color { get; set; } = Color.White;

    /// <summary>A new point is laid only once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 3f;

    public int PointCount => count;

    /// <summary>The point <paramref name="index"/> from the tail (0) to the head.</summary>
    public Vector2 GetPoint(int index) => points[(first + index) % Capacity];

    /// <summary>How far point <paramref name="index"/> has faded: 0 just laid, 1 about to go.</summary>
    public float GetFade(int index) =>
        Time > 0f ? Math.Clamp((float)((Clock.Time - times[(first + index) % Capacity]) / Time), 0f, 1f) : 1f;

    /// <summary>Forgets every point: the trail starts again from where the object is.</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    protected internal override void OnEnable() => Clear();

    protected internal override void Update()
    {
        var now = Clock.Time;
        while (count > 0 && now - times[first] > Time)
        {
            first = (first + 1) % Capacity;
            count--;
        }

        var position = Transform.Position;
        var head = new Vector2(position.X, position.Y);
        if (count > 0 && Vector2.Distance(GetPoint(count - 1), head) < MinVertexDistance)
        {
            return;
        }

        if (count == Capacity)
        {
            first = (first + 1) % Capacity;
            count--;
        }

        var at = (first + count) % Capacity;
        points[at] = head;
        times[at] = now;
        count++;
    }
}
