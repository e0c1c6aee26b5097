namespace Nodeweave.Puzzle;

/// <summary>
/// The movable cells of a level: their places, and the contents that swaps move between them. Contents
/// that play the same are one class, so swapping two of them is never tried.
/// </summary>
public sealed class SwapSet
{
    /// <summary>Arrangements are searched exactly up to this many places (10! = 3.6 million).</summary>
    public const int ExactPlaces = 10;

    private Dictionary<ulong, (ulong From, int A, int B)>? tree;

    public SwapSet((int Column, int Row)[] places, int[] contentIds, int[] start)
    {
        Places = places;
        ContentIds = contentIds;
        Start = start;
    }

    /// <summary>The movable cells, in row-major order.</summary>
    public (int Column, int Row)[] Places { get; }

    /// <summary>The node id of each class of contents.</summary>
    public int[] ContentIds { get; }

    /// <summary>The content class at each place at the start.</summary>
    public int[] Start { get; }

    public int Classes => ContentIds.Length;

    /// <summary>Whether <see cref="Distance"/> and <see cref="PathTo"/> are exact.</summary>
    public bool Exact => Places.Length <= ExactPlaces;

    /// <summary>Fewest swaps from the start to an arrangement (same multiset of classes).</summary>
    public int Distance(ReadOnlySpan<int> arrangement)
    {
        if (!Exact)
        {
            return Greedy(arrangement).Count;
        }

        var tree = Tree();
        var count = 0;
        for (var key = Encode(arrangement); tree[key].A >= 0; key = tree[key].From)
        {
            count++;
        }

        return count;
    }

    /// <summary>A shortest swap sequence (pairs of place indices) from the start to an arrangement.</summary>
    public IReadOnlyList<(int A, int B)> PathTo(ReadOnlySpan<int> arrangement)
    {
        if (!Exact)
        {
            return Greedy(arrangement);
        }

        var tree = Tree();
        var path = new List<(int, int)>();
        for (var key = Encode(arrangement); tree[key].A >= 0; key = tree[key].From)
        {
            path.Add((tree[key].A, tree[key].B));
        }

        path.Reverse();
        return path;
    }

    private ulong Encode(ReadOnlySpan<int> arrangement)
    {
        ulong key = 0;
        foreach (var c in arrangement)
        {
            key = key * (ulong)Classes + (ulong)c;
        }

        return key;
    }

    /// <summary>Breadth-first tree of every arrangement reachable from the start.</summary>
    private Dictionary<ulong, (ulong From, int A, int B)> Tree()
    {
        if (tree is not null)
        {
            return tree;
        }

        var found = new Dictionary<ulong, (ulong, int, int)> { [Encode(Start)] = (0, -1, -1) };
        var queue = new Queue<int[]>([Start]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            var key = Encode(at);
            for (var a = 0; a < at.Length; a++)
            {
                for (var b = a + 1; b < at.Length; b++)
                {
                    if (at[a] == at[b])
                    {
                        continue;
                    }

                    var next = (int[])at.Clone();
                    (next[a], next[b]) = (next[b], next[a]);
                    if (found.TryAdd(Encode(next), (key, a, b)))
                    {
                        queue.Enqueue(next);
                    }
                }
            }
        }

        return tree = found;
    }

    /// <summary>Puts each place right in turn, closing a two-cycle when one is there; not always shortest.</summary>
    private List<(int A, int B)> Greedy(ReadOnlySpan<int> arrangement)
    {
        var at = (int[])Start.Clone();
        var path = new List<(int, int)>();
        for (var a = 0; a < at.Length; a++)
        {
            if (at[a] == arrangement[a])
            {
                continue;
            }

            var best = -1;
            for (var b = a + 1; b < at.Length; b++)
            {
                if (at[b] == arrangement[a] && at[b] != arrangement[b])
                {
                    if (best < 0 || at[a] == arrangement[b])
                    {
                        best = b;
                    }
                }
            }

            (at[a], at[best]) = (at[best], at[a]);
            path.Add((a, best));
        }

        return path;
    }
}
