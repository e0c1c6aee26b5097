using NVorbis;

namespace Nodeweave.Platform;

/// <summary>Decoded sound: interleaved float samples from -1 to 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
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
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public static bool IsAudioFile(string path) =>
        path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads a .wav (PCM 8/16/24/32-bit or 32-bit float) or .ogg (Vorbis) file.</summary>
    public static AudioClip Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? LoadOgg(name, path) : WaveFile.Read(name, File.ReadAllBytes(path));
    }

    private static AudioClip LoadOgg(string name, string path)
    {
        try
        {
            using var reader = new VorbisReader(path);
            var samples = new List<float>((int)Math.Min(reader.TotalSamples * reader.Channels, 50_000_000));
            var buffer = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                samples.AddRange(buffer.AsSpan(0, read));
            }

            return new AudioClip(name, [.. samples], reader.Channels, reader.SampleRate);
        }
        catch (Exception e) when (e is not IOException and not ArgumentException)
        {
            throw new InvalidDataException($"not a readable Ogg Vorbis file ({e.Message})", e);
        }
    }
}
