using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.UI;

namespace Nodeweave.Board;

/// <summary>
/// The play board: builds the cells of a level string, keeps the board's level string current and
/// announces it after every change (so the solver re-evaluates), swaps movable cells and plays the
/// board's part of the level-complete passage. Cells sit at (column, −row) in the grid object, which
/// the layout scales by 100 and centres on the board panel.
/// </summary>
public sealed class GameGrid : Component
{
    public const float LevelCompleteZoomFactor = 0.1f;
    public const float LevelCompleteZoomTime = 2f;
    public const float LevelCompleteVignetteTime = 1f;
    public const float FirstLoadFadeTime = 5f;

    /// <summary>Panel units per cell.</summary>
    public const float CellSize = 100f;

    /// <summary>The one level that is never turned on a portrait screen.</summary>
    public const int UnturnedLevelIndex = 50;

    /// <summary>The number of the level on the board (from 1); level progression, above, connects it.</summary>
    internal static Func<int> CurrentLevelIndex { get; set; } = static () => 1;

    /// <summary>The solver's verdict on the board as it stands (true while every origin is connected); the solver, above, connects it.</summary>
    internal static Func<bool> Solved { get; set; } = static () => false;

    private static readonly NodeGame?[,] NoCells = new NodeGame?[0, 0];
    private static readonly int[,] NoIds = new int[0, 0];
    private static GameGrid? instance;
    private static string?[][] cellNames = new string?[16][];

    /// <summary>The board panel (a UI panel placed by the scene); the layout turns and scales it.</summary>
    public SceneObject? PanelGridGame;

    public RectTransform? PanelGridGameRect;

    /// <summary>The grid object of the current level, parent of all cells; none while there is no board.</summary>
    public SceneObject? GridGame;

    public RectTransform? GridGameRect;

    /// <summary>The zoom on the view holding the board panel, fitted after every layout; none leaves the board as laid out.</summary>
    public BoardCamera? BoardCamera;

    /// <summary>The cell template, one instance per cell; the scene may replace it.</summary>
    public Prefab NodePrefab = NodeGame.CreateCellTemplate();

    public int gridWidth;

    public int gridHeight;

    /// <summary>The cells, indexed [column, row].</summary>
    public NodeGame?[,] gridNodes = NoCells;

    /// <summary>The node ids read from the level string, indexed [column, row]; the cells hold the live ids.</summary>
    public int[,] gridNodesIds = NoIds;

    /// <summary>The board's current level string; empty while there is no board.</summary>
    public string gridArray = "";

    /// <summary>
    /// The board as plain data: the one truth of the board. Every move changes it here (<see cref="Play"/>)
    /// and the cells are set from it; what the rules, the search, undo and hints read.
    /// </summary>
    public BoardState State { get; private set; } = BoardState.Empty;

    /// <summary>Raised for every move the board made, with the state before it (<see cref="State"/> holds the state after), before the board announces its new level string.</summary>
    public event Action<Click, BoardState>? Moved;

    /// <summary>Raised after a cell was marked as settled or unmarked (column, row, marked); a mark is not a move.</summary>
    public event Action<int, int, bool>? MarkChanged;

    /// <summary>
    /// Board panel scale by screen ratio (long side over short side). The defaults keep a 16 x 8 board
    /// at about 83% of the limiting side of a canvas whose short side is 1080 units: 0.56 per unit of
    /// ratio up to 2 (the long side limits), 1.12 beyond (the short side limits).
    /// </summary>
    public Curve ScaleFactorByRatio = new((1f, 0.56f), (4f / 3f, 0.75f), (16f / 9f, 1f), (2f, 1.12f), (7f / 3f, 1.12f));

    public bool SwapingNodes;

    public float EndLevelMinimumWaitTime = 1f;

    public bool LevelCompleteZoomAnimationIsPlaying;

    /// <summary>When the level-complete zoom of the board on screen began, and the layout scale it grows from; null while unsolved.</summary>
    private double? zoomStartTime;
    private float zoomBaseScale = 1f;

    public static GameGrid Instance => SingleInstance.Get(ref instance);

