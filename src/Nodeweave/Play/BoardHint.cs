using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Solver;

namespace Nodeweave.Play;

/// <summary>
/// Hints: the key H (or the hint button) shows the next move of a shortest solution from the board as it
/// stands: the cell and the way to turn it, or the two cells to swap (<see cref="HintPulse"/>). The hint
/// stays until the board changes, and counts once however often H is pressed meanwhile; a second press
/// explains it: the cells whose arrangement leaves the hinted cell only this way are outlined, or the hint
/// says it is a guess (<see cref="HintReason"/>). The search runs on a worker thread on the plain model
/// within a time budget; a frame never waits for it. It starts on its own as soon as a board waits for the
/// player and again after each move (a search for a board left behind is cancelled), so a press mostly
/// finds the answer ready. Answers are kept per board state for the level, so asking again, or after
/// following a hint, answers at once. A press while the search for the board runs shows its answer once
/// it comes, and nothing extra.
/// </summary>
public sealed class BoardHint : Component, IDisposable
{
    /// <summary>How long a search started by a press may take.</summary>
    public static readonly TimeSpan SearchBudget = TimeSpan.FromSeconds(1);

    /// <summary>
    /// How long a search started on its own may take: it runs while the player looks at the board, so a
    /// level whose first hint needs longer than a press may wait still has it ready a moment later.
    /// </summary>
    public static readonly TimeSpan LookAheadBudget = TimeSpan.FromSeconds(10);

    /// <summary>Answers kept per level; a level rarely needs more.</summary>
    public const int CacheLimit = 4096;

    // Per board state, the clicks from it of a way to solve it (the first is the hint), or none when none is known to exist.
    private readonly Dictionary<BoardState, IReadOnlyList<Click>?> answers = [];
    private readonly Dictionary<BoardState, HintReason> reasons = [];
    private Shown? shown;
    private Task<HintReason>? explaining;
    private BoardState? explained;
    private CancellationTokenSource? cancel;
    private Task<Hint>? search;
    private BoardState? searching;
    private BoardState? lastSearched;
    private PuzzleCatalog? searchCatalog;

    // The board a press waits for the answer of; none when no press waits.
    private BoardState? pressed;
    private HintPulse? pulse;
    private LevelScore? score;

    /// <summary>Starts a search on a worker thread; a test holds it, or lifts its time budget, so no verdict rests on the machine's speed.</summary>
    internal Func<BoardState, PuzzleCatalog, SearchOptions, Task<Hint>> Searcher { get; set; } = PuzzleSearch.HintAsync;

    /// <summary>Works out why a move is the one to make, on a worker thread; a test holds it.</summary>
    internal Func<BoardState, PuzzleCatalog, IReadOnlyList<Click>, Task<HintReason>> Explainer { get; set; } =
        (state, catalog, clicks) => Task.Run(() => HintReason.Explain(state, catalog, clicks));

    /// <summary>The click shown last.</summary>
    public Click? LastHint { get; private set; }

    /// <summary>Raised when a hint is asked while a press would do something, by the button, H or a controller's Y alike: the button's feedback.</summary>
    public event Action? Asked;

    /// <summary>Raised with what a hint says in words: that a marked cell it points at is not settled, or why it is the move to make.</summary>
    public event Action<string>? Said;

    /// <summary>What a hint says when the cell a shortest solution changes next is one the player marked.</summary>
    public const string WrongMark = "hint: this cell is marked, but it is not settled yet";

    /// <summary>What the explanation of a move that reasoning does not settle says.</summary>
    public const string GuessWords = "a guess here: try it";

    /// <summary>What the explanation of a forced turn or cycle step says; the reasons are outlined.</summary>
    public const string ForcedWords = "why: the outlined cells leave this cell only this way";

    /// <summary>What the explanation of a forced swap says.</summary>
    public const string ForcedSwapWords = "why: the outlined cells leave this place only this piece";

