using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// Layout rectangle of a UI object inside its parent's rectangle, in canvas units. Anchors are fractions
/// of the parent's rectangle; the object's own <see cref="Transform.LocalPosition"/> is the offset of its
/// pivot from the anchors' reference point (so a stretched rectangle at local position zero covers its
/// parent); <see cref="SizeDelta"/> is added to the span between the anchors.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The size in canvas units, from the parent's size.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            return parent is null ? SizeDelta : (AnchorMax - AnchorMin) * parent.Size + SizeDelta;
        }
    }

    /// <summary>The rectangle in the object's own local space (origin at the pivot).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var size = Size;
            return (-Pivot * size, (Vector2.One - Pivot) * size);
        }
    }

    /// <summary>Where the anchors put the pivot in the parent's local space before the local position is added.</summary>
    public Vector2 ReferencePoint
    {
        get
        {
            var parent = ParentRect;
            if (parent is null)
            {
                return Vector2.Zero;
            }

            var parentSize = parent.Size;
            var min = (AnchorMin - parent.Pivot) * parentSize;
            var max = (AnchorMax - parent.Pivot) * parentSize;
            return Vector2.Lerp(min, max, Pivot);
        }
    }

    internal RectTransform? ParentRect => SceneObject.Parent?.Transform.Rect;

    /// <summary>Stretches over the whole parent at its centre.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Anchors at one point of the parent (fractions), with a fixed size.</summary>
    public void Anchor(Vector2 anchor, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool Contains(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var (min, max) = LocalRect;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    internal override void OnAttached() => Transform.Rect = this;

    protected internal override void OnDestroy()
    {
        if (Transform.Rect == this)
        {
            Transform.Rect = null;
        }
    }
}
