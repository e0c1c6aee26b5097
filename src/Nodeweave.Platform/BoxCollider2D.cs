using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>A rectangle for the point test, in its object's local space (turns and scales with it).</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>Where the point test keeps this collider while it is enabled; −1 otherwise.</summary>
    internal int Slot { get; set; } = -1;

    public bool OverlapPoint(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(world) - Offset;
        return MathF.Abs(local.X) <= Size.X / 2f && MathF.Abs(local.Y) <= Size.Y / 2f;
    }

    protected internal override void OnEnable() => Physics2D.Add(this);

    protected internal override void OnDisable() => Physics2D.Remove(this);
}
