/*
 * Scales each float to a 16-bit integer, with one overload filling the caller's span and the other
 * allocating an exact-size array through it.
 */
using System.Buffers.Binary;

namespace Nodeweave.Desktop.Audio;

/// <summary>Float samples (-1 to 1) to the 16-bit little-endian PCM that OpenAL buffers take.</summary>
internal static class PcmConverter
{
    /// <summary>
    /// Needs at least two bytes per sample; a shorter span throws partway, after earlier samples
    /// are written.
    /// </summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> bytes)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the cast from overflowing: 1.5 gives 32767, -1.5 gives -32767.
            var v = Math.Clamp(samples[i], -1f, 1f) * short.MaxValue;
            BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * 2)..], (short)MathF.Round(v));
        }
    }

    public static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        ToPcm16(samples, bytes);
        return bytes;
    }
}
