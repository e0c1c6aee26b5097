/*
 * Checks the ending card through a simulated game of three levels, whose clock only moves when a
 * test steps it. Each test builds a card on its own canvas, sets off a solve, a press, a colour
 * mode or a window size, lets time pass where needed, and reads the card's parts. The expected
 * waits come from the card's own constants, so changed timings carry over. Colours, catalog and
 * best scores are reached through static members, outside the world field.
 */
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Tests.Flow;
using Nodeweave.UI;

namespace Nodeweave.Tests.UI;

/// <summary>The ending card: shown once the last level is solved, dismissed by the press that leads on, and level 1 after it as before.</summary>
[Collection("Engine")]
public sealed class EndingCardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each one gets its own world, in which level 3
    /// is the last.
    /// </summary>
    private readonly ProgressionWorld w = new(levelCount: 3);

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_card_shows_after_the_last_level_only_and_the_press_that_leads_on_dismisses_it()
    {
        var card = EndingCard.Build(new SceneObject("Canvas"));
        w.Start();
        w.World.Step(6f);

        // Solving a level before the last shows nothing.
        w.Solve();
        w.World.Step(1.1f);
        Assert.False(card.IsShown);
        w.PressOutsideUI();
        w.World.Step(2.5f);
        Assert.Equal(2, w.Levels.CurrentLevelIndex);

        w.Levels.LoadLevel(3);
        w.World.Step(1f);
        // Drops what loading and earlier levels logged, so the later checks see only fades started
        // by the presses below.
        w.World.Events.Clear();
        w.Solve();
        w.World.Step(EndingCard.ShowTime + TestWorld.SettleTime);
        Assert.True(card.IsShown);
        Assert.Equal(1f, card.Group!.Alpha);
        Assert.Equal((EndingCard.Title, "3 levels"), (card.TitleLabel!.Text, card.CountLabel!.Text));
        Assert.False(card.Group.BlocksRaycasts);

        // A press during the solved board's wait neither leads on nor dismisses; the next one does both.
        w.PressOutsideUI();
        Assert.True(card.IsShown);
        Assert.Empty(w.World.Events.Only("FadeInStart"));
        w.World.Step(0.5f);
        w.PressOutsideUI();
        w.World.Step(EndingCard.HideTime + TestWorld.SettleTime);
        Assert.False(card.IsShown);
        Assert.Equal(0f, card.Group.Alpha);
        // Exactly one fade, of 5 s: the ignored press added none.
        Assert.Equal(["FadeInStart:5"], w.World.Events.Only("FadeInStart"));

        // Outlasts the 5 s fade, after which the level index has wrapped from 3 to 1.
        w.World.Step(5.1f);
        Assert.Equal(1, w.Levels.CurrentLevelIndex);
        Assert.False(card.IsShown);
        Assert.Equal(0f, card.Group.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_card_is_drawn_in_the_colours_of_the_mode(bool night)
    {
        var card = EndingCard.Build(new SceneObject("Canvas"));
        var colours = ColorManager.Instance;
        // The mode is set after Build and no frame follows, so the card has to recolour at once.
        colours.SetColorMode(night, true);

        Assert.Equal(colours.BackColor.WithAlpha(EndingCard.PlateAlpha), card.Plate!.Color);
        Assert.Equal(colours.BackColor.WithAlpha(EndingCard.FeatherAlpha), card.Feather!.Color);
        Assert.Equal(colours.FrontColor.WithAlpha(EndingCard.FrameAlpha), card.Frame!.Color);
        Assert.Equal(colours.FrontColor, card.TitleLabel!.Color);
        Assert.Equal("1 level", EndingCard.CountText(1));
    }

    [Theory]
    [InlineData(1920f, 1080f, 1f)]
    [InlineData(1440f, 1080f, 1f)]
    [InlineData(1080f, 1920f, 0.812f)]
    public void The_panel_keeps_its_size_where_it_fits_and_shrinks_to_a_narrow_window(float width, float height, float scale)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(width, height);
        var card = EndingCard.Build(canvas);
        w.World.Frame();

        Assert.Equal(scale, card.Panel!.Transform.LocalScale.X, 3);
        // The feather sticks out on both sides and shrinks with the panel, so it counts towards
        // the width that must fit between the margins.
        var drawn = (EndingCard.PanelSize.X + (2f * EndingCard.FeatherWidth)) * card.Panel.Transform.LocalScale.X;
        Assert.True(drawn <= width - (2f * EndingCard.SideMargin) + 0.01f, $"{drawn} of {width}");
    }

    [Fact]
    public void The_card_counts_the_levels_whose_best_is_their_fewest_clicks_once_the_catalog_knows_them()
    {
        var card = EndingCard.Build(new SceneObject("Canvas"));
        var play = new SceneObject("Play");
        play.AddComponent<Nodeweave.Play.MoveHistory>();
        play.AddComponent<Nodeweave.Play.LevelScore>();
        w.Start();
        var catalog = Nodeweave.Model.LevelCatalog.Instance;
        Assert.Null(EndingCard.SolvedInFewest(3));

        // Indexed by level number, with entry 0 as filler. Level 1's best of 1 meets its minimum,
        // level 2's best of 3 does not, and level 3 has none yet, so the count is 1.
        catalog.Minimums = [0, 1, 1, 1];
        Nodeweave.Play.BestScores.Record(1, 1);
        Nodeweave.Play.BestScores.Record(2, 3);
        Assert.Equal(1, EndingCard.SolvedInFewest(3));

        // The last level solved in one click: counted by the time the card is shown.
        w.Levels.LoadLevel(3);
        w.World.Step(1f);
        w.Solve();
        w.World.Step(EndingCard.ShowTime + TestWorld.SettleTime);
        Assert.Equal("3 levels \u00b7 2 in the fewest moves", card.CountLabel!.Text);
    }
}
