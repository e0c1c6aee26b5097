namespace Nodeweave.Platform;

/// <summary>Reads a clip's interleaved float samples in order, from a frame position that can be moved.</summary>
public abstract class AudioClipReader : IDisposable
{
    protected AudioClipReader(int channels) => Channels = channels;

    public int Channels { get; }

    /// <summary>The next frame to be read.</summary>
    public abstract long FramePosition { get; set; }

    /// <summary>Fills <paramref name="buffer"/> with whole frames; returns how many samples were written (0 at the end).</summary>
    public abstract int Read(Span<float> buffer);

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
