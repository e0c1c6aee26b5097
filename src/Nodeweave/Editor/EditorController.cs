using System.Globalization;
using System.Numerics;
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Puzzle;

namespace Nodeweave.Editor;

/// <summary>
/// The level editor: a grid of editor cells built empty at a chosen size or from a level string, painted
/// with the brushes, turned back into a level string, kept in level files, copied to the clipboard, and
/// played on the real board (testing) and edited again. While it is open the game state is
/// <see cref="GameStateEnum.Editor"/>; closing it puts back the level the player was on, without fades
/// and without touching their progress. In editing mode a line beside the level string says whether the
/// level can be solved, from a search on a worker thread.
/// Edits are never dropped without a word: closing with unsaved edits first asks for a second Close,
/// and a game that quits with the editor holding them keeps them in a draft file that the next opening
/// brings back.
/// </summary>
public sealed class EditorController : Component
{
    public const int MaxGridWidth = 16;
    public const int MaxGridHeight = 9;

    /// <summary>The largest cell of the editor grid, in grid-panel units.</summary>
    public const float MaxCellSize = 110f;

    public static readonly Color SuccessColor = new(0f, 1f, 0f, 1f);

    public const string CloseText = "Close";

    public const string CloseAnywayText = "Close anyway";

    public const string UnsavedOnClose = "Unsaved edits: Save them, or Close again to drop them.";

    public const string LoadText = "Load";

    public const string LoadAnywayText = "Load anyway";

    public const string UnsavedOnLoad = "Unsaved edits: Save them, or Load again to drop them.";

    public const string SaveText = "Save";

    public const string ReplaceText = "Replace";

    public const string DraftRestored = "The unsaved grid from when the game last quit is back.";

    /// <summary>A warm red that reads on both backgrounds, for refusals and failures.</summary>
    public static readonly Color FailureColor = new(1f, 0.38f, 0.32f, 1f);

    public SceneObject? PanelEditor;

    public SceneObject? PanelGridEditor;

    /// <summary>The grid panel's rectangle; the grid is scaled to fit it.</summary>
    public RectTransform? PanelGridEditorRect;

    public SceneObject? GridEditor;

    public Prefab NodePrefab = NodeEditor.CreateCellTemplate();

    public Dropdown? DropdownWidth;

    public Dropdown? DropdownHeight;

    public TextInput? InputFieldFileName;

    public TextLabel? TextFileInfo;

    public TextInput? InputFieldArray;

    public SceneObject? ButtonTest;

    public SceneObject? ButtonEdit;

    /// <summary>The Close button's text, which asks for the second press that drops unsaved edits.</summary>
    public TextLabel? TextClose;

    /// <summary>The Load button's text, which asks for the second press that drops unsaved edits.</summary>
    public TextLabel? TextLoad;

    /// <summary>The Save button's text, which asks for the second press that replaces an existing file.</summary>
    public TextLabel? TextSave;

    public SceneObject? PanelEditorRight;

    public SceneObject? PanelEditorLeft;

    /// <summary>The editor's backdrop, hidden while the level is played so the board shows.</summary>
    public SceneObject? PanelEditorBackground;

    /// <summary>The game's own canvas: not drawn while the editor's opaque screen covers it.</summary>
    public SceneObject? GameCanvas;

    /// <summary>The palette's layout object; the brushes are made under it from the catalog at start.</summary>
    public SceneObject? PanelPalette;

    public float BrushSize = 56f;

    /// <summary>Places the panels side by side on a wide window and stacked on a tall one.</summary>
    public EditorLayout? Layout;

    /// <summary>Shows where level files go.</summary>
    public TextLabel? TextFolder;

    /// <summary>The line that says whether the level can be solved.</summary>
    public TextLabel? TextSolvability;

    public SceneObject?[,] EditorNodesArray = new SceneObject?[0, 0];

    public int gridWidth;

    public int gridHeight;

    public int[,] gridNodes = new int[0, 0];

    public string CurrentFileName = "";

    public string CurrentGridArray = "";

    /// <summary>The levels folder; by default "Levels" in the data folder.</summary>
    public string LevelsFolder = LevelFiles.Folder(Application.PersistentDataPath);

