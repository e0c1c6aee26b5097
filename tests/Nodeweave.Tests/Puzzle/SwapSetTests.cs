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
        var arrangements = Enumerable.Range(0, 40).Select(_ => start.OrderBy(_ => random.Next()).ToArray()).Append(start).ToList();
        var toward = arrangements.Select(a => Swaps(start).PathTo(a)).ToList();

        // Enough distances asked of one set that it builds the whole breadth-first tree and answers from it.
        var whole = Swaps(start);
        for (var i = 0; i < 300; i++)
        {
            whole.Distance(arrangements[i % arrangements.Count]);
        }

        for (var i = 0; i < arrangements.Count; i++)
        {
            var at = (int[])start.Clone();
            foreach (var (a, b) in toward[i])
            {
                Assert.NotEqual(at[a], at[b]);
                (at[a], at[b]) = (at[b], at[a]);
            }

            Assert.Equal(arrangements[i], at);
            Assert.Equal(whole.Distance(arrangements[i]), toward[i].Count);
            Assert.Equal(whole.PathTo(arrangements[i]).Count, toward[i].Count);
        }
    }

    private static SwapSet Swaps(int[] start) =>
        new([.. start.Select((_, i) => (i, 0))], [.. Enumerable.Range(0, start.Max() + 1).Select(c => 1000 + c)], start);
}
