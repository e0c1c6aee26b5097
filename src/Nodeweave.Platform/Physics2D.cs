using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>The point test over the enabled box colliders.</summary>
public static class Physics2D
{
    private static readonly List<BoxCollider2D> colliders = [];

    /// <summary>The first enabled collider (in the order they were enabled) that contains the world point, or none.</summary>
    public static BoxCollider2D? OverlapPoint(Vector2 world)
    {
        foreach (var c in colliders)
        {
            if (c.OverlapPoint(world))
            {
                return c;
            }
        }

        return null;
    }

    internal static void Add(BoxCollider2D collider) => colliders.Add(collider);

    internal static void Remove(BoxCollider2D collider) => colliders.Remove(collider);
}
