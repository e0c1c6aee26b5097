using Nodeweave.Board;
using Nodeweave.Model;

namespace Nodeweave.Board;

/// <summary>
/// The wifi cells of one solver update in scan order, with the token each had then: what a wifi cell's
/// links are made from when they are first read.
/// </summary>
internal sealed class WifiPartners
{
    private readonly NodeGame[] cells;
    private readonly int[] tokens;
    private readonly Dictionary<int, int> cellsByToken = [];

    public WifiPartners(List<NodeGame> wifiCells)
    {
        cells = [.. wifiCells];
        tokens = new int[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            var token = cells[i].TokenValue;
            tokens[i] = token;
            cellsByToken[token] = cellsByToken.GetValueOrDefault(token) + 1;
        }
    }

    /// <summary>How many links a cell of this update holding <paramref name="token"/> has: one per other cell of a non-zero token.</summary>
    public int PartnersOf(int token) => token == 0 ? 0 : cellsByToken.GetValueOrDefault(token) - 1;

    /// <summary>New links from <paramref name="owner"/> to every other cell of its token, in scan order.</summary>
    public List<NodeLink> LinksOf(NodeGame owner, int token)
    {
        var links = new List<NodeLink>(PartnersOf(token));
        for (var i = 0; token != 0 && i < cells.Length; i++)
        {
            if (tokens[i] == token && cells[i] != owner)
            {
                links.Add(new NodeLink { To = RelativeDirection.None, ConnectedNode = cells[i] });
            }
        }

        return links;
    }
}
