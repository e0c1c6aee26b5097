using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Solver;

namespace Nodeweave.Play;

/// <summary>
/// Hints: the key H (or the hint button) pulses one cell that a shortest solution from the board as it
/// stands changes next. The search runs on a worker thread on the plain model within a time budget; a
/// frame never waits for it. It starts on its own as soon as a board waits for the player and again
/// after each move (a search for a board left behind is cancelled), so a press mostly finds the answer
/// ready. Answers are kept per board state for the level, so asking again, or after following a hint,
/// answers at once. A press while the search for the board runs shows its answer once it comes, and
/// nothing extra.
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

    private readonly Dictionary<BoardState, Click?> answers = [];
    private CancellationTokenSource? cancel;
    private Task<Hint>? search;
    private BoardState? searching;
    private BoardState? lastSearched;
    private PuzzleCatalog? searchCatalog;
    private bool showWhenDone;
    private bool keepWhenDone;
    private HintPulse? pulse;
    private LevelScore? score;

    /// <summary>Starts a search on a worker thread; a test holds it, or lifts its time budget, so no verdict rests on the machine's speed.</summary>
    internal Func<BoardState, PuzzleCatalog, SearchOptions, Task<Hint>> Searcher { get; set; } = PuzzleSearch.HintAsync;

    /// <summary>The click whose cell was pulsed last.</summary>
    public Click? LastHint { get; private set; }

    /// <summary>Raised with what a hint says in words: that a marked cell the hint points at is not settled.</summary>
    public event Action<string>? Said;

    /// <summary>What a hint says when the cell a shortest solution changes next is one the player marked.</summary>
    public const string WrongMark = "hint: this cell is marked, but it is not settled yet";

    /// <summary>Whether a search is running now.</summary>
    public bool Searching => search is not null;

    /// <summary>The cell pulsing now, or none.</summary>
    public NodeGame? PulsingCell => pulse?.Cell;

    /// <summary>Whether a press would ask for a hint now: a level in play, unsolved, and no press waiting for its answer.</summary>
    public bool CanHint => !(search is not null && showWhenDone) && CanAsk();

    /// <summary>
    /// Asks for a hint for the board as it stands: shown now if known, else once the search answers (if
    /// the board is still the same). Nothing on a solved board, outside play, or while a search runs.
    /// </summary>
    public void RequestHint()
    {
        if (CurrentState() is not { } state)
        {
            return;
        }

        if (search is not null)
        {
            // The search for this board is already on its way: the press waits for it.
            if (keepWhenDone && state.Equals(searching))
            {
                showWhenDone = true;
            }

            return;
        }

        if (answers.TryGetValue(state, out var known))
        {
            Show(known);
            return;
        }

        Start(state, SearchBudget);
        showWhenDone = true;
    }

    /// <summary>Starts the search for a board on a worker thread; only a hint's part of it is searched.</summary>
    private void Start(BoardState state, TimeSpan budget)
    {
        var catalog = PuzzleCatalog.Of(NodeCatalog.Instance.cells);
        cancel = new CancellationTokenSource();
        searching = state;
        searchCatalog = catalog;
        showWhenDone = false;
        keepWhenDone = true;
        search = Searcher(state, catalog, new SearchOptions { TimeBudget = budget, Cancellation = cancel.Token, OnePart = true });
    }

    /// <summary>
    /// Keeps a search going for the board as it stands: drops one for a board that is gone (a move, a
    /// solved board, the editor), and starts one for a board whose answer is not known yet.
    /// </summary>
    private void LookAhead()
    {
        var now = CurrentState();
        if (search is not null)
        {
            if (keepWhenDone && (now is null || !now.Equals(searching)))
            {
                keepWhenDone = false;
                showWhenDone = false;
                cancel?.Cancel();
            }

            return;
        }

        if (now is not null && !answers.ContainsKey(now) && !now.Equals(lastSearched))
        {
            lastSearched = now;
            Start(now, LookAheadBudget);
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
        if (!keepWhenDone)
        {
            return;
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
        if (showWhenDone && CurrentState() is { } now && now.Equals(state))
        {
            Show(answers[state]);
        }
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

        answers[state] = hint.Clicks[0];
        if (!hint.Exhaustive)
        {
            return;
        }

        var at = state;
        for (var i = 0; i + 1 < hint.Clicks.Count; i++)
        {
            if (PuzzleSearch.Play(at, catalog, [hint.Clicks[i]]) is not { } next)
            {
                return;
            }

            at = next;
            answers.TryAdd(at, hint.Clicks[i + 1]);
        }
    }

    private void Show(Click? click)
    {
        if (click is not { } hint)
        {
            return;
        }

        var cells = GameGrid.Instance.gridNodes;
        if (hint.Column >= cells.GetLength(0) || hint.Row >= cells.GetLength(1) || cells[hint.Column, hint.Row] is not { } cell)
        {
            return;
        }

        // A marked cell is the player's word that it is settled: the hint says first that the mark is wrong.
        if (!cell.Marked && hint.IsSwap && hint.OtherColumn < cells.GetLength(0) && hint.OtherRow < cells.GetLength(1) && cells[hint.OtherColumn, hint.OtherRow] is { Marked: true } other)
        {
            cell = other;
        }

        LastHint = hint;
        pulse?.Pulse(cell);
        score?.CountHint();
        if (cell.Marked)
        {
            Said?.Invoke(WrongMark);
        }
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
        lastSearched = null;
        showWhenDone = false;
        keepWhenDone = false;
        cancel?.Cancel();
        pulse?.Stop();
        LastHint = null;
    }
}
