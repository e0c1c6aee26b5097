using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>
/// The score of the level in play: its moves (from the move history), the player's best, and the hints
/// used. A solve keeps a better best in the save file.
/// </summary>
public sealed class LevelScore : Component
{
    private static LevelScore? instance;

    private MoveHistory? history;

    public static LevelScore Instance => SingleInstance.Get(ref instance);

    /// <summary>Hints shown on this level since it was loaded.</summary>
    public int Hints { get; private set; }

    /// <summary>Raised when anything the score line shows may have changed.</summary>
    public event Action? Changed;

    public int Moves => history?.Moves ?? 0;

    /// <summary>The solve of the level in play, once it is solved; none before.</summary>
    public SolveNote? Solve { get; private set; }

    /// <summary>The best of the level in play; a generated level has none (its number is not a level's).</summary>
    public int? Best => LevelManager.Instance.BestMoves;

    /// <summary>The level's fewest clicks: stored with the level catalog by the level tool, or proven for the others.</summary>
    public int? Minimum => LevelManager.Instance.Minimum;

    /// <summary>Tells the score line again when something it shows arrived later (a proven minimum); nothing without a score.</summary>
    internal static void RefreshShown()
    {
        if (instance is { IsDestroyed: false } score)
        {
            score.Changed?.Invoke();
        }
    }

    public void CountHint()
    {
        Hints++;
        LevelManager.Instance.RecordHint();

        Changed?.Invoke();
    }

    protected internal override void OnEnable()
    {
        history = MoveHistory.Instance;
        history.Changed += OnHistoryChanged;
        history.Solved += OnSolved;
        EventManager.OnGameGridStartLevelLoad += OnGameGridStartLevelLoad;
    }

    protected internal override void OnDisable()
    {
        if (history is not null)
        {
            history.Changed -= OnHistoryChanged;
            history.Solved -= OnSolved;
        }

        EventManager.OnGameGridStartLevelLoad -= OnGameGridStartLevelLoad;
    }

    private void OnHistoryChanged() => Changed?.Invoke();

    private void OnSolved(int moves)
    {
        // Judged before the best is kept: "best" is earned by beating an earlier one.
        var fewest = Minimum is { } minimum && moves <= minimum;
        Solve = new SolveNote(moves, !fewest && Best is { } before && moves < before, fewest);
        LevelManager.Instance.RecordMoves(moves);
        Changed?.Invoke();
    }

    private void OnGameGridStartLevelLoad()
    {
        Hints = 0;
        Solve = null;
        Changed?.Invoke();
    }

    /// <summary>A solve: its moves, and whether it beat the player's earlier best or took the level's fewest moves.</summary>
    public readonly record struct SolveNote(int Moves, bool Best, bool Fewest);
}
