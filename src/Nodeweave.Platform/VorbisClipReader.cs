/*
 * Streams decoded samples from NVorbis straight into the caller's buffer.
 */
using NVorbis;

namespace Nodeweave.Platform;

/// <summary>Decodes an Ogg Vorbis file as it is read.</summary>
internal sealed class VorbisClipReader(string path, int channels) : AudioClipReader(channels)
{
    private readonly VorbisReader reader = new(path);

    public override long FramePosition
    {
        get => reader.SamplePosition;
        // Seeks outside the file land on its start or end.
        set => reader.SamplePosition = Math.Clamp(value, 0, reader.TotalSamples);
    }

    /// <summary>
    /// Only whole frames are requested: 7 floats in stereo become 6.
    /// </summary>
    public override int Read(Span<float> buffer) => reader.ReadSamples(buffer[..(buffer.Length / Channels * Channels)]);

    public override void Dispose()
    {
        reader.Dispose();
        base.Dispose();
    }
}