    /// <summary>What the explanation of a move forced by the board's edges and gaps alone says.</summary>
    public const string EdgeWords = "why: the edges and gaps around it leave this cell only this way";

    /// <summary>Whether a hint is on the board now.</summary>
    public bool Showing => shown is not null;

    /// <summary>Whether the hint on the board has been explained (or its explanation is on its way).</summary>
    public bool Explained => shown is { Explained: true };

    /// <summary>Whether a search is running now.</summary>
    public bool Searching => search is not null;

    /// <summary>The cell pulsing now, or none.</summary>
    public NodeGame? PulsingCell => pulse?.Cell;

    /// <summary>
    /// Whether a press would do something now: a level in play, unsolved, no press waiting for its answer,
    /// and no hint shown that is explained already.
    /// </summary>
    public bool CanHint => pressed is null && !Explained && CanAsk();

    /// <summary>
    /// Asks for a hint for the board as it stands: shown now if known, else once the search answers (if
    /// the board is still the same); with a hint on the board, explains it. Nothing on a solved board,
    /// outside play, or while a search runs.
    /// </summary>
    public void RequestHint()
    {
        if (CanHint)
        {
            Asked?.Invoke();
        }

        if (CurrentState() is not { } state)
        {
            return;
        }

        if (shown is { } hint && hint.State.Equals(state))
        {
            Explain(hint);
            return;
        }

        if (answers.TryGetValue(state, out var known))
        {
            Show(state, known);
            return;
        }

        // The press waits for this board's answer: from the search on its way, or from one started now (a
        // search for a board left behind is dropped first, in the next frame).
        pressed = state;
        if (search is null)
        {
            Start(state, SearchBudget);
        }
    }

    /// <summary>Starts the search for a board on a worker thread; only a hint's part of it is searched.</summary>
    private void Start(BoardState state, TimeSpan budget)
    {
        var catalog = PuzzleCatalog.Of(NodeCatalog.Instance.cells);
        cancel = new CancellationTokenSource();
        searching = state;
        searchCatalog = catalog;
        search = Searcher(state, catalog, new SearchOptions { TimeBudget = budget, Cancellation = cancel.Token, OnePart = true });
    }

    /// <summary>
    /// Keeps a search going for the board as it stands: drops one for a board that is gone (a move, a
    /// solved board, the editor), and starts one for a board whose answer is not known yet.
    /// </summary>
    private void LookAhead()
    {
        var now = CurrentState();
        if (pressed is not null && (now is null || !now.Equals(pressed)))
        {
            pressed = null;
        }

        if (search is not null)
        {
            if (now is null || !now.Equals(searching))
            {
                cancel?.Cancel();
            }

            return;
        }

        if (now is not null && !answers.ContainsKey(now) && (pressed is not null || !now.Equals(lastSearched)))
        {
            lastSearched = now;
            Start(now, pressed is not null ? SearchBudget : LookAheadBudget);
        }
    }

    protected internal override void Awake()
    {
        pulse = GetComponent<HintPulse>() ?? SceneObject.AddComponent<HintPulse>();
        score = GetComponent<LevelScore>();
    }

    protected internal override void OnEnable() => EventManager.OnGameGridStartLevelLoad += OnGameGridStartLevelLoad;

    protected internal override void OnDisable()
    {
        EventManager.OnGameGridStartLevelLoad -= OnGameGridStartLevelLoad;
        Forget();
    }

