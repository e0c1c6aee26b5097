/*
 * Reads WAVE files in two stages and builds new ones in memory. ReadLayout walks the chunk headers
 * of a seekable stream and returns a WaveLayout; Decode and ReadData then open the file by path
 * and use that layout to find the samples, so both must describe the same file. Sample converts
 * one stored value to a float, and Write goes the other way for 16-bit samples.
 */
using System.Buffers.Binary;

namespace Nodeweave.Platform;

/// <summary>Reads and writes RIFF WAVE files.</summary>
public static class WaveFile
{
    /// <summary>
    /// Reads the chunk headers only: the format, and where the samples lie. A data chunk that claims more
    /// than the file holds ends with the file.
    /// </summary>
    internal static WaveLayout ReadLayout(Stream file)
    {
        Span<byte> head = stackalloc byte[12];
        // A file shorter than 12 bytes gets the same error as one with the wrong tags.
        if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length
            || !head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int channels = 0, rate = 0, bits = 0, format = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[26];
        var length = file.Length;
        var pos = 12L;
        while (pos + 8 <= length)
        {
            file.Position = pos;
            file.ReadExactly(chunk);
            // The size is read as signed, so a claim of 2 GiB or more turns negative and is cut to
            // the rest of the file below.
            long size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
            var body = pos + 8;
            // In a 100-byte file, a body at 44 that claims 80 bytes is cut to 56.
            if (size < 0 || body + size > length)
            {
                size = length - body;
            }

            if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16)
            {
                // The basic fields need 16 bytes; the buffer's 26 reach just far enough for the
                // extensible format's code.
                var read = file.ReadAtLeast(fmt[..(int)Math.Min(size, fmt.Length)], 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // 0xFFFE marks the extensible format, which keeps the actual format code at offset
                // 24.
                if (format == 0xFFFE && read >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // Zero channels means that no usable format chunk came before the samples.
                if (channels == 0)
                {
                    throw new InvalidDataException("data before format");
                }

                // Format 1 is integer PCM and 3 is floating point; these pairs must match the
                // cases in Sample.
                if ((format, bits) is not ((1, 8) or (1, 16) or (1, 24) or (1, 32) or (3, 32)))
                {
                    throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
                }

                return new WaveLayout(format, bits, channels, rate, body, size);
            }

            // Chunks start on even offsets, so a body of 5 bytes is followed by one padding byte.
            pos = body + size + (size & 1);
        }

        throw new InvalidDataException("no sample data");
    }

    /// <summary>The whole frames of a file's data chunk as floats from -1 to 1.</summary>
    internal static float[] Decode(string path, WaveLayout layout)
    {
        // Sized by whole frames, so a partial frame at the end of the chunk is left out.
        var data = new byte[layout.FrameCount * layout.Channels * layout.BytesPerSample];
        ReadData(path, layout, data);
        return Decode(data, layout);
    }

    /// <summary>Fills <paramref name="destination"/> from the start of the file's data chunk.</summary>
    internal static void ReadData(string path, WaveLayout layout, Span<byte> destination)
    {
        using var handle = File.OpenHandle(path);
        var done = 0;
        while (done < destination.Length)
        {
            // One read may return fewer bytes than asked for, so the loop continues from where it
            // stopped.
            var read = RandomAccess.Read(handle, destination[done..], layout.DataOffset + done);
            if (read == 0)
            {
                throw new InvalidDataException($"the file ends {destination.Length - done} bytes into its samples");
            }

            done += read;
        }
    }

    /// <summary>Writes 16-bit PCM.</summary>
    public static byte[] Write(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        // The header takes 44 bytes, and the samples follow in the interleaved order given.
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field: 44 - 8 = 36 bytes plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second, then bytes per frame: stereo at 48000 gives 192000 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps loud samples from wrapping round in the cast. Full scale is
            // 32767 here but reading divides by 32768, so 1 comes back as about 0.99997.
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], v);
        }

        return bytes;
    }

    private static float[] Decode(ReadOnlySpan<byte> data, WaveLayout layout)
    {
        // One float per sample, with the channels still interleaved.
        var r = new float[data.Length / layout.BytesPerSample];
        for (var i = 0; i < r.Length; i++)
        {
            r[i] = Sample(data, i, layout);
        }

        return r;
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 0 gives -1. In 24-bit samples the signed top byte
    /// carries the sign: FF FF FF is -1 before scaling. Float samples pass through unclamped and
    /// may lie outside -1 to 1.
    /// </summary>
    private static float Sample(ReadOnlySpan<byte> data, int i, WaveLayout layout) => (layout.Format, layout.Bits) switch
    {
        (1, 8) => (data[i] - 128) / 128f,
        (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f,
        (1, 24) => (data[i * 3] | data[(i * 3) + 1] << 8 | (sbyte)data[(i * 3) + 2] << 16) / 8388608f,
        (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(data[(i * 4)..]) / 2147483648f,
        (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]),
        _ => throw new InvalidDataException($"unsupported sample format {layout.Format} with {layout.Bits} bits"),
    };
}
