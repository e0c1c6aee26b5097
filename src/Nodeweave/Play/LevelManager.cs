using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Puzzle;
using Nodeweave.Solver;

namespace Nodeweave.Play;

/// <summary>
/// The level list and the player's place in it: loads levels by number (wrapping at both ends, unlocking
/// and saving on the way) and leads a solved level, on the player's next press, through the fade to the next.
/// </summary>
public sealed class LevelManager : Component
{
    private static LevelManager? instance;

    /// <summary>Number of playable levels: <see cref="Levels"/> minus the unused entry 0.</summary>
    public int TotalLevels;

    public int CurrentLevelIndex = 1;

    public int MaxUnlockedLevelIndex = 1;

    /// <summary>Entry 0 is not a level; level n is entry n.</summary>
    public List<string> Levels = [];

    public static LevelManager Instance => SingleInstance.Get(ref instance);

    /// <summary>Generated levels; while active, the catalog's current and highest level stay as they were.</summary>
    public EndlessPlay Endless { get; } = new();

    /// <summary>The daily puzzle; while active, the catalog's current and highest level stay as they were.</summary>
    public DailyPlay Daily { get; } = new();

    /// <summary>A level of the player's own (My levels, or the clipboard); while active, the catalog's current and highest level stay as they were.</summary>
    public MyLevelPlay Mine { get; } = new();

    /// <summary>The generated level on the board (endless or daily), or null on a catalog level.</summary>
    public GeneratedLevel? Generated => Daily.IsActive ? Daily.Current : Endless.IsActive ? Endless.Current : null;

    /// <summary>Whether the board holds a generated level (endless or daily) rather than a catalog level.</summary>
    public bool IsGenerated => Daily.IsActive || Endless.IsActive;

    /// <summary>Whether the board holds a level that is not the catalog's (generated, or the player's own).</summary>
    public bool IsOffCatalog => IsGenerated || Mine.IsActive;

    /// <summary>The level string on the board when it is not the catalog's, or null on a catalog level.</summary>
    public string? OffCatalogLevel => Generated?.Level ?? Mine.Current?.Level;

    /// <summary>
    /// The player's fewest moves on the level on the board: a catalog level's by its number, one of the player's
    /// own by its content; a generated level keeps none.
    /// </summary>
    public int? BestMoves => Mine.Current is { } mine ? MyLevelRecords.Best(mine.Fingerprint) : IsGenerated ? null : BestScores.Get(CurrentLevelIndex);

    /// <summary>The player's best time on the level on the board, kept as <see cref="BestMoves"/> is.</summary>
    public TimeSpan? BestTime => Mine.Current is { } mine ? MyLevelRecords.BestTime(mine.Fingerprint) : IsGenerated ? null : BestTimes.Get(CurrentLevelIndex);

    /// <summary>The level's fewest moves: the catalog's stored minimum, a generated level's proven one, or the search's for the player's own.</summary>
    public int? Minimum => Mine.IsActive ? Mine.Minimum : IsGenerated ? Generated?.Minimum : LevelCatalog.Instance.MinimumOf(CurrentLevelIndex);

    /// <summary>Keeps a solve's moves as the best of the level on the board when they beat it (nothing for a generated level).</summary>
    public void RecordMoves(int moves)
    {
        if (Mine.Current is { } mine)
        {
            MyLevelRecords.RecordMoves(mine.Fingerprint, moves);
        }
        else if (!IsGenerated)
        {
            BestScores.Record(CurrentLevelIndex, moves);
        }
    }

    /// <summary>Counts a hint shown on the level on the board (nothing for a generated level).</summary>
    public void RecordHint()
    {
        if (Mine.Current is { } mine)
        {
            MyLevelRecords.CountHint(mine.Fingerprint);
        }
        else if (!IsGenerated)
        {
            HintCounts.Count(CurrentLevelIndex);
        }
    }

    /// <summary>Keeps a solve's time as the best of the level on the board when it beats it (nothing for a generated level).</summary>
    public void RecordTime(double seconds)
    {
        if (Mine.Current is { } mine)
        {
            MyLevelRecords.RecordTime(mine.Fingerprint, seconds);
        }
        else if (!IsGenerated)
        {
            BestTimes.Record(CurrentLevelIndex, seconds);
        }
    }

    /// <summary>True from the press that leaves a solved level until the next level is loaded.</summary>
    public bool IsMovingOn { get; private set; }

    /// <summary>True from the solve of the level on the board (in play) until the next load.</summary>
    public bool IsCurrentLevelSolved { get; private set; }

