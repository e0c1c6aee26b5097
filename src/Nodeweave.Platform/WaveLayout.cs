namespace Nodeweave.Platform;

/// <summary>How a RIFF WAVE file stores its samples, and where: the format tag (1 integer PCM, 3 float), bits per sample, and the data chunk's place in the file.</summary>
internal readonly record struct WaveLayout(int Format, int Bits, int Channels, int SampleRate, long DataOffset, long DataLength)
{
    public int BytesPerSample => Bits / 8;

    /// <summary>Whole frames in the data chunk; a trailing partial frame is not played.</summary>
    public long FrameCount => DataLength / (BytesPerSample * Channels);

    /// <summary>Whether the samples are stored as the 16-bit little-endian PCM a sound device takes.</summary>
    public bool IsPcm16 => Format == 1 && Bits == 16;
}
