/*
 * Drives the hint component on catalog levels and compares what it shows with the puzzle search
 * run directly. A typical test loads a board, runs frames until the background search is taken in,
 * presses for a hint, and checks the cell, the hint count or the words said. Tests that need a
 * slow, failing, cut-short or impossible answer replace the searcher or the explainer before
 * loading, because a search starts by itself once a board is in play. Where the choice of move
 * matters, playing the hinted click must lower the fewest clicks by one.
 */
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.LevelTool;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Play;

/// <summary>Hints on real catalog levels with the game's own definitions, the search answering on a worker thread.</summary>
[Collection("Engine")]
public sealed class HintTests : IDisposable
{
    /// <summary>Only ends a wait that would otherwise hang the run; no test depends on it being short.</summary>
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromMinutes(1);

    private readonly GameResources resources = new();
    private readonly TempSaveFolder saveFolder = new();
    private readonly TestWorld world;
    private readonly BoardHint hint;
    private readonly HintPulse pulse;
    private readonly LevelScore score;
    private readonly PuzzleCatalog catalog;

    public HintTests()
    {
        world = new TestWorld(Resources.LoadAll<NodeScriptableObject>(GameData.Folder), startUp: false);
        var play = new SceneObject("Play");
        play.AddComponent<MoveHistory>();
        score = play.AddComponent<LevelScore>();
        pulse = play.AddComponent<HintPulse>();
        hint = play.AddComponent<BoardHint>();
        // Set before a board is loaded, as the component looks ahead on its own and would
        // otherwise start with its default search.
        hint.Searcher = Unbudgeted;
        catalog = PuzzleCatalog.Of(world.Catalog.cells);
    }

    /// <summary>The game's search without its time budget: a busy machine may take longer, never answer differently.</summary>
    private static Task<Hint> Unbudgeted(BoardState state, PuzzleCatalog catalog, SearchOptions options) =>
        PuzzleSearch.HintAsync(state, catalog, options with { TimeBudget = null });

    public void Dispose()
    {
        Engine.Reset();
        saveFolder.Dispose();
        resources.Dispose();
    }

    /// <summary>Levels of each kind: turns, cycles, swaps, wifi, parts that never meet.</summary>
    public static TheoryData<int, int> ScrambledLevels => new()
    {
        { 14, 1 },
        { 19, 2 },
        { 22, 3 },
        { 26, 4 },
        { 29, 5 },
        { 33, 6 },
        { 45, 7 },
    };

    [Fact]
    public void A_hint_at_a_marked_cell_says_first_that_the_mark_is_wrong_and_an_unmarked_one_says_nothing()
    {
        // The seed is fixed, so the scramble and with it the hinted cell are the same on each run.
        var state = Scramble(BoardState.Parse(GameData.Levels()[14]), new Random(1), clicks: 6);
        world.LoadAndSettle(state.ToLevelString());
        var said = new List<string>();
        hint.Said += said.Add;
        hint.RequestHint();
        WaitForAnswer();
        var first = Assert.IsType<Click>(hint.LastHint);
        Assert.Empty(said);

        // A move and its undo bring the board back: the hint ended with the move, and shows again, counted again.
        Assert.True(world.Grid.SetMark(first.Column, first.Row, true));
        // Picks a rotating cell other than the hinted one, so that the move leaves the hint's
        // board without following the hint.
        var other = Enumerable.Range(0, state.CellCount).First(i => catalog.TypeOf(state.Ids[i]) == NodeType.Rotate && i != state.IndexOf(first.Column, first.Row));
        world.Click(other / state.Width, other % state.Width);
        world.Frame();
        Assert.False(hint.Showing);
        MoveHistory.Instance.Undo();
        world.Frame();
        // There is no wait after this press: the answer for this board was kept, so the hint, its
        // words and its count are there at once.
        hint.RequestHint();

        // One line for two hints: the first was shown before the mark was set, so the words can
        // come from the second alone.
        Assert.Equal([BoardHint.WrongMark], said);
        Assert.Same(world.Cell(first.Row, first.Column), hint.PulsingCell);
        Assert.Equal(2, score.Hints);
    }