    /// <summary>How long the solvability search may take before it answers "unknown".</summary>
    public float SolveBudgetSeconds = 2f;

    /// <summary>Answers the solvability line; made at start from the game's search unless the scene set one.</summary>
    public SolvabilityWatch? Solvability;

    private bool gridPainted;

    /// <summary>The grid's level string as last opened, loaded or saved: a grid that differs has unsaved edits.</summary>
    private string keptGridArray = "";

    /// <summary>The press that would drop edits or replace a file, asked about and waiting for its second time; any other action forgets it.</summary>
    private Confirmation asked;

    /// <summary>The file the asked Load or Save was for: another name asks again.</summary>
    private string askedFile = "";

    /// <summary>The file last loaded or saved: saving to it again replaces it without asking.</summary>
    private string keptFile = "";

    private bool messageIsFailure;
    private bool arranged;
    private PanelGroup? gameCanvasCover;

    /// <summary>Whether the editor is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether the grid differs from the level it was opened on, last loaded or last saved.</summary>
    public bool HasUnsavedEdits => GridLevelString() != keptGridArray;

    /// <summary>Builds an empty grid of the size chosen in the dropdowns.</summary>
    public void GenerateGrid()
    {
        Ask(Confirmation.None);
        ResetTexts();
        GameGrid.Instance.DestroyCurrentGridGame();
        DestroyCurrentGridEditor();
        var width = ChosenSize(DropdownWidth);
        var height = ChosenSize(DropdownHeight);
        CreateNewGrid(width, height, new int[Math.Max(width, 0), Math.Max(height, 0)]);
        UpdateCurrentGridArray();
    }

    /// <summary>
    /// Builds the grid from <see cref="CurrentGridArray"/>. A string that is short, has no size or names an
    /// unknown id is refused with a message before anything changes.
    /// </summary>
    public void ParseAndCreateGrid() => BuildFromCurrentGridArray();

    /// <summary>The work of <see cref="ParseAndCreateGrid"/>; false when the string was refused.</summary>
    private bool BuildFromCurrentGridArray()
    {
        Ask(Confirmation.None);
        if (!ParseCurrentGridArray(out var width, out var height, out var nodes, out var error))
        {
            // The typed text stays in its field to be mended; the editor's string stays the grid's.
            ShowMessage(error, FailureColor);
            CurrentGridArray = GridLevelString();
            return false;
        }

        // A refusal shown from before is stale now that a string was read.
        if (messageIsFailure)
        {
            ShowMessage("", SuccessColor);
        }

        gridWidth = width;
        gridHeight = height;
        gridNodes = nodes;
        DropdownWidth?.SetValueWithoutNotify(SizeOption(gridWidth, MaxGridWidth));
        DropdownHeight?.SetValueWithoutNotify(SizeOption(gridHeight, MaxGridHeight));
        CreateNewGrid(gridWidth, gridHeight, gridNodes);
        GameGrid.Instance.DestroyCurrentGridGame();
        UpdateCurrentGridArray();
        return true;
    }

