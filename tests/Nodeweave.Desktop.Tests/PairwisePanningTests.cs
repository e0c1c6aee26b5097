/*
 * Feeds the angle and volume factor computed for a pan back through a speaker model, checking
 * balance and loudness separately.
 */
using Nodeweave.Desktop.Audio;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

/// <summary>The direction and volume that OpenAL Soft's stereo panning turns into the engine's equal-power pan.</summary>
public sealed class PairwisePanningTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.48f)]
    [InlineData(0.64f)]
    [InlineData(-0.64f)]
    [InlineData(0.95f)]
    public void The_speakers_get_the_equal_power_balance_at_the_level_of_a_sound_straight_ahead(float pan)
    {
        var (azimuth, factor) = PairwisePanning.For(pan);

        Assert.InRange(Math.Abs(azimuth), 0f, MathF.PI / 3f);
        Assert.InRange(factor, 0.5f, 1f);
        // Multiplying by 1.5 stretches the allowed 60 degrees to 90. The sign is dropped here, so
        // negative pans swap the speakers afterwards.
        var (left, right) = PairwisePanning.Speakers(Math.Abs(azimuth) * 1.5);
        if (pan < 0)
        {
            (left, right) = (right, left);
        }

        var heardDb = 20 * Math.Log10(right / left);
        Assert.Equal(PanLaw.RightOverLeftDb(pan), heardDb, 2);
        var ahead = PairwisePanning.Speakers(0);
        // Power grows with the square of the factor; straight ahead, both speakers contribute
        // equally, hence twice the left square.
        Assert.Equal(2 * ahead.Left * ahead.Left, factor * factor * ((left * left) + (right * right)), 4);
    }
}
