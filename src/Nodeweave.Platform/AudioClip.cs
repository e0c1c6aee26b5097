namespace Nodeweave.Platform;

/// <summary>
/// Sound with a name. Loading a file only measures it. An effect (.wav) is read whole when it is first
/// needed: the sound device takes its stored 16-bit samples as they are (<see cref="ReadPcm16"/>), and
/// float samples are decoded only if someone reads <see cref="Samples"/>. Music (.ogg) is decoded while
/// it plays, so minutes of it never sit in memory.
/// </summary>
public sealed class AudioClip
{
    private readonly string? streamPath;
    private readonly string? wavePath;
    private readonly WaveLayout wave;
    private float[]? samples;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, channels, sampleRate, samples.Length / Math.Max(channels, 1))
    {
        this.samples = samples;
    }

    private AudioClip(string name, string wavePath, WaveLayout wave)
        : this(name, wave.Channels, wave.SampleRate, wave.FrameCount)
    {
        this.wavePath = wavePath;
        this.wave = wave;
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

    /// <summary>The interleaved samples from -1 to 1, decoded from the file at the first read; null for a clip that is decoded while it plays (<see cref="IsStreamed"/>).</summary>
    public float[]? Samples => IsStreamed ? null : samples ??= WaveFile.Decode(wavePath!, wave);

    public bool IsStreamed => streamPath is not null;

    public int Channels { get; }

    public int SampleRate { get; }

    public long FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)((double)FrameCount / SampleRate);

    /// <summary>Bytes of decoded samples this clip holds in memory.</summary>
    public long DecodedBytes => (samples?.LongLength ?? 0) * sizeof(float);

    /// <summary>Length of the samples as 16-bit PCM, in bytes; 0 for a streamed clip.</summary>
    public int Pcm16Length => IsStreamed ? 0 : checked((int)(FrameCount * Channels * sizeof(short)));

    /// <summary>
    /// Writes the samples as 16-bit little-endian PCM, the form a sound device takes, into the first
    /// <see cref="Pcm16Length"/> bytes of <paramref name="destination"/>: read from the file (straight into
    /// it when stored so), or converted from the samples given. Safe on any thread.
    /// </summary>
    public void ReadPcm16(Span<byte> destination)
    {
        if (IsStreamed)
        {
            throw new InvalidOperationException($"{Name} is decoded while it plays");
        }

        destination = destination[..Pcm16Length];
        if (samples is { } decoded)
        {
            Pcm16.FromFloats(decoded.AsSpan(0, (int)(FrameCount * Channels)), destination);
            return;
        }

        if (wave.IsPcm16)
        {
            WaveFile.ReadData(wavePath!, wave, destination);
            return;
        }

        Pcm16.FromFloats(WaveFile.Decode(wavePath!, wave), destination);
    }

    public static bool IsAudioFile(string path) =>
        path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);

    /// <summary>Measures a .wav (PCM 8/16/24/32-bit or 32-bit float) file from its headers, or an .ogg (Vorbis) file for streaming.</summary>
    public static AudioClip Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            return MeasureOgg(name, path);
        }

        using var file = File.OpenRead(path);
        return new AudioClip(name, Path.GetFullPath(path), WaveFile.ReadLayout(file));
    }

    /// <summary>A reader of the clip's samples from its start; the caller disposes it.</summary>
    public AudioClipReader OpenReader() =>
        IsStreamed ? new VorbisClipReader(streamPath!, Channels) : new MemoryClipReader(Samples!, Channels);

    private static AudioClip MeasureOgg(string name, string path)
    {
        var (channels, rate, frames) = OggVorbisHeader.Read(path);
        return new AudioClip(name, channels, rate, frames, Path.GetFullPath(path));
    }
}
