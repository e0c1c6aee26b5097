namespace Nodeweave.Platform;

/// <summary>
/// Sound with a name. Effects (.wav) are decoded at load into interleaved float samples from -1 to 1;
/// music (.ogg) is only measured at load and decoded while it plays, so minutes of it never sit in memory.
/// </summary>
public sealed class AudioClip
{
    private readonly string? streamPath;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, channels, sampleRate, samples.Length / Math.Max(channels, 1))
    {
        Samples = samples;
    }

    private AudioClip(string name, int channels, int sampleRate, long frameCount, string streamPath)
        : this(name, channels, sampleRate, frameCount)
    {
        this.streamPath = streamPath;
    }

    private AudioClip(string name, int channels, int sampleRate, long frameCount)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentException($"{name}: only mono and stereo clips are supported, not {channels} channels.");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentException($"{name}: sample rate must be positive.");
        }

        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
    }

    public string Name { get; }

    /// <summary>The decoded samples; null for a clip that is decoded while it plays (<see cref="IsStreamed"/>).</summary>
    public float[]? Samples { get; }

    public bool IsStreamed => Samples is null;

    public int Channels { get; }

    public int SampleRate { get; }

    public long FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)((double)FrameCount / SampleRate);

    /// <summary>Bytes of decoded samples this clip holds in memory.</summary>
    public long DecodedBytes => (Samples?.LongLength ?? 0) * sizeof(float);

    public static bool IsAudioFile(string path) =>
        path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads a .wav (PCM 8/16/24/32-bit or 32-bit float) file whole, or measures an .ogg (Vorbis) file for streaming.</summary>
    public static AudioClip Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? MeasureOgg(name, path) : WaveFile.Read(name, File.ReadAllBytes(path));
    }

    /// <summary>A reader of the clip's samples from its start; the caller disposes it.</summary>
    public AudioClipReader OpenReader() =>
        Samples is { } samples ? new MemoryClipReader(samples, Channels) : new VorbisClipReader(streamPath!, Channels);

    private static AudioClip MeasureOgg(string name, string path)
    {
        var (channels, rate, frames) = OggVorbisHeader.Read(path);
        return new AudioClip(name, channels, rate, frames, Path.GetFullPath(path));
    }
}