    /// <summary>Whether level n can be shown at all; index 0 is unused. Filled by <see cref="Init"/>.</summary>
    private bool[] playable = [];

    /// <summary>
    /// The current and highest level to save. Once the level on the board is solved the move on is as
    /// good as made, so a quit from then on (before the press, or during the fade) keeps the next level.
    /// </summary>
    public (int Current, int MaxUnlocked) ProgressToSave()
    {
        if (!(IsMovingOn || IsCurrentLevelSolved) || TotalLevels < 1 || IsOffCatalog)
        {
            return (CurrentLevelIndex, MaxUnlockedLevelIndex);
        }

        var next = NextPlayable(CurrentLevelIndex);
        return (next, Math.Max(MaxUnlockedLevelIndex, next));
    }

    /// <summary>The number of levels the catalogs hold, as <see cref="Init"/> will count them.</summary>
    public static int CatalogLevelCount() =>
        Math.Max(0, Resources.LoadAll<LevelCatalogScriptableObject>(LevelCatalogPath).Sum(c => c.Levels.Length) - 1);

    /// <summary>
    /// Reads the level list from every level catalog, with spaces removed, and checks each level once:
    /// a level that cannot be shown is logged with its number and skipped by play; numbering stays.
    /// </summary>
    public void Init()
    {
        Levels = [];
        foreach (var catalog in Resources.LoadAll<LevelCatalogScriptableObject>(LevelCatalogPath))
        {
            foreach (var level in catalog.Levels)
            {
                Levels.Add(level.Replace(" ", "", StringComparison.Ordinal));
            }
        }

        TotalLevels = Levels.Count - 1;
        playable = new bool[Levels.Count];
        for (var n = 1; n <= TotalLevels; n++)
        {
            var problem = LevelProblem(Levels[n]);
            playable[n] = problem is null;
            if (problem is not null)
            {
                Log.Warning($"Level {n} cannot be played and is skipped: {problem}");
            }
        }
    }

    /// <summary>
    /// Brings saved numbers into the catalog: the highest into 1 to the last, raised to a current level in the
    /// catalog; a current level outside it into 1 to the highest. Says in one line what it changed.
    /// </summary>
    public void ClampProgressToCatalog()
    {
        if (TotalLevels < 1)
        {
            return;
        }

        // A current level in the list was reached, so it counts as reached; one outside it is not a place the
        // player has been and never raises the highest (1234567890 would unlock every level).
        var max = Math.Clamp(MaxUnlockedLevelIndex, 1, TotalLevels);
        var current = CurrentLevelIndex;
        if (current >= 1 && current <= TotalLevels)
        {
            max = Math.Max(max, current);
        }
        else
        {
            current = Math.Clamp(current, 1, max);
        }

        if (current != CurrentLevelIndex || max != MaxUnlockedLevelIndex)
        {
            Log.Warning($"Saved progress out of the {TotalLevels} levels, corrected: current level {CurrentLevelIndex} to {current}, highest level {MaxUnlockedLevelIndex} to {max}.");
            CurrentLevelIndex = current;
            MaxUnlockedLevelIndex = max;
        }
    }

    /// <summary>
    /// Loads a level by number (wrapping once at both ends). Refused while the fade to the next level
    /// covers the screen: that level is already on its way and saved as reached.
    /// </summary>
    public void LoadLevel(int level)
    {
        if (RefusedWhileFading($"Level {level}"))
        {
            return;
        }

        Load(level, 1);
    }

    public void NextLevel() => LoadLevel(CurrentLevelIndex + 1);

    public void PreviousLevel()
    {
        if (RefusedWhileFading($"Level {CurrentLevelIndex - 1}"))
        {
            return;
        }

        Load(CurrentLevelIndex - 1, -1);
    }

    /// <summary>
    /// Loads level <paramref name="level"/>, or, when it cannot be shown, the first level that can in the
    /// direction <paramref name="step"/>; unlocks and saves it, then builds the board.
    /// </summary>
    internal void Load(int level, int step)
    {
        if (TotalLevels < 1)
        {
            // No playable level: leave the board and the progress as they are.
            Log.Warning("The level list holds no playable level; nothing to load.");
            return;
        }

        if (level > TotalLevels)
        {
            level = 1;
        }
        else if (level <= 0)
        {
            level = TotalLevels;
        }

        var shown = FirstPlayable(level, step);
        if (shown == 0)
        {
            Log.Warning("No level of the level list can be played; nothing to load.");
            return;
        }

        if (shown != level)
        {
            Log.Warning($"Level {level} cannot be played; level {shown} is shown instead.");
        }

        Endless.Leave();
        Daily.Leave();
        Mine.Leave();
        CurrentLevelIndex = shown;
        IsMovingOn = false;
        IsCurrentLevelSolved = false;
        if (MaxUnlockedLevelIndex < shown)
        {
            MaxUnlockedLevelIndex = shown;
        }

        GameManager.Instance.Save();
        GameGrid.Instance.LoadLevel(Levels[CurrentLevelIndex]);
    }