    [Theory]
    [MemberData(nameof(ScrambledLevels))]
    public void The_hinted_cell_is_changed_by_a_shortest_solution_from_a_scrambled_state(int level, int seed)
    {
        var state = Scramble(BoardState.Parse(GameData.Levels()[level]), new Random(seed), clicks: 6);
        var fewest = PuzzleSearch.FewestClicks(state, catalog);
        // A scramble can end on a board with nothing to hint; failing here tells a bad seed from a
        // bad hint.
        Assert.True(fewest > 0, $"level {level}: the scrambled state is solved or unsolvable");
        world.LoadAndSettle(state.ToLevelString());

        hint.RequestHint();
        WaitForAnswer();

        var click = Assert.IsType<Click>(hint.LastHint);
        // The hinted click is played on the scrambled state and the result is searched again. If 4
        // clicks were the fewest before, 3 must remain; a click off the shortest ways would leave
        // 4 or more.
        var after = PuzzleSearch.Play(state, catalog, [click]);
        Assert.NotNull(after);
        Assert.Equal(fewest - 1, PuzzleSearch.FewestClicks(after!, catalog));
        Assert.Same(world.Cell(click.Row, click.Column), hint.PulsingCell);

        // The move itself is drawn: the way to turn, or the partner and the way between the two.
        Assert.Equal(click.IsSwap ? null : click.Direction, pulse.Turn);
        Assert.Equal(click.IsSwap ? world.Cell(click.OtherRow, click.OtherColumn) : null, pulse.Partner);
        var apart = Math.Abs(click.OtherRow - click.Row) + Math.Abs(click.OtherColumn - click.Column);
        Assert.Equal(click.IsSwap && apart > 1, pulse.WayDots > 0);
        Assert.Equal(1, score.Hints);
    }

    [Fact]
    public void The_search_starts_on_its_own_and_a_press_while_it_runs_waits_for_it_and_adds_nothing()
    {
        world.Load(GameData.Levels()[33]);
        // Loading returns before the level is in play, and the look-ahead does not start until it
        // is. The frame limit lets the assertion below fail with its message when no search
        // begins.
        for (var i = 0; i < 600 && !hint.Searching; i++)
        {
            world.Frame();
        }

        Assert.True(hint.Searching, "no search started once the level was in play");
        Assert.True(hint.CanHint);
        // The look-ahead alone leaves the button free. This press is remembered and takes it; the
        // second one finds it taken, so a single hint is counted when the answer arrives.
        hint.RequestHint();
        Assert.False(hint.CanHint);
        hint.RequestHint();
        WaitForAnswer();
        Assert.Equal(1, score.Hints);
        Assert.True(hint.CanHint);
        var first = hint.PulsingCell;
        Assert.NotNull(first);

        // The hint stays after its breaths, at its hold; presses while it shows explain it and count nothing.
        world.Step(HintPulse.PulseTime + TestWorld.SettleTime);
        // Time alone does not end a hint: well past its breaths the same cell is still shown, at
        // the hold strength.
        Assert.Same(first, hint.PulsingCell);
        Assert.Equal(HintPulse.HoldStrength, pulse.Strength, 3);
        hint.RequestHint();
        Assert.True(hint.Explained);
        // An explained hint has nothing more to give, so the button stops taking presses, and a
        // further request neither searches nor counts.
        Assert.False(hint.CanHint);
        hint.RequestHint();
        Assert.False(hint.Searching);
        Assert.Same(first, hint.PulsingCell);
        Assert.Equal(1, score.Hints);
    }

