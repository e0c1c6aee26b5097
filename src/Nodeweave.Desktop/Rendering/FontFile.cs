using System.Buffers.Binary;

namespace Nodeweave.Desktop.Rendering;

/// <summary>
/// Checks a TrueType font before the rasteriser sees it. The rasteriser reads a font through raw pointers and
/// trusts every offset in it, so a file cut short or overwritten ends the process instead of failing; here every
/// table must lie inside the file with its stored checksum, and the tables the rasteriser walks must agree in size.
/// </summary>
internal static class FontFile
{
    private const int DirectoryStart = 12;
    private const int RecordBytes = 16;

    private static readonly string[] Required = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    /// <summary>Null when the rasteriser may be given the font, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < DirectoryStart)
        {
            return $"it is {font.Length} bytes long, too short for a font";
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x74727565))
        {
            return "it is not a TrueType font";
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (count == 0 || DirectoryStart + (count * RecordBytes) > font.Length)
        {
            return "its table directory is cut short";
        }

        var tables = new Dictionary<string, (int Offset, int Length)>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = font.Slice(DirectoryStart + (i * RecordBytes), RecordBytes);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset > (uint)font.Length || length > (uint)font.Length - offset)
            {
                return $"its table {tag} runs past the end of the file";
            }

            if (Checksum(font.Slice((int)offset, (int)length), tag == "head") != checksum)
            {
                return $"its table {tag} does not match its checksum";
            }

            tables[tag] = ((int)offset, (int)length);
        }

        foreach (var tag in Required)
        {
            if (!tables.ContainsKey(tag))
            {
                return $"it has no {tag} table";
            }
        }

        return SizesProblem(font, tables);
    }

    /// <summary>The glyph count, the glyph index and the metrics must agree: the rasteriser indexes each by the others.</summary>
    private static string? SizesProblem(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables)
    {
        var head = Table(font, tables["head"]);
        var maxp = Table(font, tables["maxp"]);
        var hhea = Table(font, tables["hhea"]);
        var loca = Table(font, tables["loca"]);
        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36)
        {
            return "its head, maxp or hhea table is too short";
        }

        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        if (glyphs == 0 || longOffsets is not (0 or 1) || metrics == 0 || metrics > glyphs)
        {
            return "its glyph count, metrics count or glyph index format is out of range";
        }

        if (tables["hmtx"].Length < (4 * metrics) + (2 * (glyphs - metrics)))
        {
            return "its hmtx table is shorter than its glyphs need";
        }

        var entry = longOffsets == 1 ? 4 : 2;
        if (loca.Length < (glyphs + 1) * entry)
        {
            return "its loca table is shorter than its glyphs need";
        }

        var glyf = tables["glyf"].Length;
        var previous = 0L;
        for (var i = 0; i <= glyphs; i++)
        {
            long at = longOffsets == 1 ? BinaryPrimitives.ReadUInt32BigEndian(loca[(i * 4)..]) : BinaryPrimitives.ReadUInt16BigEndian(loca[(i * 2)..]) * 2L;
            if (at < previous || at > glyf)
            {
                return $"its glyph {i} lies outside the glyf table";
            }

            previous = at;
        }

        return null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (int Offset, int Length) table) => font.Slice(table.Offset, table.Length);

    /// <summary>The sum of the table as big-endian 32-bit words, zero-padded; head's own checksum adjustment counts as 0.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        var sum = 0u;
        var whole = table.Length & ~3;
        for (var i = 0; i < whole; i += 4)
        {
            sum += head && i == 8 ? 0u : BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        }

        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }

        return sum;
    }
}
