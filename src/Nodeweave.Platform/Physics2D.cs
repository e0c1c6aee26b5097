using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>The point test over the enabled box colliders.</summary>
public static class Physics2D
{
    // In the order they were enabled. A removed collider leaves a hole that a later compaction closes, so
    // clearing a board of n cells costs n steps, not n shifts of the whole list.
    private static readonly List<BoxCollider2D?> colliders = [];
    private static int holes;

    /// <summary>The first enabled collider (in the order they were enabled) that contains the world point, or none.</summary>
    public static BoxCollider2D? OverlapPoint(Vector2 world)
    {
        foreach (var c in colliders)
        {
            if (c is not null && c.OverlapPoint(world))
            {
                return c;
            }
        }

        return null;
    }

    internal static void Add(BoxCollider2D collider)
    {
        collider.Slot = colliders.Count;
        colliders.Add(collider);
    }

    internal static void Remove(BoxCollider2D collider)
    {
        var slot = collider.Slot;
        if (slot < 0 || slot >= colliders.Count || colliders[slot] != collider)
        {
            return;
        }

        colliders[slot] = null;
        collider.Slot = -1;
        holes++;
        if (holes * 2 > colliders.Count)
        {
            Compact();
        }
    }

    private static void Compact()
    {
        var kept = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is { } c)
            {
                c.Slot = kept;
                colliders[kept++] = c;
            }
        }

        colliders.RemoveRange(kept, colliders.Count - kept);
        holes = 0;
    }
}