    [Theory]
    [InlineData("load")]
    [InlineData("move")]
    public void A_search_for_a_board_left_behind_is_dropped(string leftBy)
    {
        // Level 10's search is held until it is cancelled, as a long one would still be running.
        var left = BoardState.Parse(GameData.Levels()[10]);
        var dropped = new List<CancellationToken>();
        var budgets = new List<TimeSpan?>();
        // The board to be left gets a search that blocks; another board goes to the real search,
        // and its time budget is noted for the check at the end.
        hint.Searcher = (state, searchCatalog, options) =>
        {
            if (!state.Equals(left))
            {
                budgets.Add(options.TimeBudget);
                return Unbudgeted(state, searchCatalog, options);
            }

            dropped.Add(options.Cancellation);
            // The return type is written out because the body ends in a throw on every path,
            // leaving nothing to infer it from.
            return Task.Run(Hint () =>
            {
                // Wakes on cancellation, and the next line then throws. If the limit passes first,
                // the timeout is thrown instead.
                options.Cancellation.WaitHandle.WaitOne(AnswerLimit);
                options.Cancellation.ThrowIfCancellationRequested();
                throw new TimeoutException("the search for the board left was never cancelled");
            });
        };
        world.LoadAndSettle(GameData.Levels()[10]);
        Assert.True(hint.Searching);

        if (leftBy == "load")
        {
            world.Load(GameData.Levels()[14]);
        }
        else
        {
            // Cells are numbered row by row, so dividing by the width gives the row and the
            // remainder the column: on a board 5 wide, cell 7 is row 1, column 2.
            var turned = Enumerable.Range(0, left.CellCount).First(i => catalog.TypeOf(left.Ids[i]) == NodeType.Rotate);
            world.Click(turned / left.Width, turned % left.Width);

            // A press at once waits for the new board's answer, not the one left.
            hint.RequestHint();
            Assert.False(hint.CanHint);
        }

        world.Frame();
        // Single also proves that the board left was searched once and not asked for again.
        Assert.True(Assert.Single(dropped).IsCancellationRequested, $"the search for the board left by a {leftBy} was not cancelled");
        WaitForAnswer();
        // After a load the first wait can return before a search has begun. This step carries the
        // level through its fade into play, and the second wait then takes in its look-ahead.
        world.Step(GameGrid.FirstLoadFadeTime + TestWorld.SettleTime);
        WaitForAnswer();

        // The move was followed by a press, which has been waiting for the answer; after the load
        // nobody has pressed yet.
        Assert.Equal(leftBy == "move", hint.Showing);

        // The search a waiting press starts, once the one left behind is gone, has the press's budget.
        Assert.Equal(leftBy == "move" ? BoardHint.SearchBudget : BoardHint.LookAheadBudget, budgets[0]);
        // After the load this press shows the hint. After the move one is showing already, and the
        // press leaves its click as it was.
        hint.RequestHint();
        var click = Assert.IsType<Click>(hint.LastHint);
        var state = BoardState.Parse(world.Ids());
        Assert.NotEqual(left, state);
        Assert.Equal(PuzzleSearch.FewestClicks(state, catalog) - 1, PuzzleSearch.FewestClicks(PuzzleSearch.Play(state, catalog, [click])!, catalog));
    }

    [Fact]
    public void A_hint_not_proven_shortest_is_kept_for_its_own_board_only()
    {
        // The first answer is cut short and leads back where it came from: its second click undoes its first.
        var start = BoardState.Parse(GameData.Levels()[10]);
        var first = PuzzleSearch.FindHint(start, catalog).Clicks[0];
        // The click that undoes the first: a swap is its own inverse, and a turn is undone by the
        // opposite turn.
        var back = first.IsSwap ? first : first with { Direction = first.Direction == ActionDirection.Clockwise ? ActionDirection.Counterclockwise : ActionDirection.Clockwise };
        var asked = new List<BoardState>();
        hint.Searcher = (state, searchCatalog, options) =>
        {
            asked.Add(state);
            // Three clicks where the last two cancel out, marked as stopped by time. Trusting the
            // rest of this answer after the first click would hint the way back to the start.
            return state.Equals(start)
                ? Task.FromResult(new Hint { Clicks = [first, back, first], Solvable = true, Search = new SearchOutcome { Stopped = SearchStop.Time } })
                : Unbudgeted(state, searchCatalog, options);
        };
        world.LoadAndSettle(GameData.Levels()[10]);
        WaitForAnswer();
        hint.RequestHint();
        Assert.Equal(first, hint.LastHint);

        world.Click(first.Row, first.Column, first.Direction);
        // A swap takes a second click, on the partner, and the cells need their travel time before
        // the board reads as swapped.
        if (first.IsSwap)
        {
            world.Click(first.OtherRow, first.OtherColumn);
            world.Step(Constants.NODE_SWAP_TRAVEL_TIME + TestWorld.SettleTime);
        }

        world.Frame();
        hint.RequestHint();
        WaitForAnswer();

        var now = BoardState.Parse(world.Ids());
        // Two searches, one for each board: the unproven answer served its own board and was not
        // carried on to the next.
        Assert.Equal([start, now], asked);
        var click = Assert.IsType<Click>(hint.LastHint);
        Assert.Equal(PuzzleSearch.FewestClicks(now, catalog) - 1, PuzzleSearch.FewestClicks(PuzzleSearch.Play(now, catalog, [click])!, catalog));
    }

