using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Nodeweave.Platform;

/// <summary>
/// The save file's text: compact JSON with the members "StringData", "IntData", "FloatData" and
/// "BoolData" in that order, each a list of {"Key":...,"Value":...} records, scrambled with a
/// code word. The form stays fixed because players keep their files between versions.
/// </summary>
internal static partial class SaveFileFormat
{
    public const int CodeWordLength = 35;

    public const string EmptyStoreJson = "{\"StringData\":[],\"IntData\":[],\"FloatData\":[],\"BoolData\":[]}";

    /// <summary>Reading is strict, so a damaged file is noticed instead of half-read.</summary>
    public static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static readonly Encoding Utf8NoBom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static bool IsValidCodeWord(string? word) =>
        word is { Length: CodeWordLength } && word.All(c => c == ' ' || c is >= 'A' and <= 'Z');

    /// <summary>Scrambles and unscrambles alike: each char XOR the code word's char at i mod 35.</summary>
    public static string Scramble(string text, string codeWord) =>
        string.Create(text.Length, (text, codeWord), static (chars, state) =>
        {
            for (var i = 0; i < chars.Length; i++)
            {
                chars[i] = (char)(state.text[i] ^ state.codeWord[i % state.codeWord.Length]);
            }
        });

    public static string ToJson(PreferenceStore store)
    {
        var json = new StringBuilder(256);
        json.Append("{\"StringData\":[");
        AppendRecords(json, store.Strings, static (b, v) => AppendString(b, v));
        json.Append("],\"IntData\":[");
        AppendRecords(json, store.Ints, static (b, v) => b.Append(v.ToString(CultureInfo.InvariantCulture)));
        json.Append("],\"FloatData\":[");
        AppendRecords(json, store.Floats, static (b, v) => b.Append(v.ToString("R", CultureInfo.InvariantCulture)));
        json.Append("],\"BoolData\":[");
        AppendRecords(json, store.Bools, static (b, v) => b.Append(v ? "true" : "false"));
        json.Append("]}");
        return json.ToString();
    }

    /// <summary>
    /// The JSON text of a save file's bytes. What editors and file systems add around the game's text is left out:
    /// a byte-order mark before it, and line breaks, spaces or NULs after it (the scrambled text never ends in one,
    /// since the code word holds only letters and spaces). <paramref name="tidied"/> says whether any was there.
    /// Throws <see cref="System.Text.DecoderFallbackException"/> (an <see cref="ArgumentException"/>) for bytes that are not UTF-8.
    /// </summary>
    public static string Unscramble(ReadOnlySpan<byte> bytes, string codeWord, out bool tidied)
    {
        var unmarked = WithoutByteOrderMark(bytes);
        var text = StrictUtf8.GetString(unmarked);
        var end = text.AsSpan().TrimEnd(" \t\r\n\0").Length;
        tidied = unmarked.Length != bytes.Length || end != text.Length;
        return Scramble(text[..end], codeWord);
    }

