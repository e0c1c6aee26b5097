using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// Position, z rotation (degrees, counterclockwise) and scale of a scene object relative to its parent.
/// The game is flat: world placement is a 2D affine chain in x and y, with z carried along separately
/// so a zero depth scale (the board grid uses one) never makes the chain non-invertible.
/// </summary>
public sealed class Transform
{
    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation about the view axis in degrees, counterclockwise positive.</summary>
    public float LocalRotation { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The layout rectangle of a UI object, when it has one.</summary>
    public RectTransform? Rect { get; internal set; }

    /// <summary>The 2D affine map from this object's local space to world space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = LocalMatrix();
            var parent = Parent;
            return parent is null ? local : local * parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(p, WorldZ());
        }
        set
        {
            var parent = Parent;
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix3x2.Invert(parent.LocalToWorld, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse) - (Rect?.ReferencePoint ?? Vector2.Zero);
            var parentScaleZ = parent.LossyScaleZ();
            var localZ = parentScaleZ == 0f ? LocalPosition.Z : (value.Z - parent.WorldZ()) / parentScaleZ;
            LocalPosition = new Vector3(local, localZ);
        }
    }

    /// <summary>World rotation about the view axis in degrees.</summary>
    public float Rotation => LocalRotation + (Parent?.Rotation ?? 0f);

    /// <summary>World scale in x and y, assuming the chain has no shear.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var m = LocalToWorld;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inverse))
        {
            return new Vector2(float.NaN);
        }

        return Vector2.Transform(world, inverse);
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    private Matrix3x2 LocalMatrix()
    {
        // A UI object's local position is measured from the point its anchors give inside the parent.
        var origin = Rect?.ReferencePoint ?? Vector2.Zero;
        return Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
            * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(origin.X + LocalPosition.X, origin.Y + LocalPosition.Y);
    }

    private float WorldZ()
    {
        var parent = Parent;
        return parent is null ? LocalPosition.Z : parent.WorldZ() + parent.LossyScaleZ() * LocalPosition.Z;
    }

    private float LossyScaleZ() => LocalScale.Z * (Parent?.LossyScaleZ() ?? 1f);
}
