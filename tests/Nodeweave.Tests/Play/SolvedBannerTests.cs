/*
 * Checks the wording of SolvedBanner.SolvedText on its own, then follows the live banner through
 * one solve in a world of three levels. The constructor builds the play objects and the panel,
 * starts the world and steps it by 6 before a test begins. The long test then moves time forward
 * in steps and compares the alphas and texts of the banner's two groups with the score line, which
 * hides while the banner shows.
 */
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Scenes;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>What a solved board says, on the game's own play panel over a small level list.</summary>
[Collection("Engine")]
public sealed class SolvedBannerTests : IDisposable
{
    private readonly ProgressionWorld w;
    private readonly SolvedBanner banner;
    private readonly PlayPanelController panel;

    public SolvedBannerTests()
    {
        w = new ProgressionWorld(levelCount: 3);
        var play = new SceneObject("Play");
        play.AddComponent<MoveHistory>();
        play.AddComponent<LevelScore>();
        var cursor = play.AddComponent<BoardCursor>();
        panel = PlayLayout.Build();
        banner = panel.Banner!;
        // The cursor is handed over before Start, so the banner has it from the first frame.
        banner.Cursor = cursor;
        w.Start();
        w.World.Step(6f);
    }

    public void Dispose()
    {
        Engine.Reset();
        w.Dispose();
    }

    [Theory]
    [InlineData(1, false, false, "Solved in 1 move")]
    [InlineData(12, true, false, "Solved in 12 moves \u00b7 best")]
    [InlineData(4, false, true, "Solved in 4 moves \u00b7 fewest")]
    public void The_line_names_the_moves_and_what_the_solve_earned(int moves, bool best, bool fewest, string text) =>
        Assert.Equal(text, SolvedBanner.SolvedText(new LevelScore.SolveNote(moves, best, fewest)));

    /// <summary>
    /// A first solve in 1 move has no earlier best to beat and a tie with 1 earns nothing, so only
    /// the earlier 5 gives the word best.
    /// </summary>
    [Theory]
    [InlineData(null, "Solved in 1 move")]
    [InlineData(5, "Solved in 1 move \u00b7 best")]
    [InlineData(1, "Solved in 1 move")]
    public void A_solve_says_so_at_once_and_how_to_go_on_after_the_zoom_then_goes_with_the_press(int? earlierBest, string line)
    {
        if (earlierBest is { } best)
        {
            BestScores.Record(1, best);
        }

        Assert.Equal((0f, 0f), (banner.LineGroup.Alpha, banner.PromptGroup.Alpha));
        Assert.True(panel.TextScore.SceneObject.ActiveSelf);
        Assert.Equal("moves 0 \u00b7 joined 0 of 2", panel.TextScore.Text);

        w.Solve();
        // The extra 0.1 carries the fade past its end, so the alpha can be compared with exactly
        // 1.
        w.World.Step(SolvedBanner.ShowTime + 0.1f);
        Assert.Equal(line, banner.Line.Text);
        Assert.Equal(1f, banner.LineGroup.Alpha);
        Assert.False(panel.TextScore.SceneObject.ActiveSelf);
        // The score line keeps its text up to date while hidden: both origins are joined.
        Assert.Contains("joined 2 of 2", panel.TextScore.Text, StringComparison.Ordinal);
        Assert.Equal(0f, banner.PromptGroup.Alpha);

        // The zoom lasts a second before a press leads on; the prompt comes then.
        w.World.Step(1f + SolvedBanner.ShowTime);
        Assert.Equal((1f, SolvedBanner.ClickPrompt), (banner.PromptGroup.Alpha, banner.Prompt.Text));

        // A keyboard player is told the key.
        Input.BeginFrame();
        Input.TapKey(Key.Right);
        w.World.Frame();
        w.World.Frame();
        Assert.Equal(SolvedBanner.KeyPrompt, banner.Prompt.Text);

        w.PressOutsideUI();
        w.World.Step(SolvedBanner.ShowTime + 0.1f);
        Assert.Equal((0f, 0f), (banner.LineGroup.Alpha, banner.PromptGroup.Alpha));
        Assert.True(panel.TextScore.SceneObject.ActiveSelf);
    }
}
