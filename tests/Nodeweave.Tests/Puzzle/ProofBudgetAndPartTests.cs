using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Puzzle;

/// <summary>What a proof cut short may claim, and a hint's one-part search beside a part that is solved already.</summary>
[Collection("Engine")]
public sealed class ProofBudgetAndPartTests : IDisposable
{
    /// <summary>A 12 x 7 board with one solution, which the proof finds well before it has ruled out a second.</summary>
    private const string OneSolution = "12,7,0,75,1071,70,74,75,1056,13,75,77,1071,1043,2075,83,70,27,72,1076,1056,1070,3056,2071,0,0,1070,3041,1026,0,0,40,1075,71,75,73,0,0,71,1043,83,70,1071,70,76,71,72,74,0,0,72,1026,1075,1071,1026,0,41,71,40,73,0,0,0,0,0,1010,0,0,0,71,1010,0,0,0,0,0,10,1075,0,0,10,79,73,0,0,0";

    private readonly GameResources resources = new();
    private readonly PuzzleCatalog catalog;

    public ProofBudgetAndPartTests() => catalog = new PuzzleCatalog(Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/"));

    public void Dispose() => resources.Dispose();

    [Fact]
    public void A_proof_that_runs_out_of_steps_after_its_first_solution_is_not_a_proof_of_uniqueness()
    {
        // An older catalog level of two regions: the budget is what is tested here, not the regions.
        var full = PuzzleProver.Prove(OneSolution, catalog, new PuzzleRules { OneRegion = false });
        Assert.True(full.Unique && full.Ok, string.Join("; ", full.Broken));

        // Budgets from one step up: each either has not found the solution, has not finished, or has proven it unique.
        var cutShort = 0;
        for (long budget = 1; ; budget += budget / 8 + 1)
        {
            var proof = PuzzleProver.Prove(OneSolution, catalog, new PuzzleRules { ProofBudget = budget });
            if (proof.Exhaustive)
            {
                Assert.True(proof.Unique, $"budget {budget}");
                break;
            }

            Assert.False(proof.Unique, $"budget {budget}: a proof cut short claims uniqueness");
            if (proof.Solution is not null)
            {
                cutShort++;
                Assert.Equal(full.Solution, proof.Solution);
                Assert.Null(proof.SecondSolution);
                Assert.Contains("uniqueness not proven within the proof's steps", proof.Broken);
            }
        }

        Assert.True(cutShort > 0, "no budget stopped the proof between its first solution and its end");
    }

    /// <summary>
    /// Boards of two parts that never meet, the smaller one (the right column, or the top row) solved at
    /// the start. The first has two solutions, so the states are searched; the second has one, so the
    /// proof answers.
    /// </summary>
    [Theory]
    [InlineData("4,2,1010,1010,0,1013,1010,1010,0,11")]
    [InlineData("5,3,10,1070,70,70,12,0,0,0,0,0,10,1071,1071,70,12")]
    public void A_one_part_hint_beside_a_part_solved_already_points_at_the_unsolved_part(string level)
    {
        var start = BoardState.Parse(level);
        var fewest = PuzzleSearch.FewestClicks(start, catalog);
        Assert.True(fewest > 0);

        var hint = PuzzleSearch.FindHint(start, catalog, new SearchOptions { OnePart = true });

        Assert.True(hint.Search.OnePart && hint.Exhaustive && hint.Solvable);
        Assert.Equal(2, hint.Search.Parts);
        Assert.NotEmpty(hint.Clicks);
        Assert.Equal(fewest - 1, PuzzleSearch.FewestClicks(PuzzleSearch.Play(start, catalog, hint.Clicks.Take(1))!, catalog));
    }
}