    /// <summary>Opens endless play at a size (or its next level there), refused like a level while the fade covers the board.</summary>
    public void LoadEndless(EndlessSize size)
    {
        if (RefusedWhileFading("Endless level"))
        {
            return;
        }

        if (Endless.Begin(size) is not null)
        {
            ShowEndlessLevel();
        }
    }

    /// <summary>Changes the endless depth and shows the next board of the size at it, refused like a level while the fade covers the board.</summary>
    public void LoadEndlessDepth(EndlessDepth depth)
    {
        if (RefusedWhileFading("Endless level"))
        {
            return;
        }

        if (Endless.Begin(Endless.Size, depth) is not null)
        {
            ShowEndlessLevel();
        }
    }

    /// <summary>
    /// Opens endless where the player left it (the kept board, or the next of its size), refused like a level
    /// while the fade covers the board. False when no endless level could be shown.
    /// </summary>
    public bool ResumeEndless()
    {
        return !RefusedWhileFading("Endless level") && Resume();
    }

    /// <summary>Opens the daily puzzle of a date, refused like a level while the fade covers the board.</summary>
    public void LoadDaily(DateOnly date)
    {
        if (!RefusedWhileFading("Daily puzzle"))
        {
            ShowDaily(date);
        }
    }

    /// <summary>Shows the daily board of a date and saves; the catalog's progress is neither changed nor saved as changed. False when no board could be made.</summary>
    internal bool ShowDaily(DateOnly date)
    {
        if (Daily.Begin(date) is not { } level)
        {
            return false;
        }

        Endless.Leave();
        ShowGenerated(level);
        return true;
    }

    /// <summary>
    /// Opens a level of the player's own (a level file, or the clipboard's), refused like a level while the fade
    /// covers the board. The catalog's progress is neither changed nor saved as changed.
    /// </summary>
    public void LoadMyLevel(MyLevel level)
    {
        if (RefusedWhileFading($"Level \"{level.Title}\""))
        {
            return;
        }

        Endless.Leave();
        Daily.Leave();
        Mine.Begin(level, PuzzleCatalog.Of(NodeCatalog.Instance.cells));
        ShowOffCatalog(level.Level);
    }

    /// <summary>True, with a log line naming what was not loaded, while the fade to the next level covers the screen.</summary>
    private static bool RefusedWhileFading(string what)
    {
        if (GameManager.Instance.Fade?.PanelFade is not { BlocksRaycasts: true })
        {
            return false;
        }

        Log.Warning($"{what} not loaded: the screen is fading to the next level.");
        return true;
    }

    /// <summary>Opens endless where the player left it; the start-up calls it under its own first fade.</summary>
    internal bool Resume() => Endless.Resume() is not null && ShowEndlessLevel();

    /// <summary>
    /// Shows the endless level taken and saves, so a restart finds this board; the catalog's progress is
    /// neither changed nor saved as changed.
    /// </summary>
    private bool ShowEndlessLevel()
    {
        if (Endless.Current is not { } level)
        {
            Endless.Leave();
            return false;
        }

        Daily.Leave();
        ShowGenerated(level);
        return true;
    }

    /// <summary>Saves (the catalog's progress as it was) and builds the board of a generated level.</summary>
    private void ShowGenerated(GeneratedLevel level)
    {
        Mine.Leave();
        ShowOffCatalog(level.Level);
    }

    /// <summary>Saves (the catalog's progress as it was) and builds the board of a level that is not the catalog's.</summary>
    private void ShowOffCatalog(string level)
    {
        IsMovingOn = false;
        IsCurrentLevelSolved = false;
        GameManager.Instance.Save();
        GameGrid.Instance.LoadLevel(level);
    }

    /// <summary>The fewest moves of a level of the player's own arrive from their worker while it is played.</summary>
    protected internal override void Update()
    {
        if (Mine.Poll())
        {
            LevelScore.RefreshShown();
        }
    }

