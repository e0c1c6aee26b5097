using System.Numerics;
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// A level as a search problem. A state is one digit per choice: the chain state of every rotate and
/// cycle cell, then the content class at every movable place. Clicks on different cells commute, so the
/// fewest clicks to a state is the sum of each cell's own distance plus the fewest swaps to its
/// arrangement. A state packs into one 128-bit number (mixed radix) for the visited set.
/// </summary>
public sealed class LevelPuzzle
{
    private readonly int[] radix;
    private readonly UInt128[] weight;
    private readonly bool[][] origins;

    private LevelPuzzle(string level, int width, int height, int[,] ids, List<ChainCell> cells, SwapSet? swaps, List<int> undefined, Func<int, NodeScriptableObject?> getNode)
    {
        Level = level;
        Width = width;
        Height = height;
        Ids = ids;
        Cells = cells;
        Swaps = swaps;
        UndefinedIds = undefined;

        var places = swaps?.Places.Length ?? 0;
        radix = new int[cells.Count + places];
        for (var i = 0; i < cells.Count; i++)
        {
            radix[i] = cells[i].Ids.Length;
        }

        for (var i = 0; i < places; i++)
        {
            radix[cells.Count + i] = swaps!.Classes;
        }

        weight = new UInt128[radix.Length];
        var size = BigInteger.One;
        for (var i = radix.Length - 1; i >= 0; i--)
        {
            weight[i] = size <= (BigInteger)UInt128.MaxValue ? (UInt128)size : 0;
            size *= radix[i];
        }

        Size = size;
        Encodable = size <= (BigInteger)UInt128.MaxValue;
        origins = new bool[radix.Length][];
        for (var d = 0; d < radix.Length; d++)
        {
            origins[d] = new bool[radix[d]];
            for (var v = 0; v < radix[d]; v++)
            {
                origins[d][v] = getNode(Utils.GetBaseNodeID(IdOf(d, v)))?.IsOrigin == true;
            }
        }
    }

    public string Level { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The node ids at the start, indexed [column, row].</summary>
    public int[,] Ids { get; }

    /// <summary>The rotate and cycle cells with a choice, in row-major order.</summary>
    public IReadOnlyList<ChainCell> Cells { get; }

    /// <summary>The movable cells, or none when no swap can change anything.</summary>
    public SwapSet? Swaps { get; }

    /// <summary>Base and button ids of the level that no definition has.</summary>
    public IReadOnlyList<int> UndefinedIds { get; }

    public int Digits => radix.Length;

    /// <summary>The number of states (arrangements counted with every class at every place).</summary>
    public BigInteger Size { get; }

    /// <summary>The states a player can reach: every chain state of every cell, times the distinct arrangements of the movable cells.</summary>
    public BigInteger Reachable
    {
        get
        {
            var count = BigInteger.One;
            foreach (var cell in Cells)
            {
                count *= cell.Ids.Length;
            }

            if (Swaps is not null)
            {
                // Arrangements of a multiset: n! over the product of each class's count!.
                count *= Factorial(Swaps.Places.Length);
                foreach (var group in Swaps.Start.GroupBy(c => c))
                {
                    count /= Factorial(group.Count());
                }
            }

            return count;
        }
    }

    /// <summary>Whether a state fits in 128 bits.</summary>
    public bool Encodable { get; }

    /// <summary>Reads a level that <see cref="LevelString.Validate"/> accepts.</summary>
    public static LevelPuzzle Build(string level, Func<int, NodeScriptableObject?> getNode)
    {
        var (width, height, ids) = LevelString.Parse(level);
        var undefined = new SortedSet<int>();
        var cells = new List<ChainCell>();
        var places = new List<(int Column, int Row)>();
        var contents = new List<int>();
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                var id = ids[column, row];
                var baseId = Utils.GetBaseNodeID(id);
                var buttonId = id - baseId;
                var baseDefinition = baseId == 0 ? null : getNode(baseId);
                var button = buttonId == 0 ? null : getNode(buttonId);
                if (baseId != 0 && baseDefinition is null)
                {
                    undefined.Add(baseId);
                }

                if (buttonId != 0 && button is null)
                {
                    undefined.Add(buttonId);
                }

                // A button on an empty cell gives an empty cell.
                if (baseDefinition is null || button is null)
                {
                    continue;
                }

                switch (button.Type)
                {
                    case NodeType.Rotate or NodeType.Cycle:
                        if (ChainCell.Build(column, row, buttonId, button.Type, baseId, getNode) is { } cell)
                        {
                            cells.Add(cell);
                        }

                        break;
                    case NodeType.Move:
                        places.Add((column, row));
                        contents.Add(id);
                        break;
                }
            }
        }