    /// <summary>
    /// Replaces the board with the level of <paramref name="levelArray"/>; "" clears it. A string that
    /// cannot be read, or that names a definition the catalog lacks, is refused with a log line and the
    /// board stays as it was.
    /// </summary>
    public void LoadLevel(string levelArray) => LoadLevel(levelArray, withFades: true);

    /// <summary>
    /// <see cref="LoadLevel(string)"/>; without fades the board shows at once, as in the editor, or when
    /// the editor closes and puts the player's level back.
    /// </summary>
    public void LoadLevel(string levelArray, bool withFades)
    {
        var width = 0;
        var height = 0;
        var ids = NoIds;
        if (levelArray != "" && !CheckLevel(levelArray, out width, out height, out ids, out var problem))
        {
            Log.Warning($"Level not loaded: {problem}");
            return;
        }

        EventManager.OnGameGridStartLevelLoad?.Invoke();
        if (PanelGridGame is not null && Tweens.IsTweening(PanelGridGame.Transform))
        {
            Tweens.Kill(PanelGridGame.Transform);
        }

        DestroyCurrentGridGame();
        if (levelArray == "")
        {
            return;
        }

        var game = GameManager.Instance;
        var fades = withFades && game.GameState == GameStateEnum.Game;
        if (fades)
        {
            game.Fade?.ShowFade();
        }

        LevelCompleteZoomAnimationIsPlaying = false;
        zoomStartTime = null;
        CancelInvoke(nameof(EnableNextLevel));
        StoreLevel(levelArray, width, height, ids);
        CreateGameGrid();
        UpdateGameGridArray();
        EventManager.OnGameGridLevelLoaded?.Invoke();

        if (!fades)
        {
            return;
        }

        if (!game.IsFirstLevelLoad)
        {
            game.Fade?.StartShortFadeOut();
        }
        else
        {
            game.IsFirstLevelLoad = false;
            game.Fade?.StartTimedFadeOut(FirstLoadFadeTime);
            EventManager.OnVignetteZoomIn?.Invoke(FirstLoadFadeTime);
        }
    }

    /// <summary>
    /// Clears the board. A swap in flight ends with its cells, so its closing steps are taken here:
    /// cells take clicks again and nothing stays selected.
    /// </summary>
    public void DestroyCurrentGridGame()
    {
        StopListeningForCells();
        gridArray = "";
        State = BoardState.Empty;
        if (GridGame is not null)
        {
            // At once: the old cells must not hear the new board's events.
            SceneObject.DestroyImmediate(GridGame);
            GridGame = null;
            GridGameRect = null;
        }

        gridNodes = NoCells;
        NodeGame.SelectedNode = null;
        if (SwapingNodes)
        {
            SwapingNodes = false;
            GameManager.Instance.IsNodeInteractionEnabled = true;
        }
    }

    /// <summary>Builds the cells from <see cref="gridWidth"/>, <see cref="gridHeight"/> and <see cref="gridNodesIds"/>.</summary>
    public void CreateGameGrid()
    {
        if (gridWidth <= 0 || gridHeight <= 0)
        {
            gridNodes = NoCells;
            State = BoardState.Create(Math.Max(0, gridWidth), Math.Max(0, gridHeight), []);
            return;
        }

        DestroyCurrentGridGame();
        GridGame = new SceneObject("GridGame");
        GridGameRect = GridGame.AddComponent<RectTransform>();
        UpdatePanelGrindRectDimensions();

        var cells = new NodeGame?[gridWidth, gridHeight];
        var ids = new int[gridWidth * gridHeight];
        for (var r = 0; r < gridHeight; r++)
        {
            for (var c = 0; c < gridWidth; c++)
            {
                var cellObject = NodePrefab.Instantiate(GridGame);
                if (cellObject.GetComponent<NodeGame>() is not { } node)
                {
                    // A place without a cell holds nothing.
                    continue;
                }

                ids[r * gridWidth + c] = gridNodesIds[c, r];

                cellObject.Transform.LocalPosition = new Vector3(c, -r, 0f);
                node.x = r;
                node.y = c;
                cellObject.Name = CellName(r, c);
                node.SetNode(gridNodesIds[c, r]);
                cells[c, r] = node;
                cellObject.SetActive(true);
            }
        }

        gridNodes = cells;
        State = BoardState.Create(gridWidth, gridHeight, ids);
        NodeGame.SelectedNode = null;
        ListenForCells();
    }

