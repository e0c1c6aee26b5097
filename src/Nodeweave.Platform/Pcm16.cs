using System.Buffers.Binary;

namespace Nodeweave.Platform;

/// <summary>Float samples (-1 to 1) to the 16-bit little-endian PCM that sound devices take.</summary>
public static class Pcm16
{
    public static void FromFloats(ReadOnlySpan<float> samples, Span<byte> bytes)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var v = Math.Clamp(samples[i], -1f, 1f) * short.MaxValue;
            BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * 2)..], (short)MathF.Round(v));
        }
    }
}