    [Fact]
    public void Following_a_hint_the_next_one_is_known_and_a_solved_board_gets_none()
    {
        var level = GameData.Levels()[14];
        // The number of parts the search splits the board into, which bounds the searches counted
        // below.
        var parts = PuzzleSearch.FindHint(BoardState.Parse(level), catalog, new SearchOptions { OnePart = true }).Search.Parts;
        world.LoadAndSettle(level);
        var searches = 0;
        // The limit of 20 rounds ends the loop if the hints stop leading to a solution; the
        // assertion after it then fails.
        for (var i = 0; i < 20 && !world.Solver.isValidSolution; i++)
        {
            hint.RequestHint();
            // Searching right after a press means that the answer was not known beforehand. Such
            // presses are counted to show that the clicks after a first one are reused.
            if (hint.Searching)
            {
                searches++;
            }

            WaitForAnswer();
            var click = hint.LastHint!.Value;
            world.Click(click.Row, click.Column, click.Direction);
            if (click.IsSwap)
            {
                world.Click(click.OtherRow, click.OtherColumn);
                world.Step(Constants.NODE_SWAP_TRAVEL_TIME + TestWorld.SettleTime);
            }
        }

        Assert.True(world.Solver.isValidSolution);
        // At most one search per part: an answer covers a part to its end, so following it must
        // not ask again.
        Assert.InRange(searches, 0, parts);
        var hints = score.Hints;
        hint.RequestHint();
        // A press on a solved board starts no search and leaves the count alone.
        Assert.False(hint.Searching);
        Assert.Equal(hints, score.Hints);
    }

    [Fact]
    public void A_search_stopped_by_its_budget_is_not_kept_and_a_press_searches_again()
    {
        var searches = 0;
        // The first call gives an answer cut short with no clicks, and later ones the real search.
        // The counter is raised inside the condition, so it also counts the calls.
        hint.Searcher = (state, searchCatalog, options) => ++searches == 1
            ? Task.FromResult(new Hint { Search = new SearchOutcome { Stopped = SearchStop.Time } })
            : Unbudgeted(state, searchCatalog, options);
        world.LoadAndSettle(GameData.Levels()[14]);
        WaitForAnswer();
        // An answer without a hint does not make the component try again by itself; the next
        // search has to come from a press.
        Assert.Equal(1, searches);

        hint.RequestHint();
        WaitForAnswer();
        Assert.Equal(2, searches);
        var click = Assert.IsType<Click>(hint.LastHint);
        var state = BoardState.Parse(GameData.Levels()[14]);
        Assert.Equal(PuzzleSearch.FewestClicks(state, catalog) - 1, PuzzleSearch.FewestClicks(PuzzleSearch.Play(state, catalog, [click])!, catalog));
    }

    /// <summary>
    /// Rows run from 0 to 5 and columns from 0 to 4, so 6, 5 and -1 lie just past the bottom, the
    /// right and the top edge.
    /// </summary>
    [Theory]
    [InlineData(6, 0, -1, -1)]
    [InlineData(0, 5, -1, -1)]
    [InlineData(-1, 0, -1, -1)]
    [InlineData(0, 0, 6, 0)]
    public void An_answer_off_the_board_pulses_nothing_and_counts_no_hint(int row, int column, int otherRow, int otherColumn)
    {
        // Level 10 is 5 cells wide and 6 high; the last answer is a swap with a partner off the board.
        hint.Searcher = (state, searchCatalog, options) => Task.FromResult(new Hint
        {
            Clicks = [new Click(row, column, ActionDirection.Clockwise, otherRow, otherColumn)],
            Solvable = true,
            Exhaustive = true,
            Search = new SearchOutcome { Exhaustive = true },
        });
        world.LoadAndSettle(GameData.Levels()[10]);
        WaitForAnswer();

        // The answer claims to be solvable and proven, so its place on the board is the sole
        // ground for refusing it.
        hint.RequestHint();

        Assert.Null(hint.LastHint);
        Assert.Null(hint.PulsingCell);
        Assert.Equal(0, score.Hints);
    }

    [Fact]
    public void A_proven_unsolvable_board_is_searched_once_and_a_load_forgets_the_levels_answers_and_pulse()
    {
        var searched = new List<BoardState>();
        var unsolvable = BoardState.Parse(GameData.Levels()[14]);
        hint.Searcher = (state, searchCatalog, options) =>
        {
            searched.Add(state);
            // No clicks from an exhaustive search is a proof that there is no solution, unlike the
            // empty answer of a search stopped by time.
            return state.Equals(unsolvable)
                ? Task.FromResult(new Hint { Exhaustive = true, Search = new SearchOutcome { Exhaustive = true } })
                : Unbudgeted(state, searchCatalog, options);
        };
        world.LoadAndSettle(GameData.Levels()[14]);
        WaitForAnswer();
        hint.RequestHint();
        hint.RequestHint();
        // Two presses and still one search: the proof is kept, and asking again could not change
        // it.
        Assert.Equal([unsolvable], searched);
        Assert.Null(hint.LastHint);

        world.LoadAndSettle(GameData.Levels()[10]);
        WaitForAnswer();
        hint.RequestHint();
        Assert.NotNull(hint.PulsingCell);
        Assert.True(hint.CanHint);

        // A load stops the pulse; the level left is searched afresh when it comes back.
        world.Load(GameData.Levels()[14]);
        Assert.Null(hint.PulsingCell);
        Assert.Null(hint.LastHint);
        // The new level is still coming in, so there is no board in play to hint at.
        Assert.False(hint.CanHint);
        world.Step(GameGrid.FirstLoadFadeTime + TestWorld.SettleTime);
        WaitForAnswer();
        // One search for each time the level was loaded: the proof from the first visit was
        // forgotten by the load between them.
        Assert.Equal(2, searched.Count(s => s.Equals(unsolvable)));
    }

