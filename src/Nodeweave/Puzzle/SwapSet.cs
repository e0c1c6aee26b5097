namespace Nodeweave.Puzzle;

/// <summary>
/// The movable cells of a level: their places, and the contents that swaps move between them. Contents
/// that play the same are one class, so swapping two of them is never tried.
/// </summary>
public sealed class SwapSet
{
    /// <summary>Up to this many places swaps are searched over arrangements (10! = 3.6 million); beyond, counted by cycles.</summary>
    public const int SearchedPlaces = 10;

    /// <summary>Distances asked for before the whole tree is built: a hint asks once or twice, a depth-first walk many times.</summary>
    private const int TargetedDistances = 256;

    private Dictionary<ulong, (ulong From, int A, int B)>? tree;
    private int targetedDistances;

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

    private bool Searched => Places.Length <= SearchedPlaces;

    /// <summary>Fewest swaps from the start to an arrangement (same multiset of classes).</summary>
    public int Distance(ReadOnlySpan<int> arrangement)
    {
        if (!Searched)
        {
            return SwapCycles.Fewest(Start, arrangement);
        }

        if (tree is null && ++targetedDistances <= TargetedDistances)
        {
            return Toward(arrangement).Count;
        }

        var whole = Tree();
        var count = 0;
        for (var key = Encode(arrangement); whole[key].A >= 0; key = whole[key].From)
        {
            count++;
        }

        return count;
    }

    /// <summary>A shortest swap sequence (pairs of place indices) from the start to an arrangement.</summary>
    public IReadOnlyList<(int A, int B)> PathTo(ReadOnlySpan<int> arrangement)
    {
        if (!Searched)
        {
            return SwapCycles.Path(Start, arrangement);
        }

        return tree is null ? Toward(arrangement) : Walk(tree, Encode(arrangement));
    }

    /// <summary>The swaps from the start to an arrangement along a breadth-first tree.</summary>
    private static List<(int A, int B)> Walk(Dictionary<ulong, (ulong From, int A, int B)> tree, ulong key)
    {
        var path = new List<(int, int)>();
        for (; tree[key].A >= 0; key = tree[key].From)
        {
            path.Add((tree[key].A, tree[key].B));
        }

        path.Reverse();
        return path;
    }

    /// <summary>
    /// A shortest swap sequence to one arrangement, searched toward it alone: only swaps that put a place
    /// right and move no place that is right already. Some shortest sequence is of that kind (a cycle of k
    /// misplaced contents closes in k - 1 such swaps, and no swap closes more than one cycle), so this is as
    /// exact as the whole tree while it visits a small part of it: 9 places took the tree over a second.
    /// </summary>
    private List<(int A, int B)> Toward(ReadOnlySpan<int> arrangement)
    {
        var target = arrangement.ToArray();
        var goal = Encode(target);
        var found = new Dictionary<ulong, (ulong, int, int)> { [Encode(Start)] = (0, -1, -1) };
        var queue = new Queue<int[]>([Start]);
        while (!found.ContainsKey(goal))
        {
            if (!queue.TryDequeue(out var at))
            {
                throw new ArgumentException("The arrangement holds other contents than the start.", nameof(arrangement));
            }

            var key = Encode(at);
            for (var a = 0; a < at.Length; a++)
            {
                if (at[a] == target[a])
                {
                    continue;
                }

                for (var b = 0; b < at.Length; b++)
                {
                    if (b == a || at[b] != target[a] || at[b] == target[b])
                    {
                        continue;
                    }

                    var next = (int[])at.Clone();
                    (next[a], next[b]) = (next[b], next[a]);
                    if (found.TryAdd(Encode(next), (key, Math.Min(a, b), Math.Max(a, b))))
                    {
                        queue.Enqueue(next);
                    }
                }
            }
        }

        return Walk(found, goal);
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
}
