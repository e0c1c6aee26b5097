using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Rendering;

/// <summary>
/// Rasterised drawings kept on disk between runs, keyed by the SVG file's content hash and the pixel size,
/// so a start-up whose drawings were all seen before never loads the SVG library (its first use costs
/// about 200 ms of loading and compiling). A changed drawing has a new hash and is rasterised afresh.
/// A file holds a header (a mark, its pixel size, the drawing's view box, a checksum of all the rest) and the
/// premultiplied pixels; one whose header is not sane or whose checksum does not match is a miss, so damaged
/// pixels are never drawn and the next rasterisation replaces the file. Files are written whole and renamed into
/// place, never through a link; anything unreadable is a miss, anything unwritable is skipped: the cache only ever
/// saves time. Used from the drawing thread alone.
/// </summary>
internal sealed class DrawingDiskCache(string folder)
{
    /// <summary>"NWD" and the format's number; files of an earlier format are misses and get replaced.</summary>
    private static ReadOnlySpan<byte> Mark => "NWD2"u8;

    private const int HeaderBytes = 24;
    private const int ChecksumOffset = 20;

    /// <summary>The largest view box side taken from a file; drawings are a few hundred units across.</summary>
    private const float MaxViewSide = 1e6f;

    private readonly Dictionary<string, string?> hashes = new(StringComparer.Ordinal);

    /// <summary>The content hash of an SVG file (hex), or null when it cannot be read; hashed once per run.</summary>
    public string? Hash(string file)
    {
        if (hashes.TryGetValue(file, out var known))
        {
            return known;
        }

        string? hash;
        try
        {
            hash = ContentHash(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            hash = null;
        }

        hashes[file] = hash;
        return hash;
    }

    /// <summary>The drawing's view box and, for a size above 0, its pixels; false on a miss.</summary>
    public bool TryRead(string hash, int width, int height, out float viewWidth, out float viewHeight, out byte[]? pixels)
    {
        viewWidth = viewHeight = 0f;
        pixels = null;
        var expected = HeaderBytes + ((long)width * height * 4);
        byte[] bytes;
        try
        {
            var path = PathOf(hash, width, height);
            if (!File.Exists(path))
            {
                return false;
            }

            bytes = DataFile.ReadRegular(path, expected);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        var header = bytes.AsSpan(0, Math.Min(bytes.Length, HeaderBytes));
        if (bytes.Length != expected
            || !header[..4].SequenceEqual(Mark)
            || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
            || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height
            || !IsSaneSide(viewWidth = BinaryPrimitives.ReadSingleLittleEndian(header[12..]))
            || !IsSaneSide(viewHeight = BinaryPrimitives.ReadSingleLittleEndian(header[16..]))
            || BinaryPrimitives.ReadUInt32LittleEndian(header[ChecksumOffset..]) != Checksum(header[..ChecksumOffset], bytes.AsSpan(HeaderBytes)))
        {
            viewWidth = viewHeight = 0f;
            return false;
        }

        pixels = width > 0 ? bytes[HeaderBytes..] : null;
        return true;
    }

    public void Write(string hash, int width, int height, float viewWidth, float viewHeight, byte[]? pixels)
    {
        var path = PathOf(hash, width, height);
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        var body = width > 0 && pixels is not null ? pixels.AsSpan(0, width * height * 4) : [];
        var bytes = new byte[HeaderBytes + body.Length];
        Mark.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), height);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(12), viewWidth);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(16), viewHeight);
        body.CopyTo(bytes.AsSpan(HeaderBytes));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(ChecksumOffset), Checksum(bytes.AsSpan(0, ChecksumOffset), body));
        try
        {
            Directory.CreateDirectory(folder);
            DataFile.WriteReplacing(path, temporary, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>
    /// 64-bit FNV-1a of the bytes, with their length: a cache key, not a signature. A cryptographic hash would
    /// load the system's crypto library on the way to the first frame for no gain here.
    /// </summary>
    internal static string ContentHash(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return $"{hash:X16}{bytes.Length:X}";
    }

    /// <summary>CRC-32C of the header before its checksum and the pixels: the processor's own instruction where it has one, eight bytes a step.</summary>
    internal static uint Checksum(ReadOnlySpan<byte> header, ReadOnlySpan<byte> pixels)
    {
        var crc = Crc(~0u, header);
        return ~Crc(crc, pixels);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var word in words)
        {
            crc = BitOperations.Crc32C(crc, word);
        }

        foreach (var b in bytes[(words.Length * sizeof(ulong))..])
        {
            crc = BitOperations.Crc32C(crc, b);
        }

        return crc;
    }

    private static bool IsSaneSide(float side) => side > 0f && side <= MaxViewSide;

    /// <summary>Size 0 x 0 holds the view box alone (what measuring a drawing needs).</summary>
    private string PathOf(string hash, int width, int height) => Path.Combine(folder, $"{hash}-{width}x{height}.rgba");
}
