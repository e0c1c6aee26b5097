namespace Nodeweave.Platform;

/// <summary>
/// The four typed stores of the preference file. Each keeps its keys in first-stored order,
/// because the save file lists them that way; storing an existing key keeps its place.
/// </summary>
internal sealed class PreferenceStore
{
    public OrderedDictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public OrderedDictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public OrderedDictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public OrderedDictionary<string, bool> Bools { get; } = new(StringComparer.Ordinal);

    public bool HasKey(string key) =>
        Strings.ContainsKey(key) || Ints.ContainsKey(key) || Floats.ContainsKey(key) || Bools.ContainsKey(key);
}
