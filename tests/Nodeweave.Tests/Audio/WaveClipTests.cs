/*
 * Builds small wave files byte by byte and checks what AudioClip reports and reads back from them.
 * Encode turns the ramp into stored samples, Format and Chunk wrap the header and data, Riff joins
 * the chunks and Write saves the result. AudioClip.Load then sees a real file, and its samples are
 * compared with the ramp. Each test case works in its own temporary folder, made in the
 * constructor and removed in Dispose.
 */
using System.Buffers.Binary;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Audio;

/// <summary>
/// An effect file is measured from its headers at load and read when first needed: as the sound device's
/// 16-bit samples (the stored bytes themselves when stored so), or decoded to floats.
/// </summary>
public sealed class WaveClipTests : IDisposable
{
    private const int Rate = 22050;

    // A ramp from -1 to nearly 1 and back, with both ends of the range in it.
    private static readonly float[] Ramp = [.. Enumerable.Range(0, 64).Select(i => (i < 32 ? i : 63 - i) / 16f - 1f)];

    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID keeps the cases from sharing
    /// files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nodeweave-wave-" + Guid.NewGuid().ToString("N"));

    public WaveClipTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Each row holds a name that doubles as the file name, then the format code, the bits per
    /// sample and the channel count.
    /// </summary>
    public static TheoryData<string, int, int, int> Layouts => new()
    {
        { "16-bit mono", 1, 16, 1 },
        { "16-bit stereo in an extensible header", 0xFFFE, 16, 2 },
        { "8-bit", 1, 8, 1 },
        { "24-bit stereo", 1, 24, 2 },
        { "32-bit integers", 1, 32, 1 },
        { "32-bit floats", 3, 32, 1 },
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_loaded_effect_reads_back_as_its_samples_in_16_bits_and_in_floats(string what, int format, int bits, int channels)
    {
        // An extensible header only wraps the format, so its samples are encoded as plain integers
        // (code 1).
        var stored = Encode(format == 0xFFFE ? 1 : format, bits);
        // The 7-byte LIST chunk has an odd length and sits before the data, so a loader that
        // ignores the padding byte would miss the data chunk.
        var file = Write(what, Riff(Format(format, bits, channels), Chunk("LIST", new byte[7]), Chunk("data", stored)));

        var clip = AudioClip.Load(file);
        // No bytes may be decoded by loading alone; the frame count and length below have to come
        // from the headers.
        Assert.Equal(0, clip.DecodedBytes);
        Assert.Equal(Ramp.Length / channels, clip.FrameCount);
        Assert.Equal((float)Ramp.Length / channels / Rate, clip.Length);

        // The buffer is three bytes too long on purpose: a caller may pass a larger one, and only
        // the first Pcm16Length bytes count.
        var pcm = new byte[clip.Pcm16Length + 3];
        clip.ReadPcm16(pcm);
        if (bits == 16)
        {
            Assert.Equal(stored, pcm[..clip.Pcm16Length]);
        }

        // The tolerance is one step of an 8-bit sample, or two steps of a 16-bit one for the finer
        // formats.
        var step = bits == 8 ? 1f / 128 : 2f / 32768;
        for (var i = 0; i < Ramp.Length; i++)
        {
            // The index runs over interleaved samples, not frames, so the same 64 values are
            // compared for mono and stereo.
            Assert.InRange(BinaryPrimitives.ReadInt16LittleEndian(pcm.AsSpan(i * 2)) / 32768f, Ramp[i] - step, Ramp[i] + step);
            Assert.InRange(clip.Samples![i], Ramp[i] - step, Ramp[i] + step);
        }
    }

    [Fact]
    public void Samples_cut_off_by_the_end_of_the_file_end_with_it_and_a_file_gone_by_the_first_play_says_so()
    {
        var stored = Encode(1, 16);
        var riff = Riff(Format(1, 16, 1), Chunk("data", stored));
        // The data chunk claims twice what is there, and the last sample is cut in half.
        BinaryPrimitives.WriteInt32LittleEndian(riff.AsSpan(riff.Length - stored.Length - 4), stored.Length * 2);
        // Dropping one byte leaves 127 of the 128 data bytes, which is 63 whole samples and half
        // of another.
        var file = Write("cut", riff[..^1]);

        var clip = AudioClip.Load(file);
        Assert.Equal(Ramp.Length - 1, clip.FrameCount);
        var pcm = new byte[clip.Pcm16Length];
        clip.ReadPcm16(pcm);
        // The half sample is dropped entirely, so both of its bytes are missing from the expected
        // data.
        Assert.Equal(stored[..^2], pcm);

        // The read above succeeded, yet the next one must fail: the clip goes back to its file and
        // does not keep the bytes.
        File.Delete(file);
        Assert.ThrowsAny<IOException>(() => clip.ReadPcm16(pcm));
    }

    private string Write(string name, byte[] bytes)
    {
        var file = Path.Combine(folder, name + ".wav");
        File.WriteAllBytes(file, bytes);
        return file;
    }

    private static byte[] Encode(int format, int bits)
    {
        var bytes = new byte[Ramp.Length * bits / 8];
        for (var i = 0; i < Ramp.Length; i++)
        {
            var v = Ramp[i];
            // The slice runs to the end of the array, but each case writes only the bytes of one
            // sample at its start.
            var at = bytes.AsSpan(i * bits / 8);
            switch (format, bits)
            {
                case (3, 32): BinaryPrimitives.WriteSingleLittleEndian(at, v); break;
                // The factor is a double because a float cannot hold int.MaxValue exactly; the
                // clamp keeps a full-scale value from overflowing the cast.
                case (1, 32): BinaryPrimitives.WriteInt32LittleEndian(at, (int)Math.Clamp(v * 2147483648.0, int.MinValue, int.MaxValue)); break;
                case (1, 24):
                    // Stored low byte first: -1 becomes -8388608, which is written as 00 00 80.
                    var s = (int)Math.Clamp(v * 8388608f, -8388608, 8388607);
                    (at[0], at[1], at[2]) = ((byte)s, (byte)(s >> 8), (byte)(s >> 16));
                    break;
                case (1, 16): BinaryPrimitives.WriteInt16LittleEndian(at, (short)Math.Clamp(v * 32768f, short.MinValue, short.MaxValue)); break;
                // 8-bit wave samples are unsigned around 128, so -1 is stored as 0, 0 as 128 and
                // 0.9375 as 248.
                default: at[0] = (byte)Math.Clamp((v * 128f) + 128f, 0, 255); break;
            }
        }

        return bytes;
    }

    private static byte[] Format(int format, int bits, int channels)
    {
        var body = new byte[format == 0xFFFE ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), Rate);
        // Bytes per second: 16-bit stereo gives 22050 * 2 * 16 / 8 = 88200.
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), Rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        if (format == 0xFFFE)
        {
            // The extension's own length: 40 bytes less the 16 basic ones and this 2-byte field.
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(16), 22);
            // The sub-format identifier starts at offset 24, and its first two bytes carry the
            // actual format code, here 1 for integer samples.
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(24), 1);
        }

        return Chunk("fmt ", body);
    }

    private static byte[] Chunk(string id, byte[] body)
    {
        // Chunks are padded to an even length, while the size field below keeps the unpadded one:
        // a 7-byte body gives 16 bytes in total and a size of 7.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    private static byte[] Riff(params byte[][] chunks)
    {
        byte[] bytes = [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. chunks.SelectMany(c => c)];
        // The RIFF size leaves out the identifier and the size field itself, hence the 8.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
