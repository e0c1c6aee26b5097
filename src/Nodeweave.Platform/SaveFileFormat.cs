using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Nodeweave.Platform;

/// <summary>
/// The save file's text: compact JSON with the members "StringData", "IntData", "FloatData" and
/// "BoolData" in that order, each a list of {"Key":...,"Value":...} records, scrambled with a
/// code word. The form stays fixed because players keep their files between versions.
/// </summary>
internal static class SaveFileFormat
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
    /// Reads a store from JSON text. Throws <see cref="JsonException"/> with the parser's message when
    /// the text is not JSON, and <see cref="FormatException"/> when it is not an object. Anything else
    /// is read record by record: a list or record of the wrong shape or type is left out and said in
    /// <paramref name="dropped"/>, so one bad value never costs the player the rest. A missing list counts as empty.
    /// </summary>
    public static PreferenceStore FromJson(string json, List<string> dropped)
    {
        var store = new PreferenceStore();
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"The save data is a JSON {root.ValueKind}, not an object.");
        }

        ReadRecords(root, "StringData", store.Strings, dropped,
            static v => v.ValueKind == JsonValueKind.String ? (true, v.GetString()!) : (false, ""));
        ReadRecords(root, "IntData", store.Ints, dropped,
            static v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? (true, i) : (false, 0));
        ReadRecords(root, "FloatData", store.Floats, dropped,
            static v => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? (true, f) : (false, 0f));
        ReadRecords(root, "BoolData", store.Bools, dropped,
            static v => v.ValueKind is JsonValueKind.True or JsonValueKind.False ? (true, v.GetBoolean()) : (false, false));
        return store;
    }

    /// <summary>The text after a UTF-8 byte-order mark, if the bytes start with one.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes;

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

    private static void ReadRecords<T>(JsonElement root, string member, OrderedDictionary<string, T> into, List<string> dropped, Func<JsonElement, (bool Ok, T Value)> readValue)
    {
        if (!root.TryGetProperty(member, out var list))
        {
            return;
        }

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