    /// <summary>The folder the level catalogs are read from (the same one the level catalog uses).</summary>
    public const string LevelCatalogPath = "ScriptableObjects/";

    protected internal override void OnEnable() => Subscribe(Subscriptions.Add);

    protected internal override void OnDisable() => Subscribe(Subscriptions.Remove);

    /// <summary>The events this component hears while enabled.</summary>
    private void Subscribe(Subscriptions s)
    {
        s.On(ref EventManager.OnGameGridSolverFinished, OnGameGridSolverFinished);
        s.On(ref EventManager.OnClickOutsideUI, OnClickOutsideUI);
        s.On(ref EventManager.OnFadeInComplete, OnFadeInComplete);
    }

    private void OnGameGridSolverFinished(bool levelComplete)
    {
        if (levelComplete && GameManager.Instance.GameState == GameStateEnum.Game)
        {
            IsCurrentLevelSolved = true;
            if (Endless.IsActive)
            {
                Endless.CountSolve();
                GameManager.Instance.Save();
            }
            else if (Daily.IsActive)
            {
                Daily.CountSolve(LevelScore.Instance.Moves, LevelScore.Instance.Hints, PlayClock.Instance.Shown);
                GameManager.Instance.Save();
            }
        }

        if (IsOffCatalog)
        {
            return;
        }

        // A level solved in the editor's test is not the player's last level.
        if (!levelComplete || !IsLastPlayable(CurrentLevelIndex) || GameManager.Instance.GameState != GameStateEnum.Game)
        {
            return;
        }

        GameManager.Instance.Fade?.StartTimedFadeOut(5f);
        EventManager.OnCompleteAllLevels?.Invoke();
    }

    private void OnClickOutsideUI()
    {
        if (GameManager.Instance.GameState != GameStateEnum.Game
            || !GameGridSolver.Instance.isValidSolution
            || GameGrid.Instance.LevelCompleteZoomAnimationIsPlaying)
        {
            return;
        }

        SoundManager.Instance.PlaySFX(SFX.LoadLevel);
        IsMovingOn = true;
        var last = !IsOffCatalog && IsLastPlayable(CurrentLevelIndex);
        EventManager.OnFadeInStart?.Invoke(last ? 5f : 1f);
        EventManager.OnVignetteZoomIn?.Invoke(last ? 5f : 2f);
    }

    private void OnFadeInComplete()
    {
        if (GameManager.Instance.GameState != GameStateEnum.Game)
        {
            return;
        }

        if (Endless.IsActive)
        {
            Endless.TakeNext();
            ShowEndlessLevel();
            EventManager.OnFadeOutStart?.Invoke(1f);
            return;
        }

        // From the daily or a level of the player's own, moving on goes back to the catalog level the player was on.
        if (Daily.IsActive || Mine.IsActive)
        {
            Load(CurrentLevelIndex, 1);
            EventManager.OnFadeOutStart?.Invoke(1f);
            return;
        }

        var last = IsLastPlayable(CurrentLevelIndex);
        Load(CurrentLevelIndex + 1, 1);
        EventManager.OnFadeOutStart?.Invoke(last ? 5f : 1f);
    }

    /// <summary>Why a level cannot be shown, or null when it can.</summary>
    private static string? LevelProblem(string level)
    {
        if (GameGrid.LevelProblem(level) is { } problem)
        {
            return problem;
        }

        return !LevelString.TryParse(level, out var width, out var height, out _) || width == 0 || height == 0
            ? $"the board \"{level}\" has no cells." : null;
    }

    /// <summary>The first level from <paramref name="level"/> on, in steps of +1 or -1 round the list, that can be shown; 0 if none.</summary>
    private int FirstPlayable(int level, int step)
    {
        for (var i = 0; i < TotalLevels; i++)
        {
            var n = ((level - 1 + (i * step)) % TotalLevels + TotalLevels) % TotalLevels + 1;
            if (n < playable.Length && playable[n])
            {
                return n;
            }
        }

        return 0;
    }

    /// <summary>The level that moving on from <paramref name="level"/> shows.</summary>
    private int NextPlayable(int level)
    {
        var next = FirstPlayable(level >= TotalLevels ? 1 : level + 1, 1);
        return next == 0 ? level : next;
    }

    /// <summary>Whether moving on from this level leads back round to the start of the list.</summary>
    private bool IsLastPlayable(int level) => TotalLevels >= 1 && NextPlayable(level) <= level;
}
