using System.Buffers.Binary;

namespace Nodeweave.Desktop.Tests;

/// <summary>A 16-bit stereo recording of what OpenAL played (its wave-file driver), read back as seconds of left and right.</summary>
public sealed class WaveRecording
{
    private WaveRecording(float[] left, float[] right, int rate) => (Left, Right, Rate) = (left, right, rate);

    public float[] Left { get; }

    public float[] Right { get; }

    public int Rate { get; }

    public double Seconds => (double)Left.Length / Rate;

    /// <summary>The OpenAL configuration that records to <paramref name="wavePath"/> in 16-bit samples, undithered (silence stays 0).</summary>
    public static string Config(string wavePath) => $"[general]\nsample-type=int16\ndither=false\n[wave]\nfile={wavePath}\n";

    public static WaveRecording Read(string path)
    {
        var data = File.ReadAllBytes(path).AsSpan();
        int channels = 0, rate = 0, bits = 0;
        for (var pos = 12; pos + 8 <= data.Length;)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A recording cut off before its header was finished reads to the end of the file.
                var bytes = size <= 0 || body + size > data.Length ? data.Length - body : size;
                if (channels != 2 || bits != 16)
                {
                    throw new InvalidDataException($"expected 16-bit stereo, not {bits}-bit with {channels} channels");
                }

                var frames = bytes / 4;
                var left = new float[frames];
                var right = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    left[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(body + (i * 4), 2)) / 32768f;
                    right[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(body + (i * 4) + 2, 2)) / 32768f;
                }

                return new WaveRecording(left, right, rate);
            }

            pos = body + size + (size & 1);
        }

        throw new InvalidDataException("no sample data");
    }

    /// <summary>Root mean square of both channels over a stretch of seconds.</summary>
    public double Rms(double from, double length) => Math.Sqrt((Energy(Left, from, length) + Energy(Right, from, length)) / 2);

    /// <summary>Left energy over right energy, in decibels, over a stretch of seconds.</summary>
    public double Balance(double from, double length) => 10 * Math.Log10(Energy(Left, from, length) / Math.Max(Energy(Right, from, length), 1e-20));

    /// <summary>The first moment after <paramref name="from"/> at which either channel passes <paramref name="level"/>.</summary>
    public double? FirstAbove(double from, float level)
    {
        for (var i = Math.Max(0, (int)(from * Rate)); i < Left.Length; i++)
        {
            if (Math.Abs(Left[i]) > level || Math.Abs(Right[i]) > level)
            {
                return (double)i / Rate;
            }
        }

        return null;
    }

    /// <summary>
    /// The first sound that starts after <paramref name="from"/>: where 10 ms pass <paramref name="level"/>
    /// RMS and hold over four times the level of the 40 ms before (so the tail of an earlier sound is no onset).
    /// </summary>
    public double? NextOnset(double from, double level)
    {
        for (var t = Math.Max(from, 0.05); t + 0.01 < Seconds; t += 0.002)
        {
            var now = Rms(t, 0.01);
            if (now > level && now > 4 * Rms(t - 0.05, 0.04))
            {
                return t;
            }
        }

        return null;
    }

    private double Energy(float[] samples, double from, double length)
    {
        var start = Math.Clamp((int)(from * Rate), 0, samples.Length);
        var end = Math.Clamp((int)((from + length) * Rate), start, samples.Length);
        var sum = 0.0;
        for (var i = start; i < end; i++)
        {
            sum += (double)samples[i] * samples[i];
        }

        return end > start ? sum / (end - start) : 0;
    }
}
