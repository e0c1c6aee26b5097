using System.Diagnostics;
using Nodeweave.Editor;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Editor;

[Collection("Engine")]
public sealed class SolvabilityTests
{
    /// <summary>Far more than these small levels need: a busy machine never turns an answer into "Unknown".</summary>
    private static readonly TimeSpan Budget = TimeSpan.FromMinutes(1);

    /// <summary>Only ends a wait that would otherwise hang the run; no test depends on it being short.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(1);

    public static TheoryData<string, string> Levels => new()
    {
        { "3,1,10,1071,12", "Solvable in 1 move at least. Not solved at its start." },
        { "3,1,1011,1071,1013", "Solvable in 3 moves at least. Not solved at its start." },
        { "3,1,10,70,12", "Already solved at its start." },
        { "2,1,10,10", "Not solvable. Not solved at its start." },
        { "1,1,1070", "No origins to join yet." },
        { "3,2,10,3071,12,0,3070,0", "Solvable in 1 move at least (a swap is one). Not solved at its start." },

        // A new grid is all empty cells; the search once threw on it ("The search failed: ...").
        { "3,2,0,0,0,0,0,0", "No origins to join yet." },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_line_says_the_fewest_clicks_that_it_cannot_be_solved_or_that_it_is_solved_already(string level, string line)
    {
        var watch = new SolvabilityWatch(new PuzzleLevelSolver(new PuzzleCatalog(TestCatalog.Standard())), Budget);

        watch.Watch(level);

        Assert.Equal(line, AnswerOf(watch));
    }

    [Fact]
    public void The_hardest_catalog_level_answers_within_a_short_budget()
    {
        using var _ = new GameResources();
        var definitions = Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/");
        var hardest = Resources.LoadAll<LevelCatalogScriptableObject>("ScriptableObjects/").SelectMany(c => c.Levels).Last(l => l.Length > 0);
        var watch = new SolvabilityWatch(new PuzzleLevelSolver(new PuzzleCatalog(definitions)), TimeSpan.FromMilliseconds(50));

        watch.Watch(hardest.Replace(" ", "", StringComparison.Ordinal));

        Assert.Matches("^(Unknown within the 0.05 s budget|Solvable in \\d+ moves)", AnswerOf(watch));
    }

    [Fact]
    public void Frames_never_wait_for_the_search_and_a_change_cancels_it_and_starts_another()
    {
        var world = new TestWorld(startUp: false);
        world.Catalog.cells.Add(new NodeScriptableObject { id = 0, Type = NodeType.Empty });
        using var solver = new HeldSolver();
        var editor = EditorPanel.Build();
        editor.Solvability = new SolvabilityWatch(solver, Budget);
        world.Load("3,1,10,1071,12");
        world.Frame();
        EventManager.OnOpenEditor?.Invoke();

        // The search is held until released, so a frame that waited for it would never come back.
        for (var i = 0; i < 30; i++)
        {
            world.Frame();
        }

        Assert.Equal(0, solver.Finished);
        Assert.Equal(SolvabilityWatch.Searching, editor.TextSolvability!.Text);

        // Painting the middle cell (once the first search is under way): that search is cancelled, the new string searched.
        Assert.True(solver.Started.Wait(HangGuard));
        editor.GridEditor!.Children[1].GetComponent<NodeEditor>()!.EditorOnMouseDown();
        EventManager.OnEditorNodeBrushMouseDown?.Invoke(70);
        world.Frame();
        Assert.True(solver.Searched.Take(1).Single().Token.IsCancellationRequested);
        Assert.Equal(SolvabilityWatch.Searching, editor.TextSolvability.Text);

        Assert.True(solver.Started.Wait(HangGuard));
        solver.Release.Set();
        Assert.True(SpinWait.SpinUntil(() => solver.Finished == 2, HangGuard));
        while (editor.TextSolvability.Text == SolvabilityWatch.Searching)
        {
            // The answer is taken in the first frame after the search's task has completed.
            Thread.Yield();
            world.Frame();
        }

        Assert.Equal(["3,1,10,1071,12", "3,1,10,1070,12"], solver.Searched.Select(s => s.Level));
        Assert.Equal("Solvable in 7 moves at least. Not solved at its start.", editor.TextSolvability.Text);
    }

    [Fact]
    public void A_cancelled_search_of_a_level_is_started_again_when_the_same_level_is_watched()
    {
        var watch = new SolvabilityWatch(new PuzzleLevelSolver(new PuzzleCatalog(TestCatalog.Standard())), Budget);
        watch.Watch("3,1,10,1071,12");
        watch.Cancel();
        Assert.False(watch.IsSearching);
        Assert.Equal("", watch.Line);

        watch.Watch("3,1,10,1071,12");

        Assert.True(watch.IsSearching);
        Assert.Equal("Solvable in 1 move at least. Not solved at its start.", AnswerOf(watch));
    }

    private static string AnswerOf(SolvabilityWatch watch)
    {
        var deadline = Stopwatch.StartNew();
        while (!watch.Poll())
        {
            Assert.True(deadline.Elapsed < HangGuard, "no answer");
            Thread.Sleep(1);
        }

        return watch.Line;
    }

    /// <summary>Holds every search until released, and remembers what it was asked.</summary>
    private sealed class HeldSolver : ILevelSolver, IDisposable
    {
        private int finished;

        public ManualResetEventSlim Release { get; } = new();

        /// <summary>Counts the searches that have begun.</summary>
        public SemaphoreSlim Started { get; } = new(0);

        public int Finished => Volatile.Read(ref finished);

        public System.Collections.Concurrent.ConcurrentQueue<(string Level, CancellationToken Token)> Searched { get; } = new();

        public SolvabilityAnswer Solve(string levelString, TimeSpan budget, CancellationToken cancellation)
        {
            Searched.Enqueue((levelString, cancellation));
            Started.Release();
            Release.Wait(CancellationToken.None); // held until the test lets it go, cancelled or not
            Interlocked.Increment(ref finished);
            return new SolvabilityAnswer { Solvable = true, Exhaustive = true, Clicks = 7 };
        }

        /// <summary>Lets any search still held go, should the test end early.</summary>
        public void Dispose() => Release.Set();
    }
}