    [Fact]
    public void Pressing_the_hinted_cell_ends_a_turn_hint_and_a_swap_hint_keeps_its_partner_until_the_swap()
    {
        world.LoadAndSettle(GameData.Levels()[14]);
        hint.RequestHint();
        WaitForAnswer();
        var turn = hint.LastHint!.Value;
        Assert.False(turn.IsSwap);
        // Turns the cell the way the hint says, which is enough to end a turn hint; a swap hint
        // below needs both of its cells.
        world.Click(turn.Row, turn.Column, turn.Direction);
        world.Frame();
        Assert.False(hint.Showing);
        Assert.Null(pulse.Cell);
        Assert.Null(pulse.Highlight);

        // Level 12 is solved by swaps alone; its partner marked, the hint names the mark first.
        var twelve = BoardState.Parse(GameData.Levels()[12]);
        var swap = PuzzleSearch.FindHint(twelve, catalog, new SearchOptions { OnePart = true }).Clicks[0];
        Assert.True(swap.IsSwap);
        world.LoadAndSettle(GameData.Levels()[12]);
        var said = new List<string>();
        hint.Said += said.Add;
        Assert.True(world.Grid.SetMark(swap.OtherColumn, swap.OtherRow, true));
        hint.RequestHint();
        WaitForAnswer();
        Assert.Equal(swap, hint.LastHint);
        // The mark is on the partner, so the drawing takes the swap from its other end and leads
        // with the marked cell, while the hinted click itself keeps its order.
        Assert.Same(world.Cell(swap.OtherRow, swap.OtherColumn), pulse.Cell);
        Assert.Same(world.Cell(swap.Row, swap.Column), pulse.Partner);
        Assert.Equal([BoardHint.WrongMark], said);
        Assert.True(world.Grid.SetMark(swap.OtherColumn, swap.OtherRow, false));

        // Presses the click's own cell, which is the pulse's partner here because the two ends
        // were exchanged. So it is the partner's highlight that goes dark while the other stays.
        world.Click(swap.Row, swap.Column);
        world.Frame();
        Assert.True(hint.Showing);
        Assert.True(pulse.Highlight!.Visible);
        Assert.False(pulse.PartnerHighlight!.Visible);

        world.Click(swap.OtherRow, swap.OtherColumn);
        world.Frame();
        // The hint ends with the second click, before the cells have finished travelling.
        Assert.False(hint.Showing);
        world.Step(Constants.NODE_SWAP_TRAVEL_TIME + TestWorld.SettleTime);
        hint.RequestHint();
        WaitForAnswer();
        Assert.True(hint.Showing);
        // Both hints are from the swap level. The turn shown earlier is not among them, as the
        // count starts again with a loaded level.
        Assert.Equal(2, score.Hints);
    }

