using System.Buffers.Binary;

namespace Nodeweave.Platform;

/// <summary>Reads and writes RIFF WAVE files.</summary>
public static class WaveFile
{
    public static AudioClip Read(string name, byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(pos + 4, 4));
            var body = pos + 8;
            if (size < 0 || body + size > span.Length)
            {
                size = span.Length - body;
            }

            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                if (format == 0xFFFE && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                {
                    throw new InvalidDataException("data before format");
                }

                return new AudioClip(name, Decode(span.Slice(body, size), format, bits), channels, rate);
            }

            pos = body + size + (size & 1);
        }

        throw new InvalidDataException("no sample data");
    }

    /// <summary>Writes 16-bit PCM.</summary>
    public static byte[] Write(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], v);
        }

        return bytes;
    }

    private static float[] Decode(ReadOnlySpan<byte> data, int format, int bits)
    {
        switch (format, bits)
        {
            case (1, 8):
                {
                    var r = new float[data.Length];
                    for (var i = 0; i < r.Length; i++)
                    {
                        r[i] = (data[i] - 128) / 128f;
                    }

                    return r;
                }

            case (1, 16):
                {
                    var r = new float[data.Length / 2];
                    for (var i = 0; i < r.Length; i++)
                    {
                        r[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
                    }

                    return r;
                }

            case (1, 24):
                {
                    var r = new float[data.Length / 3];
                    for (var i = 0; i < r.Length; i++)
                    {
                        var v = data[i * 3] | data[i * 3 + 1] << 8 | (sbyte)data[i * 3 + 2] << 16;
                        r[i] = v / 8388608f;
                    }

                    return r;
                }

            case (1, 32):
                {
                    var r = new float[data.Length / 4];
                    for (var i = 0; i < r.Length; i++)
                    {
                        r[i] = BinaryPrimitives.ReadInt32LittleEndian(data[(i * 4)..]) / 2147483648f;
                    }

                    return r;
                }

            case (3, 32):
                {
                    var r = new float[data.Length / 4];
                    for (var i = 0; i < r.Length; i++)
                    {
                        r[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
                    }

                    return r;
                }

            default:
                throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        }
    }
}
