using System.Buffers.Binary;

namespace Nodeweave.Desktop.Rendering;

/// <summary>
/// Rasterised drawings kept on disk between runs, keyed by the SVG file's content hash and the pixel size,
/// so a start-up whose drawings were all seen before never loads the SVG library (its first use costs
/// about 200 ms of loading and compiling). A changed drawing has a new hash and is rasterised afresh.
/// Files are written whole and renamed into place; anything unreadable is a miss, anything unwritable is
/// skipped: the cache only ever saves time. Used from the drawing thread alone.
/// </summary>
internal sealed class DrawingDiskCache(string folder)
{
    private const int HeaderBytes = 8;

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
        try
        {
            var path = PathOf(hash, width, height);
            if (!File.Exists(path))
            {
                return false;
            }

            var bytes = File.ReadAllBytes(path);
            if (bytes.Length != expected)
            {
                return false;
            }

            viewWidth = BinaryPrimitives.ReadSingleLittleEndian(bytes);
            viewHeight = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(4));
            if (!(viewWidth > 0f && viewHeight > 0f))
            {
                return false;
            }

            pixels = width > 0 ? bytes[HeaderBytes..] : null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Write(string hash, int width, int height, float viewWidth, float viewHeight, byte[]? pixels)
    {
        var path = PathOf(hash, width, height);
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            var header = new byte[HeaderBytes];
            BinaryPrimitives.WriteSingleLittleEndian(header, viewWidth);
            BinaryPrimitives.WriteSingleLittleEndian(header.AsSpan(4), viewHeight);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(header);
                if (width > 0 && pixels is not null)
                {
                    stream.Write(pixels);
                }
            }

            File.Move(temporary, path, overwrite: true);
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

    /// <summary>Size 0 x 0 holds the view box alone (what measuring a drawing needs).</summary>
    private string PathOf(string hash, int width, int height) => Path.Combine(folder, $"{hash}-{width}x{height}.rgba");
}
