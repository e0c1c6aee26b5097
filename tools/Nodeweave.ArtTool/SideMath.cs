using System.Numerics;

namespace Nodeweave.ArtTool;

/// <summary>Turns of sides and points of the 100 x 100 drawing square (y grows downwards).</summary>
internal static class SideMath
{
    public const float Size = 100f;
    public const float Centre = 50f;

    /// <summary>The four sides in counterclockwise order, starting where drawings face.</summary>
    public static readonly Side[] CounterclockwiseOrder = [Side.Right, Side.Up, Side.Left, Side.Down];

    /// <summary>The side reached by turning <paramref name="side"/> counterclockwise by quarter turns.</summary>
    public static Side TurnCounterclockwise(Side side, int quarterTurns)
    {
        if (side == Side.None) return Side.None;
        int index = Array.IndexOf(CounterclockwiseOrder, side);
        return CounterclockwiseOrder[Mod4(index + quarterTurns)];
    }

    /// <summary>One quarter turn clockwise on screen: Right, Down, Left, Up, Right.</summary>
    public static Side TurnClockwise(Side side) => TurnCounterclockwise(side, 3);

    /// <summary>The quarter turns counterclockwise that a sprite rotation value stands for.</summary>
    public static int QuarterTurns(Side spriteRotation) => spriteRotation switch
    {
        Side.Up => 1,
        Side.Left => 2,
        Side.Down => 3,
        _ => 0,
    };

    /// <summary>The middle of a side, where lines meet the neighbouring cell.</summary>
    public static Vector2 Middle(Side side) => side switch
    {
        Side.Right => new(Size, Centre),
        Side.Down => new(Centre, Size),
        Side.Left => new(0, Centre),
        Side.Up => new(Centre, 0),
        _ => new(Centre, Centre),
    };

    /// <summary>The side whose middle is <paramref name="point"/>, or None when it is no side's middle.</summary>
    public static Side SideAt(Vector2 point)
    {
        foreach (Side side in CounterclockwiseOrder)
            if (Vector2.Distance(Middle(side), point) < 1e-3f) return side;
        return Side.None;
    }

    public static bool IsCentre(Vector2 point) => Vector2.Distance(point, new(Centre, Centre)) < 1e-3f;

    /// <summary>A point turned counterclockwise on screen about the centre.</summary>
    public static Vector2 TurnPoint(Vector2 point, int quarterTurns)
    {
        Vector2 d = point - new Vector2(Centre, Centre);
        for (int i = 0; i < Mod4(quarterTurns); i++) d = new(d.Y, -d.X);
        return d + new Vector2(Centre, Centre);
    }

    private static int Mod4(int value) => ((value % 4) + 4) % 4;
}
