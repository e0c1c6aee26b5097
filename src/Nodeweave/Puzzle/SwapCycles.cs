namespace Nodeweave.Puzzle;

/// <summary>
/// The fewest swaps between two arrangements of the same contents, for any number of places. Each place
/// that must change is an arrow from the class it holds to the class it needs; the arrows close into
/// cycles of classes, and a cycle of k arrows takes k - 1 swaps (none takes fewer, and no swap closes more
/// than one), so the fewest swaps are the arrows less the most cycles they split into. Two arrows that undo
/// each other are a cycle of their own in some best split (two longer cycles holding them rejoin into that
/// pair and at least one more); the rest is searched: some cycle holds the first arrow left, so each
/// simple cycle through it is tried, and what is left after it remembered.
/// </summary>
internal static class SwapCycles
{
    /// <summary>Fewest swaps that turn <paramref name="from"/> into <paramref name="to"/> (the same classes, rearranged).</summary>
    public static int Fewest(ReadOnlySpan<int> from, ReadOnlySpan<int> to)
    {
        var split = new Split(from, to);
        return split.Arrows - split.Pairs - split.Most();
    }

    /// <summary>A shortest swap sequence (pairs of place indices, the lower first) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static List<(int A, int B)> Path(ReadOnlySpan<int> from, ReadOnlySpan<int> to)
    {
        var split = new Split(from, to);
        var at = from.ToArray();
        var swaps = new List<(int A, int B)>();
        foreach (var cycle in split.Cycles())
        {
            // A place for each arrow of the cycle: it holds the arrow's class and needs the next one.
            var places = new int[cycle.Length];
            for (var j = 0; j < cycle.Length; j++)
            {
                var (holds, needs) = (cycle[j], cycle[(j + 1) % cycle.Length]);
                for (var i = 0; i < at.Length; i++)
                {
                    if (at[i] == holds && to[i] == needs && Array.IndexOf(places, i, 0, j) < 0)
                    {
                        places[j] = i;
                        break;
                    }
                }
            }

            // The first place's piece travels round the cycle, putting one place right at each swap.
            for (var j = 0; j + 1 < places.Length; j++)
            {
                var (a, b) = (places[j], places[j + 1]);
                (at[a], at[b]) = (at[b], at[a]);
                swaps.Add((Math.Min(a, b), Math.Max(a, b)));
            }
        }

        return swaps;
    }

    /// <summary>The arrows between classes, with the pairs that undo each other taken out.</summary>
    private sealed class Split
    {
        private readonly int classes;
        private readonly int[] arrows;
        private readonly List<int[]> pairs = [];
        private readonly Dictionary<string, int> most = [];

        public Split(ReadOnlySpan<int> from, ReadOnlySpan<int> to)
        {
            for (var i = 0; i < from.Length; i++)
            {
                classes = Math.Max(classes, Math.Max(from[i], to[i]) + 1);
            }

            arrows = new int[classes * classes];
            for (var i = 0; i < from.Length; i++)
            {
                if (from[i] != to[i])
                {
                    arrows[(from[i] * classes) + to[i]]++;
                    Arrows++;
                }
            }

            for (var a = 0; a < classes; a++)
            {
                for (var b = a + 1; b < classes; b++)
                {
                    for (; arrows[(a * classes) + b] > 0 && arrows[(b * classes) + a] > 0; Pairs++)
                    {
                        arrows[(a * classes) + b]--;
                        arrows[(b * classes) + a]--;
                        pairs.Add([a, b]);
                    }
                }
            }
        }

        /// <summary>Places that must change.</summary>
        public int Arrows { get; }

        /// <summary>Cycles of two classes taken out at the start.</summary>
        public int Pairs { get; }

        /// <summary>The most cycles the arrows left split into.</summary>
        public int Most()
        {
            var first = Array.FindIndex(arrows, n => n > 0);
            if (first < 0)
            {
                return 0;
            }

            var key = Key();
            if (most.TryGetValue(key, out var known))
            {
                return known;
            }

            var best = 0;
            ForEachCycle(first, _ => best = Math.Max(best, 1 + Most()));
            most[key] = best;
            return best;
        }

        /// <summary>One best split into cycles: the pairs, then the searched cycles.</summary>
        public List<int[]> Cycles()
        {
            var cycles = new List<int[]>(pairs);
            for (var left = Most(); left > 0; left--)
            {
                int[]? chosen = null;
                ForEachCycle(Array.FindIndex(arrows, n => n > 0), cycle =>
                {
                    if (chosen is null && 1 + Most() == left)
                    {
                        chosen = cycle;
                    }
                });
                Take(chosen!, -1);
                cycles.Add(chosen!);
            }

            return cycles;
        }

        /// <summary>Calls <paramref name="found"/> with each simple cycle of classes through arrow <paramref name="first"/>, its arrows taken out meanwhile.</summary>
        private void ForEachCycle(int first, Action<int[]> found)
        {
            var (start, next) = (first / classes, first % classes);
            var path = new int[classes];
            path[0] = start;
            Walk(path, start, next, 1, (1UL << start) | (1UL << next), found);
        }

        private void Walk(int[] path, int start, int at, int length, ulong visited, Action<int[]> found)
        {
            path[length] = at;
            for (var to = 0; to < classes; to++)
            {
                if (arrows[(at * classes) + to] == 0)
                {
                    continue;
                }

                if (to == start)
                {
                    var cycle = path[..(length + 1)];
                    Take(cycle, -1);
                    found(cycle);
                    Take(cycle, 1);
                }
                else if ((visited & (1UL << to)) == 0)
                {
                    Walk(path, start, to, length + 1, visited | (1UL << to), found);
                }
            }
        }

        /// <summary>Takes out (-1) or puts back (+1) the arrows of a cycle of classes.</summary>
        private void Take(int[] cycle, int change)
        {
            for (var j = 0; j < cycle.Length; j++)
            {
                arrows[(cycle[j] * classes) + cycle[(j + 1) % cycle.Length]] += change;
            }
        }

        private string Key() => string.Create(arrows.Length, arrows, (text, counts) =>
        {
            for (var i = 0; i < counts.Length; i++)
            {
                text[i] = (char)counts[i];
            }
        });
    }
}
