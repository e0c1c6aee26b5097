/*
 * Checks three small pure helpers: decoding a node id, turning a drawing towards a side, and
 * recolouring.
 */
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Model;

public sealed class UtilsTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(70, 70)]
    [InlineData(999, 999)]
    [InlineData(1000, 0)]
    [InlineData(1071, 71)]
    [InlineData(1999, 999)]
    [InlineData(2000, 0)]
    [InlineData(2087, 87)]
    [InlineData(3000, 0)]
    [InlineData(3999, 999)]
    [InlineData(4000, 4000)]
    [InlineData(-5, -5)]
    [InlineData(-1000, -1000)]
    public void NodeIdDecodesToItsBaseId(int nodeId, int baseId)
    {
        // From 1000 to 3999 only the last three digits remain, so 2087 gives 87. Ids below 1000,
        // negative ones included, and the tested 4000 come back unchanged.
        Assert.Equal(baseId, Utils.GetBaseNodeID(nodeId));
    }

    [Theory]
    [InlineData(RelativeDirection.None, 0f)]
    [InlineData(RelativeDirection.Right, 0f)]
    [InlineData(RelativeDirection.Down, 270f)]
    [InlineData(RelativeDirection.Left, 180f)]
    [InlineData(RelativeDirection.Up, 90f)]
    [InlineData((RelativeDirection)5, 0f)]
    [InlineData((RelativeDirection)(-1), 0f)]
    public void DrawingTurnsCounterclockwiseToFaceItsSide(RelativeDirection direction, float degrees)
    {
        // Counterclockwise degrees make Down 270, not 90. None and values outside the enum leave
        // the drawing unturned.
        Assert.Equal(degrees, Utils.GetImageRotation(direction));
    }

    [Theory]
    [InlineData(0.2f, 0.3f, 0.4f, 0.5f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0.5f)]
    [InlineData(1f, 1f, 1f, 0f, 0.1f, 0.2f, 0.3f, 0.9f, 0.1f, 0.2f, 0.3f, 0f)]
    public void RecolouringKeepsTheOriginalTransparency(
        float r0, float g0, float b0, float a0, float r1, float g1, float b1, float a1, float r, float g, float b, float a)
    {
        // The second row shows that the new colour's alpha of 0.9 is ignored and the old 0 stays.
        Assert.Equal(new Color(r, g, b, a), Utils.SetColorKeepAlpha(new Color(r0, g0, b0, a0), new Color(r1, g1, b1, a1)));
    }
}
