using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Solver;

namespace Nodeweave.Flow;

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

    /// <summary>True from the press that leaves a solved level until the next level is loaded.</summary>
    public bool IsMovingOn { get; private set; }

    /// <summary>
    /// The current and highest level to save. While the screen fades from a solved level to the next,
    /// the move is already decided, so a quit in that second keeps the level the player moved on to.
    /// </summary>
    public (int Current, int MaxUnlocked) ProgressToSave()
    {
        if (!IsMovingOn || TotalLevels < 1)
        {
            return (CurrentLevelIndex, MaxUnlockedLevelIndex);
        }

        var next = CurrentLevelIndex + 1 > TotalLevels ? 1 : CurrentLevelIndex + 1;
        return (next, Math.Max(MaxUnlockedLevelIndex, next));
    }

    /// <summary>The number of levels the catalogs hold, as <see cref="Init"/> will count them.</summary>
    public static int CatalogLevelCount() =>
        Math.Max(0, Resources.LoadAll<LevelCatalogScriptableObject>(LevelCatalogPath).Sum(c => c.Levels.Length) - 1);

    /// <summary>Reads the level list from every level catalog, with spaces removed.</summary>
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
    }

    public void LoadLevel(int level)
    {
        if (TotalLevels < 1)
        {
            // No playable level: leave the board and the progress as they are.
            Log.Warning("The level list holds no playable level; nothing to load.");
            return;
        }

        CurrentLevelIndex = level;
        if (level > TotalLevels)
        {
            CurrentLevelIndex = level = 1;
        }
        else if (level <= 0)
        {
            CurrentLevelIndex = level = TotalLevels;
        }

        if (MaxUnlockedLevelIndex < level)
        {
            MaxUnlockedLevelIndex = level;
        }

        GameManager.Instance.Save();
        GameGrid.Instance.LoadLevel(Levels[CurrentLevelIndex]);
    }

    public void NextLevel()
    {
        CurrentLevelIndex += 1;
        LoadLevel(CurrentLevelIndex);
    }

    public void PreviousLevel()
    {
        CurrentLevelIndex -= 1;
        LoadLevel(CurrentLevelIndex);
    }

    /// <summary>The folder the level catalogs are read from (the same one the level catalog uses).</summary>
    public const string LevelCatalogPath = "ScriptableObjects/";

    protected internal override void OnEnable()
    {
        EventManager.OnGameGridSolverFinished += OnGameGridSolverFinished;
        EventManager.OnClickOutsideUI += OnClickOutsideUI;
        EventManager.OnFadeInComplete += OnFadeInComplete;
    }

    protected internal override void OnDisable()
    {
        EventManager.OnGameGridSolverFinished -= OnGameGridSolverFinished;
        EventManager.OnClickOutsideUI -= OnClickOutsideUI;
        EventManager.OnFadeInComplete -= OnFadeInComplete;
    }

    private void OnGameGridSolverFinished(bool levelComplete)
    {
        if (!levelComplete || CurrentLevelIndex != TotalLevels)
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
        var last = CurrentLevelIndex == TotalLevels;
        EventManager.OnFadeInStart?.Invoke(last ? 5f : 1f);
        EventManager.OnVignetteZoomIn?.Invoke(last ? 5f : 2f);
    }

    private void OnFadeInComplete()
    {
        if (GameManager.Instance.GameState != GameStateEnum.Game)
        {
            return;
        }

        var left = CurrentLevelIndex;
        IsMovingOn = false;
        CurrentLevelIndex = left + 1;
        LoadLevel(left + 1);
        EventManager.OnFadeOutStart?.Invoke(left == TotalLevels ? 5f : 1f);
    }
}
