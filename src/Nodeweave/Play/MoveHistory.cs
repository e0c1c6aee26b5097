using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Solver;

namespace Nodeweave.Play;

/// <summary>
/// Undo and redo of the current level, and its move count. Moves are read off the board: each time the
/// board announces its level string, the cells that changed since the last one make the move, whoever
/// clicked. Undo and redo click the cells themselves, so the board, the solver, the cell's feedback and
/// its sound all run as for a player's click. A solve, a level load and the editor clear both lists.
/// </summary>
public sealed class MoveHistory : Component
{
    private static MoveHistory? instance;

    private readonly List<BoardMove> undo = [];
    private readonly List<BoardMove> redo = [];
    private int[] ids = [];
    private int width;
    private int height;
    private bool tracking;
    private Replay pending;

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
        EventManager.OnGameGridStartLevelLoad += OnGameGridStartLevelLoad;
        EventManager.OnGameGridLevelLoaded += OnGameGridLevelLoaded;
        EventManager.OnGameGridArrayUpdated += OnGameGridArrayUpdated;
        EventManager.OnGameGridSolverFinished += OnGameGridSolverFinished;
        EventManager.OnOpenEditor += OnOpenEditor;
        if (GameGrid.Instance.gridArray != "")
        {
            Begin();
        }
    }

    protected internal override void OnDisable()
    {
        EventManager.OnGameGridStartLevelLoad -= OnGameGridStartLevelLoad;
        EventManager.OnGameGridLevelLoaded -= OnGameGridLevelLoaded;
        EventManager.OnGameGridArrayUpdated -= OnGameGridArrayUpdated;
        EventManager.OnGameGridSolverFinished -= OnGameGridSolverFinished;
        EventManager.OnOpenEditor -= OnOpenEditor;
    }

    /// <summary>The click (or the two clicks of a swap) that makes <paramref name="move"/> on the board.</summary>
    private bool Play(BoardMove move, Replay kind)
    {
        var first = CellAt(move.First);
        if (first is null || first.id != move.FirstBefore)
        {
            Stop();
            return false;
        }

        if (!move.IsSwap)
        {
            if (DirectionTo(first, move.FirstAfter) is not { } direction)
            {
                Stop();
                return false;
            }

            // The click announces the new board before it returns.
            pending = kind;
            first.OnNodeClick(direction);
            var done = pending == Replay.None;
            pending = Replay.None;
            return done;
        }

        var second = CellAt(move.Second);
        if (second is null || second.id != move.SecondBefore)
        {
            Stop();
            return false;
        }

        if (NodeGame.SelectedNode is not null)
        {
            EventManager.OnUnselectAllMovableNodes?.Invoke();
        }

        // Select one, then the other: the swap travels, and the board announces its string at the end.
        pending = kind;
        first.OnNodeClick(ActionDirection.Clockwise);
        second.OnNodeClick(ActionDirection.Clockwise);
        if (!GameGrid.Instance.SwapingNodes)
        {
            pending = Replay.None;
            return false;
        }

        Changed?.Invoke();
        return true;
    }

    /// <summary>The press direction that steps the cell's chain from its id to <paramref name="targetId"/>.</summary>
    private static ActionDirection? DirectionTo(NodeGame cell, int targetId)
    {
        var definition = NodeCatalog.Instance.GetNode(cell.NodeId);
        var (next, previous) = cell.NodeType switch
        {
            NodeType.Rotate => (definition?.NextNodeRotation, definition?.PreviousNodeRotation),
            NodeType.Cycle => (definition?.NextNodeCycle, definition?.PreviousNodeCycle),
            _ => (null, null),
        };

        // A cell without a next entry ignores every click.
        if (next is null)
        {
            return null;
        }

        if (next.id + cell.NodeButtonId == targetId)
        {
            return ActionDirection.Clockwise;
        }

        return previous is not null && previous.id + cell.NodeButtonId == targetId ? ActionDirection.Counterclockwise : null;
    }

    private static NodeGame? CellAt(int index)
    {
        var grid = GameGrid.Instance;
        var width = grid.gridWidth;
        if (width <= 0 || index < 0 || index >= grid.gridNodes.Length)
        {
            return null;
        }

        return grid.gridNodes[index % width, index / width];
    }

    private void OnGameGridStartLevelLoad() => Stop();

    private void OnGameGridLevelLoaded() => Begin();

    private void OnOpenEditor() => Stop();

    private void OnGameGridArrayUpdated(string array) => Sync();

    private void OnGameGridSolverFinished(bool allOriginNodesConnected)
    {
        if (!allOriginNodesConnected || !tracking || GameManager.Instance.GameState != GameStateEnum.Game)
        {
            return;
        }

        // The solver may hear the new board before this does: take the solving move in first.
        Sync();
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
        if (ids.Length != width * height)
        {
            ids = new int[width * height];
        }

        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = CellAt(i)?.id ?? 0;
        }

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

    /// <summary>Takes in what changed on the board since the last look.</summary>
    private void Sync()
    {
        if (!tracking)
        {
            return;
        }

        var grid = GameGrid.Instance;
        if (grid.gridWidth != width || grid.gridHeight != height || GameManager.Instance.GameState != GameStateEnum.Game)
        {
            Stop();
            return;
        }

        int changed = 0, a = -1, b = -1;
        for (var i = 0; i < ids.Length; i++)
        {
            if ((CellAt(i)?.id ?? 0) != ids[i])
            {
                changed++;
                (a, b) = a < 0 ? (i, b) : (a, i);
            }
        }

        if (changed == 0)
        {
            return;
        }

        var move = changed == 1
            ? new BoardMove(a, ids[a], CellAt(a)!.id)
            : new BoardMove(a, ids[a], CellAt(a)?.id ?? 0, b, ids[b], CellAt(b)?.id ?? 0);
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = CellAt(i)?.id ?? 0;
        }

        var replay = pending;
        pending = Replay.None;
        if (changed > 2 || (move.IsSwap && (move.FirstBefore != move.SecondAfter || move.SecondBefore != move.FirstAfter)))
        {
            // Not a move a player can make; nothing before it can be taken back safely.
            undo.Clear();
            redo.Clear();
        }
        else if (replay == Replay.Undo && undo.Count > 0 && move == undo[^1].Inverse())
        {
            redo.Add(undo[^1]);
            undo.RemoveAt(undo.Count - 1);
            Moves--;
        }
        else if (replay == Replay.Redo && redo.Count > 0 && move == redo[^1])
        {
            undo.Add(move);
            redo.RemoveAt(redo.Count - 1);
            Moves++;
        }
        else
        {
            undo.Add(move);
            redo.Clear();
            Moves++;
        }

        Changed?.Invoke();
    }
}