        return new LevelPuzzle(level, width, height, ids, cells, BuildSwaps(places, contents, getNode), [.. undefined], getNode);
    }

    public int Radix(int digit) => radix[digit];

    public int[] StartDigits()
    {
        // Every chain cell starts in its state 0.
        var digits = new int[Digits];
        Swaps?.Start.CopyTo(digits, Cells.Count);
        return digits;
    }

    public UInt128 Encode(ReadOnlySpan<int> digits)
    {
        UInt128 key = 0;
        for (var i = 0; i < digits.Length; i++)
        {
            key += (UInt128)digits[i] * weight[i];
        }

        return key;
    }

    public void Decode(UInt128 key, Span<int> digits)
    {
        for (var i = 0; i < digits.Length; i++)
        {
            var w = weight[i];
            var d = key / w;
            digits[i] = (int)d;
            key -= d * w;
        }
    }

    public UInt128 Weight(int digit) => weight[digit];

    /// <summary>The cell that a digit sets.</summary>
    public (int Column, int Row) PlaceOf(int digit) =>
        digit < Cells.Count ? (Cells[digit].Column, Cells[digit].Row) : Swaps!.Places[digit - Cells.Count];

    /// <summary>The node id that a digit gives its cell.</summary>
    public int IdOf(int digit, int value) =>
        digit < Cells.Count ? Cells[digit].Ids[value] : Swaps!.ContentIds[value];

    /// <summary>Whether a digit's value makes its cell an origin.</summary>
    public bool IsOrigin(int digit, int value) => origins[digit][value];

    /// <summary>Fewest clicks from the start to a state.</summary>
    public int Cost(ReadOnlySpan<int> digits)
    {
        var cost = 0;
        for (var i = 0; i < Cells.Count; i++)
        {
            cost += Cells[i].Distance[digits[i]];
        }

        if (Swaps is not null)
        {
            cost += Swaps.Distance(digits[Cells.Count..]);
        }

        return cost;
    }

    /// <summary>A shortest click sequence from the start to a state: cells in row-major order, then swaps.</summary>
    public IReadOnlyList<Click> ClicksTo(ReadOnlySpan<int> digits)
    {
        var clicks = new List<Click>();
        for (var i = 0; i < Cells.Count; i++)
        {
            var cell = Cells[i];
            clicks.AddRange(cell.PathTo(digits[i]).Select(d => new Click(cell.Row, cell.Column, d)));
        }

        if (Swaps is not null)
        {
            foreach (var (a, b) in Swaps.PathTo(digits[Cells.Count..]))
            {
                var (ca, ra) = Swaps.Places[a];
                var (cb, rb) = Swaps.Places[b];
                clicks.Add(Click.Swap(ra, ca, rb, cb));
            }
        }

        return clicks;
    }

    /// <summary>The state whose cells match a level string of this board (a solved one, say); a cell that matches no value of its digit keeps value 0.</summary>
    public int[] DigitsOf(string level)
    {
        var (_, _, ids) = LevelString.Parse(level);
        var digits = new int[Digits];
        for (var d = 0; d < digits.Length; d++)
        {
            var (column, row) = PlaceOf(d);
            for (var v = 0; v < radix[d]; v++)
            {
                if (IdOf(d, v) == ids[column, row])
                {
                    digits[d] = v;
                    break;
                }
            }
        }

        return digits;
    }

    /// <summary>The level string of a state.</summary>
    public string LevelOf(ReadOnlySpan<int> digits)
    {
        var ids = (int[,])Ids.Clone();
        for (var i = 0; i < digits.Length; i++)
        {
            var (column, row) = PlaceOf(i);
            ids[column, row] = IdOf(i, digits[i]);
        }

        return LevelString.Write(Width, Height, ids);
    }

    private static BigInteger Factorial(int n)
    {
        var f = BigInteger.One;
        for (var i = 2; i <= n; i++)
        {
            f *= i;
        }

        return f;
    }

    private static SwapSet? BuildSwaps(List<(int Column, int Row)> places, List<int> contents, Func<int, NodeScriptableObject?> getNode)
    {
        var signatures = new List<string>();
        var classIds = new List<int>();
        var start = new int[contents.Count];
        for (var i = 0; i < contents.Count; i++)
        {
            var signature = Piece.Signature(getNode(Utils.GetBaseNodeID(contents[i])));
            var known = signatures.IndexOf(signature);
            if (known < 0)
            {
                known = signatures.Count;
                signatures.Add(signature);
                classIds.Add(contents[i]);
            }

            start[i] = known;
        }

        // With one class every swap is a no-op.
        return classIds.Count < 2 ? null : new SwapSet([.. places], [.. classIds], start);
    }
}