    [Theory]
    [InlineData(22, false, BoardHint.ForcedWords)]
    [InlineData(1, false, BoardHint.EdgeWords)]
    [InlineData(8, false, BoardHint.GuessWords)]
    [InlineData(12, false, BoardHint.GuessWords)]
    // Level 40 ends with two swaps once its cells are turned.
    [InlineData(40, true, BoardHint.ForcedSwapWords)]
    public void A_second_press_outlines_the_cells_that_force_the_move_or_says_it_is_a_guess(int level, bool atFirstSwap, string words)
    {
        var start = BoardState.Parse(GameData.Levels()[level]);
        if (atFirstSwap)
        {
            // Plays the solution up to its first swap, so that the board loaded is one where a
            // swap is the next move.
            var way = PuzzleSearch.FindHint(start, catalog).Clicks;
            start = PuzzleSearch.Play(start, catalog, way.TakeWhile(c => !c.IsSwap))!;
        }

        // The expected reason is worked out directly, from a one-part search like the component's,
        // so that both explain the same clicks.
        var reason = HintReason.Explain(start, catalog, PuzzleSearch.FindHint(start, catalog, new SearchOptions { OnePart = true }).Clicks);
        var explained = 0;
        hint.Explainer = (state, searchCatalog, clicks) =>
        {
            explained++;
            return Task.Run(() => HintReason.Explain(state, searchCatalog, clicks));
        };
        world.LoadAndSettle(start.ToLevelString());
        var said = new List<string>();
        hint.Said += said.Add;
        hint.RequestHint();
        WaitForAnswer();
        Assert.Empty(pulse.Outlined);

        // The second press asks for the reason, which a worker finds; the third comes after the
        // words and must not repeat them.
        hint.RequestHint();
        WaitForWords(said, 1);
        hint.RequestHint();
        world.Frame();

        Assert.Equal(words, Assert.Single(said));
        // A cell's x is its row and its y its column, so the causes are compared column first.
        Assert.Equal(reason.Causes, pulse.Outlined.Select(cell => (cell.y, cell.x)));
        // Cells are outlined where the move is forced by others; an edge or a guess has words and
        // no cells to point at.
        Assert.Equal(words is BoardHint.ForcedWords or BoardHint.ForcedSwapWords, pulse.Outlined.Count > 0);
        Assert.DoesNotContain(pulse.Cell, pulse.Outlined);
        Assert.Equal(1, score.Hints);

        // Out of play and back to the same board: the hint ended, and it and its reasons are known at once.
        world.Game.GameState = GameStateEnum.Editor;
        world.Frame();
        Assert.False(hint.Showing);
        world.Game.GameState = GameStateEnum.Game;
        world.Frame();
        // The first press shows the hint and the second explains it, with no frames between them,
        // so both must come from what was kept.
        hint.RequestHint();
        hint.RequestHint();
        Assert.Equal([words, words], said);
        Assert.Equal(reason.Causes.Count, pulse.Outlined.Count);
        // The same words were said twice, but the explainer ran once.
        Assert.Equal(1, explained);
    }

    [Fact]
    public void An_explanation_asked_while_another_boards_is_on_its_way_follows_it()
    {
        var held = new List<TaskCompletionSource<HintReason>>();
        hint.Explainer = (state, searchCatalog, clicks) =>
        {
            // The task stays open until the test completes it, which lets the test decide when an
            // explanation arrives.
            var answer = new TaskCompletionSource<HintReason>();
            held.Add(answer);
            return answer.Task;
        };
        world.LoadAndSettle(GameData.Levels()[14]);
        var said = new List<string>();
        hint.Said += said.Add;
        hint.RequestHint();
        WaitForAnswer();
        hint.RequestHint();
        var first = hint.LastHint!.Value;

        // The first board's explanation is still out when the hint of the next board is explained.
        world.Click(first.Row, first.Column, first.Direction);
        world.Frame();
        hint.RequestHint();
        WaitForAnswer();
        hint.RequestHint();
        world.Frame();
        // Explanations run one at a time: the second board's request waits while the first is
        // still out.
        Assert.Single(held);

        // Finishing the first lets the second start. Its own result is for a board already left,
        // so nothing is said.
        held[0].SetResult(HintReason.Guess);
        world.Frame();
        Assert.Equal(2, held.Count);
        Assert.Empty(said);
        // A failed explanation is logged and the player still gets words, those of a guess.
        held[1].SetException(new InvalidOperationException("no reasoning today"));
        world.Frame();
        Assert.Equal([BoardHint.GuessWords], said);
        Assert.True(Log.Contains("Hint explanation failed: no reasoning today"));
    }

    [Fact]
    public void A_board_left_and_come_back_to_is_answered_at_once_even_after_other_boards_were_searched()
    {
        var start = BoardState.Parse(GameData.Levels()[14]);
        var way = PuzzleSearch.FindHint(start, catalog, new SearchOptions { OnePart = true }).Clicks;
        // Boards along the solution can be answered from the first search, so they are gathered
        // here to be avoided.
        var onTheWay = new HashSet<BoardState> { start };
        for (var (at, i) = (start, 0); i < way.Count; i++)
        {
            onTheWay.Add(at = PuzzleSearch.Play(at, catalog, [way[i]])!);
        }

        // A turn that leaves the hint's way: its board is searched on its own.
        var aside = Enumerable.Range(0, start.CellCount)
            .SelectMany(i => new[] { new Click(i / start.Width, i % start.Width, ActionDirection.Clockwise), new Click(i / start.Width, i % start.Width, ActionDirection.Counterclockwise) })
            .First(c => PuzzleSearch.Play(start, catalog, [c]) is { } next && !onTheWay.Contains(next));
        world.LoadAndSettle(GameData.Levels()[14]);
        WaitForAnswer();
        world.Click(aside.Row, aside.Column, aside.Direction);
        world.Frame();
        Assert.True(hint.Searching);
        WaitForAnswer();

        MoveHistory.Instance.Undo();
        world.Frame();
        hint.RequestHint();
        // The undo brings back the first board, whose answer outlived the search made in between.
        Assert.False(hint.Searching);
        Assert.Equal(way[0], hint.LastHint);
    }

