using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Model;

public sealed class ConstantsTests
{
    public static TheoryData<Color, float> SchemeColours => new()
    {
        { Constants.COLOR_WHITE, 1f },
        { Constants.COLOR_BLACK, 0f },
    };

    [Theory]
    [MemberData(nameof(SchemeColours))]
    public void SchemeColoursAreOneStepFromTheExtremeAndOpaque(Color colour, float extreme)
    {
        foreach (var channel in new[] { colour.R, colour.G, colour.B })
        {
            Assert.Equal(1f / 255f, MathF.Abs(channel - extreme), 6);
        }

        Assert.Equal(1f, colour.A);
    }
}