    /// <summary>Writes the board's level string from its state and announces it.</summary>
    public void UpdateGameGridArray()
    {
        gridArray = State.ToLevelString();
        EventManager.OnGameGridArrayUpdated?.Invoke(gridArray);
    }

    /// <summary>
    /// Whether the board takes a move now: not while a swap travels, nor in play while it is solved or
    /// still behind the fade.
    /// </summary>
    public bool TakesMoves
    {
        get
        {
            var game = GameManager.Instance;
            return game.IsNodeInteractionEnabled
                && !(game.GameState == GameStateEnum.Game && (Solved() || game.Fade?.CoversBoard == true));
        }
    }

    /// <summary>
    /// Makes a move, from whichever input it came (a cell's click, undo and redo, a test): a turn or a
    /// cycle step by the cell's button, or a swap of two movable cells, which travels first and changes
    /// the board at its end. The rules decide (<see cref="ChainSteps"/>); the cells show the new state.
    /// False when the board does not take it (<see cref="TakesMoves"/>) or the rules refuse it.
    /// </summary>
    public bool Play(Click move)
    {
        if (!TakesMoves)
        {
            return false;
        }

        // A cell marked as settled takes no move until it is unmarked.
        var refused = CellAt(move.Column, move.Row) is { Marked: true } first ? first
            : move.IsSwap && CellAt(move.OtherColumn, move.OtherRow) is { Marked: true } second ? second : null;
        if (refused is not null)
        {
            refused.ShowRefused();
            return false;
        }

        var catalog = PuzzleCatalog.Of(NodeCatalog.Instance.cells);
        if (move.IsSwap)
        {
            if (!ChainSteps.CanSwap(State, catalog, move.Column, move.Row, move.OtherColumn, move.OtherRow)
                || CellAt(move.Column, move.Row) is not { } origin || CellAt(move.OtherColumn, move.OtherRow) is not { } destination)
            {
                return false;
            }

            // The travel belongs to the destination cell, and ends with it.
            destination.StartCoroutine(SwapNodes(origin, destination));
            destination.ShowSwapStart();
            return true;
        }

        if (CellAt(move.Column, move.Row) is not { } cell
            || ChainSteps.Click(State, catalog, move.Column, move.Row, move.Direction) is not { } next)
        {
            return false;
        }

        var before = State;
        State = next;
        cell.ShowStep(next[move.Column, move.Row], move.Direction);
        EventManager.OnNodeGameChanged?.Invoke();
        Moved?.Invoke(move, before);
        UpdateGameGridArray();
        return true;
    }

    /// <summary>Whether the player marked the cell at a column and row as settled.</summary>
    public bool IsMarked(int column, int row) => CellAt(column, row) is { Marked: true };

    /// <summary>Marks a cell as settled, or takes the mark off; false when nothing changed or the board takes no move now.</summary>
    public bool SetMark(int column, int row, bool marked)
    {
        if (!TakesMoves || GameManager.Instance.GameState != GameStateEnum.Game || CellAt(column, row) is not { } cell || cell.Marked == marked)
        {
            return false;
        }

        cell.ShowMark(marked);
        MarkChanged?.Invoke(column, row, marked);
        return true;
    }

    /// <summary>Marks a cell as settled, or unmarks a marked one (middle click, M on the cursor).</summary>
    public bool ToggleMark(int column, int row) => SetMark(column, row, !IsMarked(column, row));

    private NodeGame? CellAt(int column, int row) =>
        (uint)column < (uint)gridNodes.GetLength(0) && (uint)row < (uint)gridNodes.GetLength(1) ? gridNodes[column, row] : null;

