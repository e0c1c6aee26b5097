using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Audio;

/// <summary>Jumps to a random point of a rectangle on request; stingers hanging under it come from a new place each time.</summary>
public sealed class RandomPosition : Component
{
    public Vector2 TopLeft;

    public Vector2 BottomRight;

    /// <summary>Moves to (x, y, 0) with x and y drawn uniformly between the corners' coordinates, both ends possible.</summary>
    public void GoToRandomPosition()
    {
        var random = RandomSource.Current;
        Transform.Position = new Vector3(Between(random, TopLeft.X, BottomRight.X), Between(random, TopLeft.Y, BottomRight.Y), 0f);
    }

    // The corners may come in either order (a top-left corner has the larger y).
    private static float Between(IRandom random, float a, float b) => random.Range(Math.Min(a, b), Math.Max(a, b));
}
