using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Solver;

namespace Nodeweave.Play;

/// <summary>
/// Undo and redo of the current level, and its move count. The board tells it every move it made
/// (<see cref="GameGrid.Moved"/>), whoever made it; undo and redo hand the board the move that takes one
/// back or makes it again, so the solver, the cell's feedback and its sound all run as for a player's
/// move. A solve, a level load and the editor clear both lists.
/// </summary>
public sealed class MoveHistory : Component
{
    private static MoveHistory? instance;

    private readonly List<BoardMove> undo = [];
    private readonly List<BoardMove> redo = [];
    private int width;
    private int height;
    private bool tracking;
    private Replay pending;
    private GameGrid? board;

    private enum Replay
    {
        None,
        Undo,
        Redo,
    }

    /// <summary>Raised after every change of the lists or the count.</summary>
    public event Action? Changed;

    /// <summary>Raised when the level is solved in play, with the moves it took.</summary>
    public event Action<int>? Solved;

    public static MoveHistory Instance => SingleInstance.Get(ref instance);

    /// <summary>Moves made on this level so far; an undo takes one back, a redo makes it again.</summary>
    public int Moves { get; private set; }

    public int UndoCount => undo.Count;

    public int RedoCount => redo.Count;

    /// <summary>Whether an undo or redo may start now: a level in play, unsolved, no swap travelling, no replay waiting.</summary>
    public bool Ready =>
        tracking
        && pending == Replay.None
        && GameManager.Instance is { GameState: GameStateEnum.Game, IsNodeInteractionEnabled: true }
        && !GameGrid.Instance.SwapingNodes
        && !GameGridSolver.Instance.isValidSolution;

    public bool CanUndo => Ready && undo.Count > 0;

    public bool CanRedo => Ready && redo.Count > 0;

    /// <summary>Takes the last move back; false when there is none or it cannot be taken back now.</summary>
    public bool Undo() => CanUndo && Play(undo[^1].Inverse(), Replay.Undo);

    /// <summary>Makes the last undone move again.</summary>
    public bool Redo() => CanRedo && Play(redo[^1], Replay.Redo);

    protected internal override void OnEnable()
    {
        Subscribe(Subscriptions.Add);
        board = GameGrid.Instance;
        board.Moved += OnMoved;
        board.MarkChanged += OnMarkChanged;
        if (board.gridArray != "")
        {
            Begin();
        }
    }

    protected internal override void OnDisable()
    {
        Subscribe(Subscriptions.Remove);
        if (board is not null)
        {
            board.Moved -= OnMoved;
            board.MarkChanged -= OnMarkChanged;
            board = null;
        }
    }

    /// <summary>The events this component hears while enabled.</summary>
    private void Subscribe(Subscriptions s)
    {
        s.On(ref EventManager.OnGameGridStartLevelLoad, OnGameGridStartLevelLoad);
        s.On(ref EventManager.OnGameGridLevelLoaded, OnGameGridLevelLoaded);
        s.On(ref EventManager.OnGameGridSolverFinished, OnGameGridSolverFinished);
        s.On(ref EventManager.OnOpenEditor, OnOpenEditor);
    }

    /// <summary>Hands the board the move that makes <paramref name="move"/>: a step of one cell, or a swap.</summary>
    private bool Play(BoardMove move, Replay kind)
    {
        var grid = GameGrid.Instance;
        var state = grid.State;
        if (move.IsMark)
        {
            return PlayMark(grid, state, move, kind);
        }

        if (!IsAt(state, move.First, move.FirstBefore) || (move.IsSwap && !IsAt(state, move.Second, move.SecondBefore)))
        {
            Stop();
            return false;
        }

        var (column, row) = (move.First % state.Width, move.First / state.Width);
        Click click;
        if (move.IsSwap)
        {
            click = Click.Swap(row, column, move.Second / state.Width, move.Second % state.Width);
        }
        else if (DirectionTo(state, column, row, move.FirstAfter) is { } direction)
        {
            click = new Click(row, column, direction);
        }
        else
        {
            Stop();
            return false;
        }

        if (NodeGame.SelectedNode is not null)
        {
            EventManager.OnUnselectAllMovableNodes?.Invoke();
        }

        // A step is made and announced before the board returns; a swap travels first.
        pending = kind;
        if (!grid.Play(click))
        {
            pending = Replay.None;
            return false;
        }

        if (move.IsSwap)
        {
            Changed?.Invoke();
            return true;
        }

        var done = pending == Replay.None;
        pending = Replay.None;
        return done;
    }

