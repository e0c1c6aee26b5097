/*
 * Checks that the swaps found between two arrangements of content classes are as few as possible
 * and do lead to the target. The answers of SwapSet and SwapCycles are compared with one another,
 * and for larger boards with a plain breadth-first search or a count of permutation cycles written
 * here. An arrangement is an int array holding the class at each place, and equal classes are
 * interchangeable. The shuffles are seeded from the start array, so runs repeat.
 */
using Nodeweave.Puzzle;

namespace Nodeweave.Tests.Puzzle;

public sealed class SwapSetTests
{
    /// <summary>Start arrangements of content classes: all different, pairs, and one class on most places.</summary>
    public static TheoryData<int[]> Starts => new()
    {
        { [0, 1, 2, 3, 4, 5, 6, 7] },
        { [0, 0, 1, 1, 2, 2, 3, 4] },
        { [0, 0, 0, 0, 1, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_swaps_searched_toward_one_arrangement_are_as_few_as_the_whole_tree_gives_and_reach_it(int[] start)
    {
        var random = new Random(start.Sum());
        // Sorting by random keys shuffles the start. ToList is needed because a lazy sequence
        // would shuffle anew on each pass. The start itself is added as the case of zero swaps.
        var arrangements = Enumerable.Range(0, 40).Select(_ => start.OrderBy(_ => random.Next()).ToArray()).Append(start).ToList();
        // A fresh set for each target is asked just once, so these paths do not come from a set
        // warmed up by many questions.
        var toward = arrangements.Select(a => Swaps(start).PathTo(a)).ToList();

        // Enough distances asked of one set that it builds the whole breadth-first tree and answers from it.
        var whole = Swaps(start);
        // 300 questions over 41 arrangements ask for each one 7 or 8 times.
        for (var i = 0; i < 300; i++)
        {
            whole.Distance(arrangements[i % arrangements.Count]);
        }

        for (var i = 0; i < arrangements.Count; i++)
        {
            var at = (int[])start.Clone();
            foreach (var (a, b) in toward[i])
            {
                // Swapping two equal classes changes nothing, so such a step could not be part of
                // a shortest path.
                Assert.NotEqual(at[a], at[b]);
                (at[a], at[b]) = (at[b], at[a]);
            }

            Assert.Equal(arrangements[i], at);
            Assert.Equal(whole.Distance(arrangements[i]), toward[i].Count);
            Assert.Equal(whole.PathTo(arrangements[i]).Count, toward[i].Count);
        }
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Counting_by_cycles_gives_the_fewest_swaps_of_the_whole_tree(int[] start)
    {
        var random = new Random(start.Length + start[^1]);
        var whole = Swaps(start);
        // One set answers throughout, so its early and late answers must both agree with the cycle
        // count.
        for (var i = 0; i < 300; i++)
        {
            var arrangement = start.OrderBy(_ => random.Next()).ToArray();
            Assert.Equal(whole.Distance(arrangement), SwapCycles.Fewest(start, arrangement));
            Assert.Equal(whole.Distance(arrangement), SwapCycles.Path(start, arrangement).Count);
        }
    }

    /// <summary>More places than are searched over arrangements: one class on many places, pairs, and all different.</summary>
    public static TheoryData<int[]> ManyPlaces => new()
    {
        { [0, 0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2] },
        { [0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 2, 2, 2] },
        { [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15] },
        { [0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 9, 9, 10, 10, 11, 11] },
    };

    [Theory]
    [MemberData(nameof(ManyPlaces))]
    public void With_many_places_the_swaps_are_as_few_as_a_search_of_every_arrangement_finds_and_reach_it(int[] start)
    {
        var random = new Random(start.Length);
        var swaps = Swaps(start);
        var distinct = start.Distinct().Count() == start.Length;
        // The search visits every distinct arrangement: 34,650 for the 12 places and 60,060 for
        // the 13. With 16 different classes there would be 16!, far too many, so that case uses
        // the cycle formula. The 24 places in pairs get neither count and are checked for reaching
        // the target and for Distance matching the path.
        var searched = start.Length <= 13 ? FewestBySearch(start) : null;
        for (var i = 0; i < 60; i++)
        {
            var arrangement = start.OrderBy(_ => random.Next()).ToArray();
            var path = swaps.PathTo(arrangement);
            var at = (int[])start.Clone();
            foreach (var (a, b) in path)
            {
                Assert.NotEqual(at[a], at[b]);
                (at[a], at[b]) = (at[b], at[a]);
            }

            Assert.Equal(arrangement, at);
            Assert.Equal(swaps.Distance(arrangement), path.Count);
            if (searched is not null)
            {
                Assert.Equal(searched[string.Join(',', arrangement)], path.Count);
            }
            else if (distinct)
            {
                // All different: a permutation, whose fewest swaps are its places less its cycles.
                Assert.Equal(start.Length - PermutationCycles(arrangement), path.Count);
            }
        }
    }

    /// <summary>Fewest swaps from the start to every arrangement, breadth first over all of them.</summary>
    private static Dictionary<string, int> FewestBySearch(int[] start)
    {
        var found = new Dictionary<string, int> { [string.Join(',', start)] = 0 };
        var queue = new Queue<int[]>([start]);
        while (queue.TryDequeue(out var at))
        {
            var depth = found[string.Join(',', at)];
            for (var a = 0; a < at.Length; a++)
            {
                for (var b = a + 1; b < at.Length; b++)
                {
                    // Equal classes would give the same arrangement again.
                    if (at[a] != at[b])
                    {
                        var next = (int[])at.Clone();
                        (next[a], next[b]) = (next[b], next[a]);
                        // Breadth-first order means the first arrival has the smallest depth, so
                        // later arrivals are rejected by TryAdd and not queued again.
                        if (found.TryAdd(string.Join(',', next), depth + 1))
                        {
                            queue.Enqueue(next);
                        }
                    }
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Follows each place to the place numbered by its class, which works only when the classes are
    /// exactly 0 to n-1, once each. For [1,0,2] it finds the cycles 0-1 and 2, so 3 places less 2
    /// cycles make 1 swap.
    /// </summary>
    private static int PermutationCycles(int[] arrangement)
    {
        var seen = new bool[arrangement.Length];
        var cycles = 0;
        for (var i = 0; i < arrangement.Length; i++)
        {
            for (var j = i; !seen[j]; j = arrangement[j])
            {
                seen[j] = true;
                // j equals i only on the first step of a walk, so each cycle counts once.
                cycles += j == i ? 1 : 0;
            }
        }

        return cycles;
    }

    /// <summary>
    /// Lays the places out in one row and gives class c the id 1000 + c. The start array then
    /// serves as indexes into those ids, so its classes must not be negative.
    /// </summary>
    private static SwapSet Swaps(int[] start) =>
        new([.. start.Select((_, i) => (i, 0))], [.. Enumerable.Range(0, start.Max() + 1).Select(c => 1000 + c)], start);
}
