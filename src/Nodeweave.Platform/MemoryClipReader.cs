/*
 * Serves a clip from an array of interleaved samples; Read advances one sample position, which
 * FramePosition exposes in frames.
 */
namespace Nodeweave.Platform;

/// <summary>Reads a decoded clip.</summary>
internal sealed class MemoryClipReader(float[] samples, int channels) : AudioClipReader(channels)
{
    private long sample;

    public override long FramePosition
    {
        get => sample / Channels;
        set => sample = Math.Clamp(value, 0, samples.Length / Channels) * Channels;
    }

    public override int Read(Span<float> buffer)
    {
        // Takes whole frames only: 5 floats of room with 2 channels gives 4, and 0 marks the end.
        var count = (int)Math.Min(buffer.Length / Channels * Channels, samples.Length - sample);
        samples.AsSpan((int)sample, count).CopyTo(buffer);
        sample += count;
        return count;
    }
}
