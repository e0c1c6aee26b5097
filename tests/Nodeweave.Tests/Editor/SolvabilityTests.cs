using System.Diagnostics;
using Nodeweave.Editor;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Editor;

[Collection("Engine")]
public sealed class SolvabilityTests
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(2);

    public static TheoryData<string, string> Levels => new()
    {
        { "3,1,10,1071,12", "Solvable in 1 click at least. Not solved at its start." },
        { "3,1,1011,1071,1013", "Solvable in 3 clicks at least. Not solved at its start." },
        { "3,1,10,70,12", "Already solved at its start." },
        { "2,1,10,10", "Not solvable. Not solved at its start." },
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

        Assert.Matches("^(Unknown within the 0.05 s budget|Solvable in \\d+ clicks)", AnswerOf(watch));
    }

    [Fact]
    public void Frames_never_wait_for_the_search_and_a_change_cancels_it_and_starts_another()
    {
        var world = new TestWorld(startUp: false);
        world.Catalog.cells.Add(new NodeScriptableObject { id = 0, Type = NodeType.Empty });
        var solver = new HeldSolver();
        var editor = EditorPanel.Build();
        editor.Solvability = new SolvabilityWatch(solver, Budget);
        world.Load("3,1,10,1071,12");
        world.Frame();
        EventManager.OnOpenEditor?.Invoke();

        var frames = Stopwatch.StartNew();
        for (var i = 0; i < 30; i++)
        {
            world.Frame();
        }

        Assert.True(frames.Elapsed < TimeSpan.FromSeconds(1), $"30 frames took {frames.Elapsed.TotalMilliseconds} ms");
        Assert.Equal(SolvabilityWatch.Searching, editor.TextSolvability!.Text);

        // Painting the middle cell (once the first search is under way): that search is cancelled, the new string searched.
        var started = Stopwatch.StartNew();
        while (solver.Searched.IsEmpty && started.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
        }

        editor.GridEditor!.Children[1].GetComponent<NodeEditor>()!.EditorOnMouseDown();
        EventManager.OnEditorNodeBrushMouseDown?.Invoke(70);
        world.Frame();
        Assert.True(solver.Searched.Take(1).Single().Token.IsCancellationRequested);

        solver.Release.Set();
        var deadline = Stopwatch.StartNew();
        while (editor.TextSolvability.Text == SolvabilityWatch.Searching && deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            world.Frame();
            Thread.Sleep(1);
        }

        Assert.Equal(["3,1,10,1071,12", "3,1,10,1070,12"], solver.Searched.Select(s => s.Level));
        Assert.Equal("Solvable in 7 clicks at least. Not solved at its start.", editor.TextSolvability.Text);
    }

    private static string AnswerOf(SolvabilityWatch watch)
    {
        var deadline = Stopwatch.StartNew();
        while (!watch.Poll())
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(20), "no answer");
            Thread.Sleep(1);
        }

        return watch.Line;
    }

    /// <summary>Holds every search until released, and remembers what it was asked.</summary>
    private sealed class HeldSolver : ILevelSolver
    {
        public ManualResetEventSlim Release { get; } = new();

        public System.Collections.Concurrent.ConcurrentQueue<(string Level, CancellationToken Token)> Searched { get; } = new();

        public SolvabilityAnswer Solve(string levelString, TimeSpan budget, CancellationToken cancellation)
        {
            Searched.Enqueue((levelString, cancellation));
            Release.Wait(TimeSpan.FromSeconds(10));
            return new SolvabilityAnswer { Solvable = true, Exhaustive = true, Clicks = 7 };
        }
    }
}