    /// <summary>The swap frame task: both cells travel to each other's place, then exchange contents and return.</summary>
    public IEnumerator SwapNodes(NodeGame nodeOrigin, NodeGame nodeDestination)
    {
        var originPosition = nodeOrigin.Transform.Position;
        var destinationPosition = nodeDestination.Transform.Position;
        SwapingNodes = true;
        GameManager.Instance.IsNodeInteractionEnabled = false;

        nodeOrigin.Transform.TweenPosition(destinationPosition, Constants.NODE_SWAP_TRAVEL_TIME);
        nodeDestination.Transform.TweenPosition(originPosition, Constants.NODE_SWAP_TRAVEL_TIME);
        yield return new WaitForSeconds(Constants.NODE_SWAP_TRAVEL_TIME);

        // The rules exchange the two ids; the cells show the result.
        var before = State;
        var (originColumn, originRow, destinationColumn, destinationRow) = (nodeOrigin.y, nodeOrigin.x, nodeDestination.y, nodeDestination.x);
        State = ChainSteps.Swap(State, PuzzleCatalog.Of(NodeCatalog.Instance.cells), originColumn, originRow, destinationColumn, destinationRow)
            ?? Exchanged(State, originColumn, originRow, destinationColumn, destinationRow);
        nodeDestination.SetNode(State[destinationColumn, destinationRow]);
        nodeOrigin.SetNode(State[originColumn, originRow]);
        Moved?.Invoke(Click.Swap(originRow, originColumn, destinationRow, destinationColumn), before);
        UpdateGameGridArray();

        // The travel tweens end in this same frame; stop them so they cannot move the cells again.
        Tweens.Kill(nodeOrigin.Transform);
        Tweens.Kill(nodeDestination.Transform);
        nodeOrigin.Transform.Position = originPosition;
        nodeDestination.Transform.Position = destinationPosition;

        GameManager.Instance.IsNodeInteractionEnabled = true;
        SwapingNodes = false;
    }

    /// <summary>Two places of the board exchange ids, for a swap the rules would not make (cells handed over without a movable button).</summary>
    private static BoardState Exchanged(BoardState state, int column, int row, int otherColumn, int otherRow) =>
        state.Contains(column, row) && state.Contains(otherColumn, otherRow)
            ? state.With(column, row, state[otherColumn, otherRow]).With(otherColumn, otherRow, state[column, row])
            : state;

    /// <summary>
    /// Lays the board out: the panel turned a quarter on portrait screens (except level 50) and scaled
    /// by the screen ratio; the grid centred on the panel with cells of <see cref="CellSize"/> units.
    /// </summary>
    public void UpdatePanelGrindRectDimensions()
    {
        float w = Screen.Width;
        float h = Screen.Height;
        if (PanelGridGame is not null)
        {
            var panel = PanelGridGame.Transform;
            panel.LocalRotation = 0f;
            panel.LocalScale = Vector3.One;
            var ratio = w / h;
            if (ratio < 1f)
            {
                // Turned at once, so the pointer test sees the new layout in this frame.
                panel.LocalRotation = -90f;
                ratio = h / w;
                if (CurrentLevelIndex() == UnturnedLevelIndex)
                {
                    panel.LocalRotation = 0f;
                }
            }

            panel.LocalScale = Vector3.One * ScaleFactorByRatio.Evaluate(ratio);
        }

        if (GridGame is not null && GridGameRect is not null)
        {
            GridGameRect.AnchorMin = Vector2.Zero;
            GridGameRect.AnchorMax = Vector2.One;
            GridGameRect.SizeDelta = Vector2.Zero;
            GridGame.SetParent(PanelGridGame);
            var grid = GridGame.Transform;
            grid.LocalRotation = 0f;
            grid.LocalScale = new Vector3(CellSize, CellSize, 0f);
            grid.LocalPosition = new Vector3((1 - gridWidth) * 0.5f, (gridHeight - 1) * 0.5f, 0f) * grid.LocalScale.X;
        }

        BoardCamera?.Fit(this);
    }

    protected internal override void OnEnable() => Subscribe(Subscriptions.Add);

