using System.Text;
using System.Text.Json;

namespace Nodeweave.Model;

/// <summary>
/// The pieces the data files' readers share, over the framework's JSON tokenizer. The files are read field by field
/// by hand: a serializer's metadata is generic over each field's type, and those instantiations over the game's own
/// types cannot be compiled ahead of time, so they were compiled on the way to the first board. Every refusal is a
/// <see cref="JsonException"/> naming the field.
/// </summary>
internal static class DataFileReader
{
    /// <summary>
    /// A reader over the text standing on the start of its object (strict JSON: no comments, no trailing commas);
    /// false when the text is null and nothing else.
    /// </summary>
    public static bool OpenObject(string json, string what, out Utf8JsonReader reader)
    {
        reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        if (!reader.Read())
        {
            throw new JsonException("The file holds no JSON value.");
        }

        if (reader.TokenType == JsonTokenType.Null)
        {
            End(ref reader);
            return false;
        }

        StartObject(ref reader, what);
        return true;
    }

    /// <summary>Checks that the value just read ended the text.</summary>
    public static void End(ref Utf8JsonReader reader)
    {
        if (reader.Read())
        {
            throw new JsonException("More follows the first JSON value.");
        }
    }

    /// <summary>Checks that the reader stands on the start of an object (the value of <paramref name="at"/>).</summary>
    public static void StartObject(ref Utf8JsonReader reader, string at)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"{at}: expected an object, found {Found(ref reader)}.");
        }
    }

    /// <summary>Moves to the next property of an object and onto its value; false at the object's end.</summary>
    public static bool NextProperty(ref Utf8JsonReader reader, out string name)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.EndObject)
        {
            name = "";
            return false;
        }

        name = reader.GetString()!;
        reader.Read();
        return true;
    }

    /// <summary>Reads one item of a list, whose place (e.g. "Links[2]") is <paramref name="at"/>.</summary>
    public delegate T ItemReader<T>(ref Utf8JsonReader reader, string at);

    /// <summary>A list, or null; each item read by <paramref name="item"/>.</summary>
    public static List<T>? List<T>(ref Utf8JsonReader reader, string field, ItemReader<T> item)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"{field}: expected a list or null, found {Found(ref reader)}.");
        }

        var items = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            items.Add(item(ref reader, $"{field}[{items.Count}]"));
        }

        return items;
    }

    public static JsonException Unknown(string name, string what) => new($"\"{name}\" is not a field of {what}.");

    public static JsonException Missing(string name, string at) => new($"{at}: the field \"{name}\" is required.");

    public static string? Text(ref Utf8JsonReader reader, string at) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => throw new JsonException($"{at}: expected text or null, found {Found(ref reader)}."),
    };

    public static int Int(ref Utf8JsonReader reader, string at) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value)
            ? value
            : throw new JsonException($"{at}: expected a whole number, found {Found(ref reader)}.");

    public static int? OptionalInt(ref Utf8JsonReader reader, string at) =>
        reader.TokenType == JsonTokenType.Null ? null : Int(ref reader, at);

    public static bool Bool(ref Utf8JsonReader reader, string at) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new JsonException($"{at}: expected true or false, found {Found(ref reader)}."),
    };

    /// <summary>An enum value written as exactly one of its names; numbers and combined names are refused.</summary>
    public static object Name(ref Utf8JsonReader reader, Type enumType, string at)
    {
        var names = Enum.GetNames(enumType);
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (text is null || Array.IndexOf(names, text) < 0)
        {
            throw new JsonException($"{at}: expected one of {string.Join(", ", names)}, found {Found(ref reader)}.");
        }

        return Enum.Parse(enumType, text);
    }

    /// <summary>What the reader stands on, for a message.</summary>
    private static string Found(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => $"\"{reader.GetString()}\"",
        JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        _ => reader.TokenType.ToString(),
    };
}
