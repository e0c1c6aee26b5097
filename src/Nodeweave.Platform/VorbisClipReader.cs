using NVorbis;

namespace Nodeweave.Platform;

/// <summary>
/// Decodes an Ogg Vorbis file as it is read. The decoder trusts the file: on a damaged one (cut short, overwritten)
/// it throws whatever its arithmetic runs into, so every failure of it comes out as one
/// <see cref="InvalidDataException"/> naming the file, which the players of a clip know to skip.
/// </summary>
internal sealed class VorbisClipReader : AudioClipReader
{
    private readonly string path;
    private readonly VorbisReader reader;

    public VorbisClipReader(string path, int channels)
        : base(channels)
    {
        this.path = path;
        reader = Decoding(() => new VorbisReader(path));
    }

    public override long FramePosition
    {
        get => reader.SamplePosition;
        set => Decoding(() => reader.SamplePosition = Math.Clamp(value, 0, reader.TotalSamples));
    }

    public override int Read(Span<float> buffer)
    {
        var whole = buffer.Length / Channels * Channels;
        try
        {
            return reader.ReadSamples(buffer[..whole]);
        }
        catch (Exception e) when (IsDecoderFailure(e))
        {
            throw Damaged(e);
        }
    }

    public override void Dispose()
    {
        reader?.Dispose();
        base.Dispose();
    }

    // The file system's own failures stay what they are; anything else thrown inside the decoder is the file's damage.
    private static bool IsDecoderFailure(Exception e) => e is not (IOException or UnauthorizedAccessException or OperationCanceledException or OutOfMemoryException);

    private T Decoding<T>(Func<T> step)
    {
        try
        {
            return step();
        }
        catch (Exception e) when (IsDecoderFailure(e))
        {
            throw Damaged(e);
        }
    }

    private InvalidDataException Damaged(Exception e) =>
        new($"{Path.GetFileName(path)} is damaged and cannot be decoded ({e.GetType().Name}: {e.Message})", e);
}