    protected internal override void OnDisable() => Subscribe(Subscriptions.Remove);

    /// <summary>The events this component hears while enabled.</summary>
    private void Subscribe(Subscriptions s)
    {
        s.On(ref EventManager.OnCanvasDimensionChanged, OnCanvasDimensionChanged);
        s.On(ref EventManager.OnGameGridSolverFinished, OnGameGridSolverFinished);
    }

    /// <summary>
    /// The cells' board-wide events (selection, verdict, colour switch) reach them through the board: one subscription per board
    /// instead of one per cell, so building a board stays linear in its cells. Subscribed once the cells
    /// are built, the cells hear each event where they did when each subscribed for itself.
    /// </summary>
    private void ListenForCells()
    {
        StopListeningForCells();
        SubscribeCells(Subscriptions.Add);
    }

    private void StopListeningForCells() => SubscribeCells(Subscriptions.Remove);

    /// <summary>The board-wide events its cells hear through the board while it has cells.</summary>
    private void SubscribeCells(Subscriptions s)
    {
        s.On(ref EventManager.OnMovableNodeSelected, ForwardMovableNodeSelected);
        s.On(ref EventManager.OnUnselectAllMovableNodes, ForwardUnselectAllMovableNodes);
        s.On(ref EventManager.OnGameGridSolverFinished, ForwardGameGridSolverFinished);
        s.On(ref EventManager.OnChangeColorMode, ForwardChangeColorMode);
    }

    // Each forwarder walks the table as it was when the event began, in build order (row by row), and
    // passes the event to the cells that are enabled.
    private void ForwardMovableNodeSelected()
    {
        var cells = gridNodes;
        for (var r = 0; r < cells.GetLength(1); r++)
        {
            for (var c = 0; c < cells.GetLength(0); c++)
            {
                if (cells[c, r] is { IsActiveAndEnabled: true } cell)
                {
                    cell.OnMovableNodeSelected();
                }
            }
        }
    }

    private void ForwardUnselectAllMovableNodes()
    {
        var cells = gridNodes;
        for (var r = 0; r < cells.GetLength(1); r++)
        {
            for (var c = 0; c < cells.GetLength(0); c++)
            {
                if (cells[c, r] is { IsActiveAndEnabled: true } cell)
                {
                    cell.OnUnselectAllMovableNodes();
                }
            }
        }
    }

    private void ForwardChangeColorMode()
    {
        var cells = gridNodes;
        for (var r = 0; r < cells.GetLength(1); r++)
        {
            for (var c = 0; c < cells.GetLength(0); c++)
            {
                // Each drawing's colour switch asks whether it is enabled itself.
                cells[c, r]?.OnChangeColorMode();
            }
        }
    }

    private void ForwardGameGridSolverFinished(bool allOriginNodesConnected)
    {
        var cells = gridNodes;
        for (var r = 0; r < cells.GetLength(1); r++)
        {
            for (var c = 0; c < cells.GetLength(0); c++)
            {
                if (cells[c, r] is { IsActiveAndEnabled: true } cell)
                {
                    cell.OnGameGridSolverFinished(allOriginNodesConnected);
                }
            }
        }
    }

    /// <summary>
    /// Lays the board out again; a level-complete zoom, running or done, is carried over to the new
    /// layout so it still ends at that layout's scale plus a tenth.
    /// </summary>
    internal void OnCanvasDimensionChanged()
    {
        var zoomed = PanelGridGame is not null && zoomStartTime is not null ? PanelGridGame.Transform.LocalScale.X / zoomBaseScale : 0f;
        UpdatePanelGrindRectDimensions();
        if (zoomStartTime is not { } start || PanelGridGame is not { } panelObject)
        {
            return;
        }

        var panel = panelObject.Transform;
        Tweens.Kill(panel);
        zoomBaseScale = panel.LocalScale.X;
        var end = Vector3.One * LevelCompleteScale(zoomBaseScale);
        var remaining = (float)(MotionSettings.Time(LevelCompleteZoomTime) - (Clock.Time - start));
        if (remaining > 0f)
        {
            panel.LocalScale = Vector3.One * zoomBaseScale * zoomed;
            panel.TweenScale(end, remaining);
        }
        else
        {
            panel.LocalScale = end;
        }
    }