    /// <summary>Builds a grid of cells, centred on the grid panel, from node ids indexed [column, row].</summary>
    public void CreateNewGrid(int width, int height, int[,] nodes)
    {
        if (width <= 0 || height <= 0 || PanelGridEditor is null)
        {
            return;
        }

        DestroyCurrentGridEditor();
        GridEditor = new SceneObject("GridEditor", PanelGridEditor);
        gridWidth = width;
        gridHeight = height;
        FitGrid();
        gridNodes = nodes;
        EditorNodesArray = new SceneObject?[width, height];
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                var cellObject = NodePrefab.Instantiate(GridEditor);
                cellObject.Transform.LocalPosition = new Vector3(c, -r, 0f);
                cellObject.Name = string.Create(CultureInfo.InvariantCulture, $"{r},{c}");
                if (cellObject.GetComponent<NodeEditor>() is { } cell)
                {
                    cell.EditorNodeFrame?.SetActive(true);
                    cell.EditorHighlightMouseEnter?.SetActive(false);
                    cell.EditorHiglightSelected?.SetActive(false);
                    cell.EditorSelected = false;
                    cell.node = new Node(0, r, c);
                    cell.SetEditorNode(nodes[c, r]);
                }

                EditorNodesArray[c, r] = cellObject;
                cellObject.SetActive(true);
            }
        }
    }

    public void DestroyCurrentGridEditor()
    {
        if (GridEditor is not null)
        {
            // At once: the old cells must not hear the next brush.
            SceneObject.DestroyImmediate(GridEditor);
            GridEditor = null;
        }
    }

    /// <summary>Reads the named level file into the grid; with unsaved edits the first press only says so, as Close does.</summary>
    public void LoadFile()
    {
        if (!FileNameIsValid())
        {
            return;
        }

        var read = LevelFiles.Load(LevelsFolder, CurrentFileName);
        if (!read.Ok)
        {
            Ask(Confirmation.None);
            ShowMessage(read.Message, FailureColor);
            return;
        }

        if (HasUnsavedEdits && !IsAsked(Confirmation.Load))
        {
            Ask(Confirmation.Load, CurrentFileName);
            ShowMessage(UnsavedOnLoad, FailureColor);
            return;
        }

        Ask(Confirmation.None);
        CurrentGridArray = read.Text!;
        ShowMessage(read.Message, SuccessColor);
        if (BuildFromCurrentGridArray())
        {
            keptGridArray = CurrentGridArray;
            keptFile = CurrentFileName;
        }
    }

    /// <summary>Writes the grid to the named level file; an existing file other than the one last loaded or saved is replaced only at the second press.</summary>
    public void SaveFile()
    {
        if (!FileNameIsValid())
        {
            return;
        }

        UpdateCurrentGridArray();
        if (CurrentGridArray != "" && CurrentFileName != keptFile && LevelFiles.Exists(LevelsFolder, CurrentFileName) && !IsAsked(Confirmation.Save))
        {
            Ask(Confirmation.Save, CurrentFileName);
            ShowMessage(CurrentFileName + " already exists: Save again to replace it.", FailureColor);
            return;
        }

        Ask(Confirmation.None);
        var saved = LevelFiles.Save(LevelsFolder, CurrentFileName, CurrentGridArray);
        ShowMessage(saved.Message, saved.Ok ? SuccessColor : FailureColor);
        if (saved.Ok)
        {
            keptGridArray = CurrentGridArray;
            keptFile = CurrentFileName;
        }
    }

    /// <summary>Plays the editor's level on the real board; the load has no fades and a solve does not move on.</summary>
    public void TestLevel()
    {
        Ask(Confirmation.None);
        UpdateCurrentGridArray();
        if (CurrentGridArray == "")
        {
            ShowMessage("Nothing to test: make a grid first.", FailureColor);
            return;
        }

        ShowEditing(false);
        GameGrid.Instance.LoadLevel(CurrentGridArray, withFades: false);
        GridEditor?.SetActive(false);
    }

    /// <summary>Back to editing; the board is hidden, and moves made while playing leave the editor grid alone.</summary>
    public void EditLevel()
    {
        Ask(Confirmation.None);
        ShowEditing(true);
        GameGrid.Instance.GridGame?.SetActive(false);
        GridEditor?.SetActive(true);
    }

    public void CopyLevelArrayToClipboard()
    {
        Ask(Confirmation.None);
        UpdateCurrentGridArray();
        Copy(CurrentGridArray, "Level string copied.");
    }

    /// <summary>Copies the board's level string as played (a position reached while testing).</summary>
    public void CopyGameLevelArrayToClipboard()
    {
        Ask(Confirmation.None);
        Copy(GameGrid.Instance.gridArray, "Played position copied.");
    }

    /// <summary>Builds the grid from the level string typed or pasted into its field.</summary>
    public void ReadExternalArray()
    {
        CurrentGridArray = InputFieldArray?.Text ?? "";
        ParseAndCreateGrid();
    }

    /// <summary>
    /// Leaves the editor: the player's level is loaded again, without fades; progress stays as it was.
    /// With unsaved edits the first call only says so; a second one in a row drops them.
    /// </summary>
    public void CloseEditor()
    {
        if (!IsOpen)
        {
            return;
        }

        if (HasUnsavedEdits && !IsAsked(Confirmation.Close))
        {
            Ask(Confirmation.Close);
            ShowMessage(UnsavedOnClose, FailureColor);
            return;
        }

        Ask(Confirmation.None);
        IsOpen = false;
        Solvability?.Cancel();
        var levels = LevelManager.Instance;
        var grid = GameGrid.Instance;

        // Back in play before the load, so the board is followed as any level in play is (moves, undo).
        GameManager.Instance.GameState = GameStateEnum.Game;
        if (levels.OffCatalogLevel is { } offCatalog)
        {
            // Endless, the daily and the player's own levels stay what they were: their own board, its minimum and records, not a catalog level under its name.
            grid.LoadLevel(offCatalog, withFades: false);
        }
        else if (levels.TotalLevels >= 1 && levels.CurrentLevelIndex >= 1 && levels.CurrentLevelIndex <= levels.TotalLevels)
        {
            // Straight onto the board, not through level progression: no fades, nothing saved.
            grid.LoadLevel(levels.Levels[levels.CurrentLevelIndex], withFades: false);
        }
        else
        {
            grid.DestroyCurrentGridGame();
        }

        PanelEditor?.SetActive(false);
        PanelGridEditor?.SetActive(false);
        CoverGameCanvas(false);
        EventManager.OnShowDeveloperOptions?.Invoke();
    }

    /// <summary>Opens the editor on the level the board holds, in editing mode.</summary>
    public void OnOpenEditor()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        GameManager.Instance.GameState = GameStateEnum.Editor;
        Arrange();
        PanelEditor?.SetActive(true);
        PanelGridEditor?.SetActive(true);
        EditLevel();
        DestroyCurrentGridEditor();
        var grid = GameGrid.Instance;
        if (grid.gridArray != "")
        {
            CurrentGridArray = grid.gridArray;
            ParseAndCreateGrid();
        }
        else
        {
            DropdownWidth?.SetValueWithoutNotify(0);
            DropdownHeight?.SetValueWithoutNotify(0);
        }

        grid.DestroyCurrentGridGame();
        keptGridArray = GridLevelString();
        LevelFiles.RemoveStaleTemporaryFiles(LevelsFolder);
        RestoreDraft();
    }

    /// <summary>The width dropdown offers "1" to "16", the height dropdown "1" to "9".</summary>
    internal void SetupGridProperties()
    {
        FillSizes(DropdownWidth, MaxGridWidth);
        FillSizes(DropdownHeight, MaxGridHeight);
    }

    internal void ResetTexts()
    {
        if (InputFieldFileName is { } name)
        {
            name.Text = "";
        }

        ShowMessage("", SuccessColor);
        CurrentFileName = "";
    }

    /// <summary>Takes the typed file name; a refused one is shown in the message line and nothing else happens.</summary>
    internal bool FileNameIsValid()
    {
        var typed = InputFieldFileName?.Text ?? "";
        if (LevelFiles.CheckName(typed) is { } refused)
        {
            ShowMessage(refused, FailureColor);
            return false;
        }

        CurrentFileName = typed;
        return true;
    }

    /// <summary>Reads <see cref="CurrentGridArray"/> without changing anything; false with the reason when it is refused.</summary>
    internal bool ParseCurrentGridArray(out int width, out int height, out int[,] nodes, out string error)
    {
        var catalog = NodeCatalog.Instance;
        var ok = EditorLevelReader.TryRead(CurrentGridArray, id => catalog.GetNode(id) is not null, out width, out height, out nodes, out var why);
        error = why ?? "";
        return ok;
    }

    /// <summary>Writes the grid's level string into <see cref="CurrentGridArray"/> and the level string field.</summary>
    internal void UpdateCurrentGridArray()
    {
        CurrentGridArray = GridLevelString();
        if (InputFieldArray is { } field && field.Text != CurrentGridArray)
        {
            field.Text = CurrentGridArray;
        }

        if (CurrentGridArray == "")
        {
            Solvability?.Cancel();
        }
        else
        {
            Solvability?.Watch(CurrentGridArray);
        }

        ShowSolvability();
    }

    protected internal override void Start()
    {
        SetupGridProperties();
        ResetTexts();
        ButtonEdit?.SetActive(false);
        BuildPalette();
        Arrange();
        Solvability ??= new SolvabilityWatch(new PuzzleLevelSolver(PuzzleCatalog.Of(NodeCatalog.Instance.cells)), TimeSpan.FromSeconds(SolveBudgetSeconds));
        if (TextFolder is { } folder)
        {
            folder.Text = "In " + LevelFiles.Readable(LevelsFolder);
        }
    }

    protected internal override void OnEnable() => Subscribe(Subscriptions.Add);

    protected internal override void OnDisable() => Subscribe(Subscriptions.Remove);

    /// <summary>The events this component hears while enabled.</summary>
    private void Subscribe(Subscriptions s)
    {
        s.On(ref EventManager.OnOpenEditor, OnOpenEditor);
        s.On(ref EventManager.OnEditorNodeBrushMouseDown, OnEditorNodeBrushMouseDown);
        s.On(ref EventManager.OnCanvasDimensionChanged, OnCanvasDimensionChanged);
    }

    protected internal override void Update()
    {
        // The cells paint after this handler heard the brush, so the level string is rebuilt here.
        if (gridPainted)
        {
            gridPainted = false;
            Ask(Confirmation.None);
            UpdateCurrentGridArray();
        }

        if (Solvability?.Poll() == true)
        {
            ShowSolvability();
        }
    }

    protected internal override void OnDestroy() => Solvability?.Cancel();

    /// <summary>A game quitting with unsaved edits in the editor keeps them for the next opening.</summary>
    protected internal override void OnApplicationQuit()
    {
        if (IsOpen && HasUnsavedEdits)
        {
            var kept = LevelFiles.SaveDraft(LevelsFolder, GridLevelString());
            Log.Write(kept.Ok ? LogLevel.Info : LogLevel.Warning, "Editor: unsaved grid " + (kept.Ok ? "kept in " : "lost: ") + kept.Message);
        }
    }

    /// <summary>Brings back the grid a quitting game kept; it stays an unsaved edit of the level opened on.</summary>
    private void RestoreDraft()
    {
        if (LevelFiles.TakeDraft(LevelsFolder) is not { } draft)
        {
            return;
        }

        CurrentGridArray = draft;
        if (BuildFromCurrentGridArray())
        {
            ShowMessage(DraftRestored, SuccessColor);
        }
        else
        {
            // Refused (say, an id this catalog lacks): put back for a later game; the reason is shown.
            LevelFiles.SaveDraft(LevelsFolder, draft.Trim());
        }
    }

    /// <summary>Which press goes ahead at its next time (for a Load or Save, with <paramref name="file"/> named); the buttons say so.</summary>
    private void Ask(Confirmation what, string file = "")
    {
        asked = what;
        askedFile = file;
        SetText(TextClose, what == Confirmation.Close ? CloseAnywayText : CloseText);
        SetText(TextLoad, what == Confirmation.Load ? LoadAnywayText : LoadText);
        SetText(TextSave, what == Confirmation.Save ? ReplaceText : SaveText);
    }

    /// <summary>Whether this press was asked about just before (a Load or Save for the same file name).</summary>
    private bool IsAsked(Confirmation what) => asked == what && (what == Confirmation.Close || askedFile == CurrentFileName);

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>The grid's level string: the size, then each cell's id row by row; empty without a grid.</summary>
    private string GridLevelString() =>
        GridEditor is null ? "" : LevelString.Write(gridWidth, gridHeight, (c, r) => EditorNodesArray[c, r]?.GetComponent<NodeEditor>()?.node.id ?? 0);

    private static int SizeOption(int size, int count) => Math.Clamp(size - 1, 0, count - 1);

    private static void FillSizes(Dropdown? dropdown, int count)
    {
        if (dropdown is null)
        {
            return;
        }

        dropdown.ClearOptions();
        dropdown.AddOptions(Enumerable.Range(1, count).Select(n => n.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The number written in the dropdown's chosen option.</summary>
    private static int ChosenSize(Dropdown? dropdown) =>
        dropdown is { } d && d.Value >= 0 && d.Value < d.Options.Count && int.TryParse(d.Options[d.Value], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 1;

    private void OnEditorNodeBrushMouseDown(int id) => gridPainted = true;

    private void OnCanvasDimensionChanged()
    {
        Arrange();
        FitGrid();
    }

    /// <summary>The panels for the window's shape; only a change of shape moves them.</summary>
    private void Arrange()
    {
        var tall = EditorLayout.IsTall(Screen.Width, Screen.Height);
        if (Layout is { } layout && (layout.Tall != tall || !arranged))
        {
            arranged = true;
            layout.Arrange(tall, PanelEditor?.Transform.Rect?.Size.X ?? Screen.Width);
        }
    }

    /// <summary>One brush per base definition of the catalog, after the eraser and the buttons.</summary>
    private void BuildPalette()
    {
        if (PanelPalette is not { } palette)
        {
            return;
        }

        var definitions = NodeCatalog.Instance.cells
            .GroupBy(d => d.id)
            .Select(g => g.First())
            .OrderBy(d => d.Type switch { NodeType.Empty => 0, NodeType.Normal => 2, _ => 1 })
            .ThenBy(d => d.id);
        var count = 0;
        foreach (var definition in definitions)
        {
            EditorNodeBrushController.Create(palette, definition, BrushSize);
            count++;
        }

        // The palette's rectangle is as tall as its rows, so the first row sits at its top.
        if (palette.Transform.Rect is { } rect && palette.GetComponent<GridLayoutGroup>() is { } layout && layout.ConstraintCount > 0)
        {
            var rows = (count + layout.ConstraintCount - 1) / layout.ConstraintCount;
            rect.SizeDelta = rect.SizeDelta with { Y = rows * (layout.CellSize.Y + layout.Spacing.Y) - layout.Spacing.Y };
        }
    }

    /// <summary>Cells as large as fit the grid panel, up to <see cref="MaxCellSize"/>, the block centred on it.</summary>
    private void FitGrid()
    {
        if (GridEditor is null || gridWidth <= 0 || gridHeight <= 0)
        {
            return;
        }

        var room = PanelGridEditorRect?.Size ?? new Vector2(MaxCellSize * gridWidth, MaxCellSize * gridHeight);
        // A window too small for the panels still gets a visible grid.
        var cellSize = Math.Max(1f, Math.Min(MaxCellSize, Math.Min(room.X / gridWidth, room.Y / gridHeight)));
        var root = GridEditor.Transform;
        root.LocalScale = new Vector3(cellSize, cellSize, 1f);
        root.LocalPosition = new Vector3((1 - gridWidth) * 0.5f, (gridHeight - 1) * 0.5f, 0f) * cellSize;
    }

    private void ShowEditing(bool editing)
    {
        CoverGameCanvas(editing);
        ButtonEdit?.SetActive(!editing);
        ButtonTest?.SetActive(editing);
        PanelEditorLeft?.SetActive(editing);
        PanelEditorRight?.SetActive(editing);
        PanelEditorBackground?.SetActive(editing);
    }

    /// <summary>
    /// While editing, the game's canvas (background, vignette, fade) lies under the editor's opaque
    /// screen: a fully transparent group skips drawing it, and its animations no longer redraw frames.
    /// It keeps running, so a fade in progress finishes as usual.
    /// </summary>
    private void CoverGameCanvas(bool covered)
    {
        if (GameCanvas is null)
        {
            return;
        }

        gameCanvasCover ??= GameCanvas.AddComponent<PanelGroup>();
        gameCanvasCover.Alpha = covered ? 0f : 1f;
        gameCanvasCover.BlocksRaycasts = !covered;
    }

    private void Copy(string levelString, string done)
    {
        if (levelString == "")
        {
            ShowMessage("Nothing to copy.", FailureColor);
            return;
        }

        var copied = Clipboard.Current.SetText(levelString);
        ShowMessage(copied ? done : "The system clipboard refused the text.", copied ? SuccessColor : FailureColor);
    }

    private void ShowMessage(string message, Color color)
    {
        messageIsFailure = message != "" && color == FailureColor;
        if (TextFileInfo is { } label)
        {
            label.Text = message;
            label.Color = color;
        }
    }

    private void ShowSolvability()
    {
        if (TextSolvability is { } label && Solvability is { } watch && label.Text != watch.Line)
        {
            label.Text = watch.Line;
        }
    }
}