    protected internal override void Update()
    {
        if (search is { IsCompleted: true })
        {
            TakeAnswer();
        }

        if (explaining is { IsCompleted: true })
        {
            TakeReason();
        }

        Follow();
        LookAhead();
        if (Input.GetKeyDown(Key.H) && TextInput.Focused is null && !(Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)))
        {
            RequestHint();
        }
    }

    /// <summary>Takes in a finished search: kept, and shown if a press waits for it and the board is still the same.</summary>
    private void TakeAnswer()
    {
        var done = search!;
        var state = searching!;
        var catalog = searchCatalog!;
        search = null;
        searching = null;
        cancel?.Dispose();
        cancel = null;

        // A search dropped for a board left behind has nothing to say; a press waiting for its board starts another.
        if (done.IsCanceled)
        {
            return;
        }

        // Whatever this search found, a press waiting for it has its answer now (none, if it found none).
        var waited = state.Equals(pressed);
        if (waited)
        {
            pressed = null;
        }

        if (!done.IsCompletedSuccessfully)
        {
            if (done.Exception is { } failure)
            {
                Log.Warning($"Hint search failed: {failure.GetBaseException().Message}");
            }

            return;
        }

        Keep(state, catalog, done.Result);
        if (waited && CurrentState() is { } now && now.Equals(state) && answers.TryGetValue(state, out var answer))
        {
            Show(state, answer);
        }
    }

    /// <summary>A hint belongs to the board it was shown for: any change (a move, an undo, a load, a solve) ends it.</summary>
    private void Follow()
    {
        if (shown is not { } hint)
        {
            return;
        }

        if (CurrentState() is not { } now || !now.Equals(hint.State))
        {
            EndHint();
            return;
        }

        pulse?.ShowSelected(NodeGame.SelectedNode);
    }

    private void EndHint()
    {
        shown = null;
        pulse?.Stop();
    }

    /// <summary>The second press: the reasons are outlined, or the hint says it is a guess. Once per hint.</summary>
    private void Explain(Shown hint)
    {
        if (hint.Explained)
        {
            return;
        }

        shown = hint with { Explained = true };
        if (reasons.TryGetValue(hint.State, out var reason))
        {
            ShowReason(reason);
            return;
        }

        if (explaining is not null)
        {
            // Another board's explanation is on its way; this one follows once it is in.
            return;
        }

        explained = hint.State;
        explaining = Explainer(hint.State, PuzzleCatalog.Of(NodeCatalog.Instance.cells), hint.Clicks);
    }

    /// <summary>Takes in a finished explanation: kept for its board, and shown if its hint is still on the board.</summary>
    private void TakeReason()
    {
        var done = explaining!;
        var state = explained!;
        explaining = null;
        explained = null;
        if (done.IsCompletedSuccessfully)
        {
            reasons[state] = done.Result;
        }
        else if (done.Exception is { } failure)
        {
            Log.Warning($"Hint explanation failed: {failure.GetBaseException().Message}");
            reasons[state] = HintReason.Guess;
        }

        if (shown is { Explained: true } hint)
        {
            if (reasons.TryGetValue(hint.State, out var reason))
            {
                ShowReason(reason);
            }
            else
            {
                // Asked while another board's explanation ran.
                explained = hint.State;
                explaining = Explainer(hint.State, PuzzleCatalog.Of(NodeCatalog.Instance.cells), hint.Clicks);
            }
        }
    }

    private void ShowReason(HintReason reason)
    {
        if (!reason.Forced)
        {
            Said?.Invoke(GuessWords);
            return;
        }

        pulse?.Outline(reason.Causes.Select(c => CellAt(c.Column, c.Row)).OfType<NodeGame>());
        Said?.Invoke(reason.Causes.Count == 0 ? EdgeWords : shown is { Click.IsSwap: true } ? ForcedSwapWords : ForcedWords);
    }

    /// <summary>Whether the board is in play and waits for the player: unsolved, uncovered, no swap travelling.</summary>
    private static bool CanAsk()
    {
        var grid = GameGrid.Instance;
        var game = GameManager.Instance;
        return game.GameState == GameStateEnum.Game && game.IsNodeInteractionEnabled && !grid.SwapingNodes
            && game.Fade?.CoversBoard != true && !GameGridSolver.Instance.isValidSolution && grid.gridWidth > 0 && grid.gridHeight > 0
            && grid.gridNodes.GetLength(0) == grid.gridWidth && grid.gridNodes.GetLength(1) == grid.gridHeight;
    }

    /// <summary>The board in play as plain data, or none when no hint can be given now.</summary>
    private static BoardState? CurrentState() => CanAsk() ? GameGrid.Instance.State : null;

    /// <summary>
    /// Keeps the answer for its state, and, when it is proven shortest, for every state along it too: the
    /// rest of a shortest solution is a shortest solution of the state it leads to.
    /// </summary>
    private void Keep(BoardState state, PuzzleCatalog catalog, Hint hint)
    {
        if (answers.Count >= CacheLimit)
        {
            answers.Clear();
        }

        if (hint.Clicks.Count == 0)
        {
            // A search stopped by its budget proves nothing: the next press searches again instead of showing nothing for good.
            if (hint.Exhaustive || hint.SolvedAlready)
            {
                answers[state] = null;
            }

            return;
        }

        var clicks = hint.Clicks.ToArray();
        answers[state] = clicks;
        if (!hint.Exhaustive)
        {
            return;
        }

        var at = state;
        for (var i = 0; i + 1 < clicks.Length; i++)
        {
            if (PuzzleSearch.Play(at, catalog, [clicks[i]]) is not { } next)
            {
                return;
            }

            at = next;
            answers.TryAdd(at, new ArraySegment<Click>(clicks, i + 1, clicks.Length - i - 1));
        }
    }

    /// <summary>Shows the first of <paramref name="clicks"/> on the board: counted once, for as long as the board stays as it is.</summary>
    private void Show(BoardState state, IReadOnlyList<Click>? clicks)
    {
        if (clicks is not [var hint, ..] || CellAt(hint.Column, hint.Row) is not { } cell)
        {
            return;
        }

        NodeGame? partner = null;
        if (hint.IsSwap && (partner = CellAt(hint.OtherColumn, hint.OtherRow)) is null)
        {
            return;
        }

        // A marked cell is the player's word that it is settled: the hint says first that the mark is wrong.
        if (partner is { Marked: true } && !cell.Marked)
        {
            (cell, partner) = (partner, cell);
        }

        LastHint = hint;
        shown = new Shown(state, hint, clicks, Explained: false);
        if (partner is not null)
        {
            pulse?.Show(cell, partner);
        }
        else
        {
            pulse?.Show(cell, hint.Direction);
        }

        score?.CountHint();
        if (cell.Marked)
        {
            Said?.Invoke(WrongMark);
        }
    }

    private static NodeGame? CellAt(int column, int row)
    {
        var cells = GameGrid.Instance.gridNodes;
        return column >= 0 && row >= 0 && column < cells.GetLength(0) && row < cells.GetLength(1) ? cells[column, row] : null;
    }

    protected internal override void OnDestroy() => Dispose();

    /// <summary>Cancels a search still running; its cancellation is freed once the worker has let go of it.</summary>
    public void Dispose()
    {
        if (cancel is not { } source)
        {
            return;
        }

        cancel = null;
        source.Cancel();
        if (search is { } running)
        {
            running.ContinueWith(_ => source.Dispose(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        else
        {
            source.Dispose();
        }

        search = null;
        searching = null;
    }

    private void OnGameGridStartLevelLoad() => Forget();

    /// <summary>Drops what belongs to the level left: its answers and any search still running.</summary>
    private void Forget()
    {
        answers.Clear();
        reasons.Clear();
        shown = null;
        lastSearched = null;
        pressed = null;
        cancel?.Cancel();
        pulse?.Stop();
        LastHint = null;
    }

    /// <summary>The hint on the board: the board it was shown for, its click and the rest of its way, and whether it was explained.</summary>
    private sealed record Shown(BoardState State, Click Click, IReadOnlyList<Click> Clicks, bool Explained);
}
