using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// A rotate or cycle cell as the search sees it: the states its chain reaches from the start and the
/// state each click leads to. Chain members that play the same (same <see cref="Piece.Signature"/>) are
/// folded into one state when that is safe, so a crossing whose two drawings differ only in which line
/// lies on top is not a choice at all.
/// </summary>
public sealed class ChainCell
{
    private ChainCell(int column, int row, NodeType kind, int[] ids, int[] next, int[] previous)
    {
        Column = column;
        Row = row;
        Kind = kind;
        Ids = ids;
        Next = next;
        Previous = previous;
        Distance = Distances(next, previous);
    }

    public int Column { get; }

    public int Row { get; }

    public NodeType Kind { get; }

    /// <summary>The node id (button included) of each state; state 0 is the start.</summary>
    public int[] Ids { get; }

    /// <summary>The state after a clockwise click, or -1 when the cell ignores clicks there.</summary>
    public int[] Next { get; }

    /// <summary>The state after a counterclockwise click, or -1.</summary>
    public int[] Previous { get; }

    /// <summary>Fewest clicks from the start to each state.</summary>
    public int[] Distance { get; }

    /// <summary>The cell, or none when it has fewer than two states that play differently.</summary>
    public static ChainCell? Build(int column, int row, int buttonId, NodeType kind, int baseId, Func<int, NodeScriptableObject?> getNode)
    {
        NodeScriptableObject? NextOf(NodeScriptableObject d) => kind == NodeType.Rotate ? d.NextNodeRotation : d.NextNodeCycle;
        NodeScriptableObject? PreviousOf(NodeScriptableObject d) => kind == NodeType.Rotate ? d.PreviousNodeRotation : d.PreviousNodeCycle;

        var start = getNode(baseId);
        if (start is null)
        {
            return null;
        }

        // Every definition the chain reaches, in the order found.
        var members = new List<NodeScriptableObject> { start };
        var index = new Dictionary<NodeScriptableObject, int>(ReferenceEqualityComparer.Instance) { [start] = 0 };
        var nextOf = new List<int>();
        var previousOf = new List<int>();
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i];
            // A click checks only the "next" reference before following either one.
            var next = NextOf(member);
            var previous = next is null ? null : PreviousOf(member);
            nextOf.Add(next is null ? -1 : IndexOf(next));
            previousOf.Add(next is null ? -1 : previous is null ? -1 : IndexOf(previous));
        }

        int IndexOf(NodeScriptableObject d)
        {
            if (!index.TryGetValue(d, out var at))
            {
                at = members.Count;
                index[d] = at;
                members.Add(d);
            }

            return at;
        }

        var ids = members.Select(m => m.id + buttonId).ToArray();
        var (foldedIds, foldedNext, foldedPrevious) = Fold(members, ids, [.. nextOf], [.. previousOf]);
        return foldedIds.Length < 2 ? null : new ChainCell(column, row, kind, foldedIds, foldedNext, foldedPrevious);
    }

    /// <summary>The shortest click sequence from the start to <paramref name="state"/>.</summary>
    public IReadOnlyList<ActionDirection> PathTo(int state)
    {
        var from = new int[Ids.Length];
        var how = new ActionDirection[Ids.Length];
        Array.Fill(from, -2);
        from[0] = -1;
        var queue = new Queue<int>([0]);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            foreach (var (to, direction) in new[] { (Next[s], ActionDirection.Clockwise), (Previous[s], ActionDirection.Counterclockwise) })
            {
                if (to >= 0 && from[to] == -2)
                {
                    from[to] = s;
                    how[to] = direction;
                    queue.Enqueue(to);
                }
            }
        }

        var path = new List<ActionDirection>();
        for (var s = state; from[s] >= 0; s = from[s])
        {
            path.Add(how[s]);
        }

        path.Reverse();
        return path;
    }

    private static (int[] Ids, int[] Next, int[] Previous) Fold(List<NodeScriptableObject> members, int[] ids, int[] next, int[] previous)
    {
        var signatures = members.Select(Piece.Signature).ToArray();
        var classOf = new int[members.Count];
        var firstOfClass = new List<int>();
        for (var i = 0; i < members.Count; i++)
        {
            var known = firstOfClass.FindIndex(f => signatures[f] == signatures[i]);
            classOf[i] = known >= 0 ? known : firstOfClass.Count;
            if (known < 0)
            {
                firstOfClass.Add(i);
            }
        }

        if (firstOfClass.Count == members.Count)
        {
            return (ids, next, previous);
        }

        // Folding is safe only when all members of a class click on into the same classes.
        int ClassOf(int state) => state < 0 ? -1 : classOf[state];
        for (var i = 0; i < members.Count; i++)
        {
            var first = firstOfClass[classOf[i]];
            if (ClassOf(next[i]) != ClassOf(next[first]) || ClassOf(previous[i]) != ClassOf(previous[first]))
            {
                return (ids, next, previous);
            }
        }

        var count = firstOfClass.Count;
        var foldedIds = new int[count];
        var foldedNext = new int[count];
        var foldedPrevious = new int[count];
        for (var c = 0; c < count; c++)
        {
            var first = firstOfClass[c];
            foldedIds[c] = ids[first];
            // A click that stays within the class changes nothing the solver sees.
            foldedNext[c] = ClassOf(next[first]) == c ? -1 : ClassOf(next[first]);
            foldedPrevious[c] = ClassOf(previous[first]) == c ? -1 : ClassOf(previous[first]);
        }

        return (foldedIds, foldedNext, foldedPrevious);
    }

    private static int[] Distances(int[] next, int[] previous)
    {
        var distance = new int[next.Length];
        Array.Fill(distance, int.MaxValue);
        distance[0] = 0;
        var queue = new Queue<int>([0]);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            foreach (var to in new[] { next[s], previous[s] })
            {
                if (to >= 0 && distance[to] == int.MaxValue)
                {
                    distance[to] = distance[s] + 1;
                    queue.Enqueue(to);
                }
            }
        }

        return distance;
    }
}