    [Fact]
    public void A_failed_search_is_logged_shows_nothing_and_a_press_searches_again()
    {
        var searches = 0;
        // The task has failed before it is returned, so the component meets the exception when it
        // takes the answer in.
        hint.Searcher = (state, searchCatalog, options) => ++searches == 1
            ? Task.FromException<Hint>(new InvalidOperationException("out of ideas"))
            : Unbudgeted(state, searchCatalog, options);
        world.LoadAndSettle(GameData.Levels()[14]);
        WaitForAnswer();
        Assert.True(Log.Contains("Hint search failed: out of ideas"));
        // A failure must not keep the button taken, or the press below could not search again.
        Assert.True(hint.CanHint);

        hint.RequestHint();
        WaitForAnswer();
        Assert.Equal(2, searches);
        Assert.True(hint.Showing);
    }

    [Fact]
    public void A_press_gives_its_search_the_press_budget_and_the_look_ahead_its_own_both_for_one_part()
    {
        var asked = new List<SearchOptions>();
        hint.Searcher = (state, searchCatalog, options) =>
        {
            asked.Add(options);
            // No call gets a usable answer, so the look-ahead's search is followed by the press's
            // own, and both budgets can be read.
            return Task.FromResult(new Hint { Search = new SearchOutcome { Stopped = SearchStop.Time } });
        };
        world.LoadAndSettle(GameData.Levels()[14]);
        WaitForAnswer();
        hint.RequestHint();
        WaitForAnswer();

        Assert.Equal([BoardHint.LookAheadBudget, BoardHint.SearchBudget], asked.Select(o => o.TimeBudget));
        Assert.All(asked, o => Assert.True(o.OnePart));
    }

    [Fact]
    public void A_press_is_free_again_once_its_board_is_left_and_nothing_is_asked_outside_play_or_before_a_board()
    {
        Assert.False(hint.CanHint);
        var held = new TaskCompletionSource<Hint>();
        // This task ignores its cancellation and stays open, so the button below can come free
        // through the change of board alone, not through a finished search.
        hint.Searcher = (state, searchCatalog, options) => held.Task;
        world.LoadAndSettle(GameData.Levels()[14]);
        hint.RequestHint();
        Assert.False(hint.CanHint);

        var state = BoardState.Parse(world.Ids());
        var turned = Enumerable.Range(0, state.CellCount).First(i => catalog.TypeOf(state.Ids[i]) == NodeType.Rotate);
        world.Click(turned / state.Width, turned % state.Width);
        world.Frame();
        Assert.True(hint.CanHint);

        world.Game.GameState = GameStateEnum.Editor;
        Assert.False(hint.CanHint);
        world.Game.GameState = GameStateEnum.Game;
        // Completes the held task, so that nothing is left waiting on it.
        held.SetCanceled();
    }

    [Fact]
    public void Turning_the_hint_off_drops_its_search_and_its_drawings()
    {
        // The first answer is not proven, so the board after it is searched afresh: that search runs until cancelled.
        var start = BoardState.Parse(GameData.Levels()[14]);
        var first = PuzzleSearch.FindHint(start, catalog, new SearchOptions { OnePart = true }).Clicks[0];
        var tokens = new List<CancellationToken>();
        hint.Searcher = (state, searchCatalog, options) =>
        {
            tokens.Add(options.Cancellation);
            // The continuation turns a cancelled delay into an ordinary empty answer, so
            // cancelling does not show up as a failed task.
            return state.Equals(start)
                ? Task.FromResult(new Hint { Clicks = [first], Solvable = true, Search = new SearchOutcome() })
                : Task.Delay(AnswerLimit, options.Cancellation).ContinueWith(_ => new Hint { Search = new SearchOutcome() }, TaskScheduler.Default);
        };
        world.LoadAndSettle(GameData.Levels()[14]);
        WaitForAnswer();
        hint.RequestHint();
        Assert.True(hint.Showing);
        world.Click(first.Row, first.Column, first.Direction);
        world.Frame();
        Assert.True(hint.Searching);

        hint.SceneObject.SetActive(false);

        // The last token belongs to the search for the board after the click, the one still
        // running when the object is switched off.
        Assert.True(tokens[^1].IsCancellationRequested);
        Assert.Null(pulse.Cell);
        Assert.Null(hint.LastHint);
    }