    /// <summary>
    /// Reads a store from JSON text. Throws <see cref="JsonException"/> with the parser's message when
    /// the text is not JSON, and <see cref="FormatException"/> when it is not an object. Anything else
    /// is read record by record: a list or record of the wrong shape or type is left out and said in
    /// <paramref name="dropped"/>, so one bad value never costs the player the rest; a bare word where a value
    /// belongs (NaN, Infinity, a number JSON does not allow) is such a value. A missing list counts as empty; a
    /// list given twice is read twice, in order, as a key stored twice is (the later record wins), and said in
    /// <paramref name="notes"/>.
    /// </summary>
    public static PreferenceStore FromJson(string json, List<string> dropped, List<string> notes)
    {
        var store = new PreferenceStore();
        using var document = Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"The save data is a JSON {root.ValueKind}, not an object.");
        }

        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "StringData":
                    ReadRecords(member, store.Strings, dropped,
                        static v => v.ValueKind == JsonValueKind.String ? (true, v.GetString()!) : (false, ""));
                    break;
                case "IntData":
                    ReadRecords(member, store.Ints, dropped,
                        static v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? (true, i) : (false, 0));
                    break;
                case "FloatData":
                    ReadRecords(member, store.Floats, dropped,
                        static v => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? (true, f) : (false, 0f));
                    break;
                case "BoolData":
                    ReadRecords(member, store.Bools, dropped,
                        static v => v.ValueKind is JsonValueKind.True or JsonValueKind.False ? (true, v.GetBoolean()) : (false, false));
                    break;
                default:
                    continue;
            }

            seen[member.Name] = seen.GetValueOrDefault(member.Name) + 1;
        }

        var doubled = seen.Where(s => s.Value > 1).Select(s => $"\"{s.Key}\" ({s.Value} times)").ToList();
        if (doubled.Count > 0)
        {
            notes.Add($"{string.Join(", ", doubled)} given more than once; the records of each are read in order, a later record of a key over an earlier one.");
        }

        return store;
    }

    /// <summary>The text parsed; failing that, with its bare words quoted. A file that still fails is rejected with what the parser said of its own text.</summary>
    private static JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            var quoted = QuoteBareWords(json);
            if (ReferenceEquals(quoted, json))
            {
                throw;
            }

            try
            {
                return JsonDocument.Parse(quoted);
            }
            catch (JsonException)
            {
                // The parser's message about the file as it is, not about the quoted copy.
            }

            throw;
        }
    }

    /// <summary>The text after a UTF-8 byte-order mark, if the bytes start with one.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes;

    /// <summary>
    /// The text with every bare word outside strings that is not a JSON literal or number (NaN, Infinity, -Infinity,
    /// +1, .5) put in quotes, so the parser reads it as a string, which no list but the strings' takes as a value.
    /// </summary>
    internal static string QuoteBareWords(string json)
    {
        StringBuilder? quoted = null;
        var copied = 0;
        var inString = false;
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            if (inString)
            {
                if (c == '\\')
                {
                    i++;
                }
                else if (c == '"')
                {
                    inString = false;
                }

                continue;
            }

            if (c == '"')
            {
                inString = true;
                continue;
            }

            if (!IsWordCharacter(c))
            {
                continue;
            }

            var start = i;
            while (i + 1 < json.Length && IsWordCharacter(json[i + 1]))
            {
                i++;
            }

            var word = json.AsSpan(start, i + 1 - start);
            if (word is "true" or "false" or "null" || JsonNumber().IsMatch(word))
            {
                continue;
            }

            quoted ??= new StringBuilder(json.Length + 16);
            quoted.Append(json, copied, start - copied).Append('"').Append(word).Append('"');
            copied = i + 1;
        }

        return quoted is null ? json : quoted.Append(json, copied, json.Length - copied).ToString();
    }

    private static bool IsWordCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.';

    [GeneratedRegex(@"^-?(0|[1-9][0-9]*)(\.[0-9]+)?([eE][+-]?[0-9]+)?$", RegexOptions.CultureInvariant)]
    private static partial Regex JsonNumber();

    private static void AppendRecords<T>(StringBuilder json, OrderedDictionary<string, T> records, Action<StringBuilder, T> appendValue)
    {
        var first = true;
        foreach (var (key, value) in records)
        {
            if (!first)
            {
                json.Append(',');
            }

            first = false;
            json.Append("{\"Key\":");
            AppendString(json, key);
            json.Append(",\"Value\":");
            appendValue(json, value);
            json.Append('}');
        }
    }

    /// <summary>Escapes only what JSON requires, so the text stays as the game wrote it.</summary>
    private static void AppendString(StringBuilder json, string text)
    {
        json.Append('"');
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '"': json.Append("\\\""); break;
                case '\\': json.Append("\\\\"); break;
                case '\n': json.Append("\\n"); break;
                case '\r': json.Append("\\r"); break;
                case '\t': json.Append("\\t"); break;
                case < ' ': json.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    {
                        json.Append(c).Append(text[++i]);
                    }
                    else
                    {
                        // A lone surrogate cannot be stored as UTF-8; the parser would reject the file.
                        json.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
                    }

                    break;
            }
        }

        json.Append('"');
    }

    private static void ReadRecords<T>(JsonProperty property, OrderedDictionary<string, T> into, List<string> dropped, Func<JsonElement, (bool Ok, T Value)> readValue)
    {
        var (member, list) = (property.Name, property.Value);
        if (list.ValueKind != JsonValueKind.Array)
        {
            dropped.Add($"\"{member}\" is a JSON {list.ValueKind}, not a list; none of its records is read.");
            return;
        }

        var number = 0;
        foreach (var record in list.EnumerateArray())
        {
            number++;
            if (record.ValueKind != JsonValueKind.Object
                || !record.TryGetProperty("Key", out var key) || key.ValueKind != JsonValueKind.String
                || !record.TryGetProperty("Value", out var value))
            {
                dropped.Add($"record {number} of \"{member}\" has no string \"Key\" and \"Value\": {Shorten(record.GetRawText())}");
                continue;
            }

            var (ok, parsed) = readValue(value);
            if (!ok)
            {
                dropped.Add($"\"{key.GetString()}\" in \"{member}\" has a value of the wrong type or out of range: {Shorten(value.GetRawText())}");
                continue;
            }

            into[key.GetString()!] = parsed;
        }
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "...";
}