    /// <summary>
    /// The board panel's scale at the end of the level-complete zoom from <paramref name="scale"/>: a tenth
    /// larger, or less where that would carry the board under the top bar, the lines at the bottom or off the
    /// window (the largest boards fill their room already and do not grow).
    /// </summary>
    private float LevelCompleteScale(float scale)
    {
        var grow = 1f + LevelCompleteZoomFactor;
        if (BoardCamera is { } camera && PanelGridGame is { } panel)
        {
            var board = new Vector2(gridWidth, gridHeight) * (CellSize * scale);
            if (MathF.Abs(MathF.Abs(panel.Transform.LocalRotation) - 90f) < 1f)
            {
                board = new Vector2(board.Y, board.X);
            }

            grow = MathF.Min(grow, camera.RoomToGrow(board));
        }

        return scale * grow;
    }

    /// <summary>Lets level progression move on; runs <see cref="EndLevelMinimumWaitTime"/> after a solve.</summary>
    internal void EnableNextLevel() => LevelCompleteZoomAnimationIsPlaying = false;

    /// <summary>"row,column"; each name is made once and kept, as every board load names all its cells again.</summary>
    private static string CellName(int row, int column)
    {
        if (row >= cellNames.Length)
        {
            Array.Resize(ref cellNames, Math.Max(row + 1, 2 * cellNames.Length));
        }

        ref var names = ref cellNames[row];
        if (names is null || column >= names.Length)
        {
            Array.Resize(ref names, Math.Max(column + 1, 2 * (names?.Length ?? 8)));
        }

        return names[column] ??= $"{row},{column}";
    }

    private void StoreLevel(string levelArray, int width, int height, int[,] ids)
    {
        gridArray = levelArray;
        gridWidth = width;
        gridHeight = height;
        gridNodesIds = ids;
    }

    /// <summary>Why the board would refuse a level string, or null when it can be shown.</summary>
    internal static string? LevelProblem(string levelArray) =>
        CheckLevel(levelArray, out _, out _, out _, out var problem) ? null : problem;

    /// <summary>Reads and checks a level string; <paramref name="problem"/> says why it is refused.</summary>
    private static bool CheckLevel(string levelArray, out int width, out int height, out int[,] ids, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (!LevelString.TryParse(levelArray, out width, out height, out ids, out var error))
        {
            problem = error!;
            return false;
        }

        var catalog = NodeCatalog.Instance;
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                var nodeId = ids[c, r];
                var baseId = Utils.GetBaseNodeID(nodeId);
                if (baseId == 0)
                {
                    continue;
                }

                var buttonId = nodeId - baseId;
                string? missing = null;
                if (catalog.GetNode(baseId) is null)
                {
                    missing = $"base id {baseId}";
                }
                else if (buttonId != 0 && catalog.GetNode(buttonId) is null)
                {
                    missing = $"button id {buttonId}";
                }

                if (missing is not null)
                {
                    problem = $"the cell at row {r}, column {c} ({r},{c}) has node id {nodeId}, whose {missing} the node catalog does not define.";
                    return false;
                }
            }
        }

        return true;
    }

    private void OnGameGridSolverFinished(bool allOriginNodesConnected)
    {
        if (!allOriginNodesConnected || GameManager.Instance.GameState != GameStateEnum.Game)
        {
            return;
        }

        LevelCompleteZoomAnimationIsPlaying = true;
        Invoke(EnableNextLevel, EndLevelMinimumWaitTime);
        if (PanelGridGame is not null)
        {
            var panel = PanelGridGame.Transform;
            var s = panel.LocalScale.X;
            zoomStartTime = Clock.Time;
            zoomBaseScale = s;
            panel.TweenScale(Vector3.One * LevelCompleteScale(s), MotionSettings.Time(LevelCompleteZoomTime));
        }

        EventManager.OnVignetteZoomOut?.Invoke(LevelCompleteVignetteTime);
    }
}