    [Fact]
    public void The_key_H_shows_a_hint_and_then_explains_it_and_Ctrl_H_does_neither()
    {
        world.LoadAndSettle(GameData.Levels()[14]);
        WaitForAnswer();

        // The key together with Control is not a hint request, whichever Control key it is: the
        // left one is tried before a hint shows, the right one while it does.
        world.Tap(Key.H, Key.LeftControl);
        Assert.False(hint.Showing);
        world.Tap(Key.H);
        Assert.True(hint.Showing);
        world.Tap(Key.H, Key.RightControl);
        Assert.False(hint.Explained);
        world.Tap(Key.H);
        Assert.True(hint.Explained);
        Assert.Equal(1, score.Hints);
    }

    /// <summary>Every catalog level.</summary>
    public static TheoryData<int> CatalogLevels
    {
        get
        {
            // Test data is read through a static member, without a test instance and its
            // resources, so it opens its own for the time it needs.
            using var resources = new GameResources();
            // Runs from 1 to the last index, leaving out index 0: a list of 4 levels gives 1, 2
            // and 3.
            return [.. Enumerable.Range(1, GameData.Levels().Count - 1)];
        }
    }

    [Theory]
    [MemberData(nameof(CatalogLevels))]
    public void Following_the_hints_from_the_start_solves_a_catalog_level_in_its_fewest_moves(int level)
    {
        // The catalogs' minimums are joined into one sequence, which has to run in the same order
        // as the levels for the index to fit both.
        var fewest = Resources.LoadAll<LevelCatalogScriptableObject>(GameData.Folder).SelectMany(c => c.Minimums).ElementAt(level);
        world.LoadAndSettle(GameData.Levels()[level]);

        // Pressing exactly what each hint shows: the cell the way its arrow turns, or the two cells of a swap.
        while (!world.Solver.isValidSolution && MoveHistory.Instance.Moves < fewest)
        {
            hint.RequestHint();
            WaitForAnswer();
            var cell = Assert.IsType<NodeGame>(pulse.Cell);
            if (pulse.Partner is { } partner)
            {
                // The x of a cell is its row, so it goes first, as clicks take the row before the
                // column.
                world.Click(cell.x, cell.y);
                world.Click(partner.x, partner.y);
                world.Step(Constants.NODE_SWAP_TRAVEL_TIME + TestWorld.SettleTime);
            }
            else
            {
                // The turn is null for a swap, so the type check also confirms that a hint without
                // a partner has a direction.
                world.Click(cell.x, cell.y, Assert.IsType<ActionDirection>(pulse.Turn));
            }
        }

        Assert.True(world.Solver.isValidSolution, $"level {level} is not solved after {fewest} moves");
        Assert.Equal(fewest, MoveHistory.Instance.Moves);
    }

    /// <summary>Random clicks on the cells that take them; swaps between random movable cells.</summary>
    private BoardState Scramble(BoardState state, Random random, int clicks)
    {
        for (var i = 0; i < clicks; i++)
        {
            var column = random.Next(state.Width);
            var row = random.Next(state.Height);
            var direction = random.Next(2) == 0 ? ActionDirection.Clockwise : ActionDirection.Counterclockwise;
            // A click gives null when the cell does not take it; then a random swap is tried, and
            // if that is refused too the state stays. So six rounds make at most six changes. The
            // swap's two extra random numbers are drawn only when the click was refused, so a
            // seed's sequence depends on the cells as well.
            state = ChainSteps.Click(state, catalog, column, row, direction)
                ?? ChainSteps.Swap(state, catalog, column, row, random.Next(state.Width), random.Next(state.Height))
                ?? state;
        }

        return state;
    }

    /// <summary>Runs frames until <paramref name="said"/> holds <paramref name="count"/> lines (an explanation comes from a worker).</summary>
    private void WaitForWords(List<string> said, int count)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Running out of time is not reported here: the loop just ends, and the caller's check of
        // the words then fails.
        while (said.Count < count && clock.Elapsed < AnswerLimit)
        {
            world.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until the worker's answer is taken in.</summary>
    private void WaitForAnswer()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            // A frame runs before the first check, as frames both start searches and take in
            // finished answers. With no search under way the method returns after that one frame.
            world.Frame();
            if (!hint.Searching)
            {
                return;
            }

            // Frames take no real time of their own, so the pause gives the worker a chance to
            // finish.
            Thread.Sleep(2);
        }
        while (clock.Elapsed < AnswerLimit);

        Assert.Fail("the hint search gave no answer in time");
    }
}
