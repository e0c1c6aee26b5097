using Nodeweave.LevelTool;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Puzzle;

/// <summary>Why a hint's move is the one to make: forced by the cells the grader's rounds name, or a guess.</summary>
[Collection("Engine")]
public sealed class HintReasonTests : IDisposable
{
    private readonly GameResources resources = new();
    private readonly PuzzleCatalog catalog;

    public HintReasonTests() => catalog = new PuzzleCatalog(Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/"));

    public void Dispose() => resources.Dispose();

    [Theory]
    // Three straights between two origins: the edges alone turn each one across.
    [InlineData("5,1,10,1071,1071,1071,12", "", "0,1+ 0,2+ 0,3+", true, "")]
    // The top middle cell is settled by the origin beside it, the corner at the bottom right by the cell above it.
    [InlineData("3,2,25,1025,1010,10,1071,1072", "", "0,1+ 0,1+ 0,2+ 1,1+ 1,2-", true, "0,0")]
    [InlineData("3,2,25,1025,1010,10,1071,1072", "0,1+ 0,1+", "0,2+ 1,1+ 1,2-", true, "2,1")]
    // The rounds leave the middle row open: a player must try one.
    [InlineData("4,3,0,1010,1011,1012,1012,1078,1074,71,1028,1028,0,1012", "0,1+ 0,2+ 0,2+ 0,3-", "1,0+ 1,0+ 1,1- 1,2+ 2,0- 2,1+ 2,3+", false, "")]
    public void A_move_the_rounds_settle_is_forced_by_the_cells_that_struck_its_other_arrangements(string level, string before, string clicks, bool forced, string causes)
    {
        var state = PuzzleSearch.Play(BoardState.Parse(level), catalog, Click.ParseSequence(before))!;

        var reason = HintReason.Explain(state, catalog, Click.ParseSequence(clicks));

        Assert.Equal(forced, reason.Forced);
        Assert.Equal(causes, string.Join(' ', reason.Causes.Select(c => $"{c.Column},{c.Row}")));
    }

    [Fact]
    public void A_swap_is_forced_when_the_places_it_fills_are_settled_and_its_own_cells_are_no_reasons()
    {
        // Level 40 ends with two swaps once its cells are turned.
        var start = BoardState.Parse(GameData.Levels()[40]);
        var clicks = PuzzleSearch.FindHint(start, catalog).Clicks;
        var firstSwap = clicks.ToList().FindIndex(c => c.IsSwap);
        var state = PuzzleSearch.Play(start, catalog, clicks.Take(firstSwap))!;
        var swap = clicks[firstSwap];

        var reason = HintReason.Explain(state, catalog, [.. clicks.Skip(firstSwap)]);

        Assert.True(reason.Forced);
        Assert.NotEmpty(reason.Causes);
        Assert.DoesNotContain((swap.Column, swap.Row), reason.Causes);
        Assert.DoesNotContain((swap.OtherColumn, swap.OtherRow), reason.Causes);
    }

    [Theory]
    // A line ends loose on purpose: reasoning that every line end meets another strikes the solution out, the loose rules do not.
    [InlineData(7, true, true)]
    // Several solutions: the shortest is not the one the tidy rules settle, and the loose rules settle nothing.
    [InlineData(8, false, false)]
    public void A_level_whose_solution_has_a_loose_end_is_reasoned_about_by_its_own_rules(int level, bool tidyStrikesAll, bool forced)
    {
        var start = BoardState.Parse(GameData.Levels()[level]);
        var clicks = PuzzleSearch.FindHint(start, catalog).Clicks;

        Assert.Equal(tidyStrikesAll, PuzzleGrader.Grade(start.ToLevelString(), catalog).Contradiction);
        Assert.Equal(forced, HintReason.Explain(start, catalog, clicks).Forced);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0,0+")]
    [InlineData("0,1+ 9,9+")]
    public void No_way_or_a_way_with_a_refused_click_is_a_guess(string clicks)
    {
        var reason = HintReason.Explain(BoardState.Parse("5,1,10,1071,1071,1071,12"), catalog, Click.ParseSequence(clicks));

        Assert.Same(HintReason.Guess, reason);
    }
}