    /// <summary>Puts a mark back or takes it off again, as the board had it.</summary>
    private bool PlayMark(GameGrid grid, BoardState state, BoardMove move, Replay kind)
    {
        var (column, row) = (move.First % state.Width, move.First / state.Width);
        if (move.First < 0 || move.First >= state.CellCount || grid.IsMarked(column, row) != (move.FirstBefore == 1))
        {
            Stop();
            return false;
        }

        pending = kind;
        var done = grid.SetMark(column, row, move.FirstAfter == 1) && pending == Replay.None;
        pending = Replay.None;
        return done;
    }

    private static bool IsAt(BoardState state, int index, int id) => index >= 0 && index < state.CellCount && state.Ids[index] == id;

    /// <summary>The press direction that steps the cell from its id to <paramref name="targetId"/> by the rules.</summary>
    private static ActionDirection? DirectionTo(BoardState state, int column, int row, int targetId)
    {
        var catalog = PuzzleCatalog.Of(NodeCatalog.Instance.cells);
        foreach (var direction in (ReadOnlySpan<ActionDirection>)[ActionDirection.Clockwise, ActionDirection.Counterclockwise])
        {
            if (ChainSteps.Click(state, catalog, column, row, direction) is { } next && next[column, row] == targetId)
            {
                return direction;
            }
        }

        return null;
    }

    private void OnGameGridStartLevelLoad() => Stop();

    private void OnGameGridLevelLoaded() => Begin();

    private void OnOpenEditor() => Stop();

    private void OnGameGridSolverFinished(bool allOriginNodesConnected)
    {
        if (!allOriginNodesConnected || !tracking || GameManager.Instance.GameState != GameStateEnum.Game)
        {
            return;
        }

        tracking = false;
        undo.Clear();
        redo.Clear();
        pending = Replay.None;
        Solved?.Invoke(Moves);
        Changed?.Invoke();
    }

    /// <summary>Starts following a level that was just built for play.</summary>
    private void Begin()
    {
        Stop();
        if (GameManager.Instance.GameState != GameStateEnum.Game)
        {
            return;
        }

        var grid = GameGrid.Instance;
        width = grid.gridWidth;
        height = grid.gridHeight;
        tracking = !GameGridSolver.Instance.isValidSolution;
    }

    private void Stop()
    {
        tracking = false;
        pending = Replay.None;
        Moves = 0;
        undo.Clear();
        redo.Clear();
        Changed?.Invoke();
    }

    /// <summary>Takes in a move the board made: a new one, or the undo or redo it was handed.</summary>
    private void OnMoved(Click click, BoardState before)
    {
        if (!tracking)
        {
            return;
        }

        var after = GameGrid.Instance.State;
        if (after.Width != width || after.Height != height || GameManager.Instance.GameState != GameStateEnum.Game)
        {
            Stop();
            return;
        }

        var first = after.IndexOf(click.Column, click.Row);
        var move = new BoardMove(first, before.Ids[first], after.Ids[first]);
        if (click.IsSwap)
        {
            var second = after.IndexOf(click.OtherColumn, click.OtherRow);
            var (a, b) = first < second ? (first, second) : (second, first);
            move = new BoardMove(a, before.Ids[a], after.Ids[a], b, before.Ids[b], after.Ids[b]);
        }

        Record(move, 1);
    }

    /// <summary>Takes in a cell the board marked or unmarked: kept in the lists, never counted as a move.</summary>
    private void OnMarkChanged(int column, int row, bool marked)
    {
        if (!tracking)
        {
            return;
        }

        Record(BoardMove.Mark(GameGrid.Instance.State.IndexOf(column, row), marked), 0);
    }

    /// <summary>Files a change the board made: the undo or redo it was handed, or a new one; moves count <paramref name="count"/> each.</summary>
    private void Record(BoardMove move, int count)
    {
        var replay = pending;
        pending = Replay.None;
        if (replay == Replay.Undo && undo.Count > 0 && move == undo[^1].Inverse())
        {
            redo.Add(undo[^1]);
            undo.RemoveAt(undo.Count - 1);
            Moves -= count;
        }
        else if (replay == Replay.Redo && redo.Count > 0 && move == redo[^1])
        {
            undo.Add(move);
            redo.RemoveAt(redo.Count - 1);
            Moves += count;
        }
        else
        {
            undo.Add(move);
            redo.Clear();
            Moves += count;
        }

        Changed?.Invoke();
    }
}
