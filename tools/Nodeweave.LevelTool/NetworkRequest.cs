using System.Globalization;

using Nodeweave.Puzzle;

namespace Nodeweave.LevelTool;

/// <summary>
/// One network of a generated layout: origins of one token value joined by lines, or, with
/// <see cref="Wifi"/>, two parts joined by a pair of wifi cells. Written "token:origins" or "token:originsw".
/// </summary>
public sealed record NetworkRequest(int Token, int Origins, bool Wifi)
{
    public static IReadOnlyList<NetworkRequest> ParseList(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();

    public static NetworkRequest Parse(string text)
    {
        var wifi = text.EndsWith('w');
        var parts = (wifi ? text[..^1] : text).Split(':');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var token)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var origins)
            || origins < 2)
        {
            throw new FormatException($"\"{text}\" is not a network; write token:origins (at least 2), with a trailing w for a wifi pair.");
        }

        return new NetworkRequest(token, origins, wifi);
    }
}
