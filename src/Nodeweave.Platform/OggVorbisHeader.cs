using System.Buffers.Binary;

namespace Nodeweave.Platform;

/// <summary>
/// What an Ogg Vorbis file holds, read from its first and last pages alone: the channel count and sample
/// rate from the identification header, the length from the last page's granule position. No decoder
/// is set up, so measuring a clip at start-up costs microseconds.
/// </summary>
internal static class OggVorbisHeader
{
    private const int PageHeader = 27;
    private const int TailSearch = 64 * 1024;

    public static (int Channels, int SampleRate, long Frames) Read(string path)
    {
        using var file = File.OpenRead(path);
        Span<byte> head = stackalloc byte[PageHeader + 255 + 30];
        var headLength = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        head = head[..headLength];
        if (headLength < PageHeader || !head[..4].SequenceEqual("OggS"u8))
        {
            throw new InvalidDataException("not an Ogg file");
        }

        var segments = head[26];
        var packet = PageHeader + segments;
        if (headLength < packet + 16 || head[packet] != 1 || !head.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("no Vorbis identification header");
        }

        var channels = head[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(packet + 12, 4));

        var tailLength = (int)Math.Min(TailSearch, file.Length);
        var tail = new byte[tailLength];
        file.Seek(-tailLength, SeekOrigin.End);
        file.ReadExactly(tail);
        for (var i = tailLength - PageHeader; i >= 0; i--)
        {
            if (tail.AsSpan(i, 4).SequenceEqual("OggS"u8))
            {
                var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6, 8));
                if (granule >= 0)
                {
                    return (channels, rate, granule);
                }
            }
        }

        throw new InvalidDataException("no final Ogg page");
    }
}
