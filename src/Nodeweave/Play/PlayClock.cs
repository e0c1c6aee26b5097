using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Solver;

namespace Nodeweave.Play;

/// <summary>
/// The optional timer: how long the level in play has been played. It counts only while the player can
/// play (in play, the board uncovered and unsolved, no menu open, the window focused and not hidden), so a
/// pause costs nothing. Off by default; with it on, the top bar shows it, a catalog level's best time is kept
/// (<see cref="BestTimes"/>), and the daily's result line carries it.
/// </summary>
public sealed class PlayClock : Component
{
    public const string TimerOnKey = "TimerOn";

    private static PlayClock? instance;

    private bool? on;
    private bool counting;

    public static PlayClock Instance => SingleInstance.Get(ref instance);

    /// <summary>Raised when the option is switched.</summary>
    public event Action? Changed;

    /// <summary>Whether the player turned the timer on; kept in the save file (written at the next save).</summary>
    public bool IsOn
    {
        get => on ??= PreferenceFile.GetBool(TimerOnKey, false);
        set
        {
            if (IsOn == value)
            {
                return;
            }

            on = value;
            PreferenceFile.SetBool(TimerOnKey, value);
            Changed?.Invoke();
        }
    }

    /// <summary>Seconds played on the level since it was loaded.</summary>
    public double Seconds { get; private set; }

    /// <summary>The time to show or share: the time played with the timer on, none with it off.</summary>
    public TimeSpan? Shown => IsOn ? TimeSpan.FromSeconds(Seconds) : null;

    /// <summary>Whether the clock moves now.</summary>
    public bool Running
    {
        get
        {
            var game = GameManager.Instance;
            return counting && !Application.IsPaused && Application.IsFocused && game.GameState == GameStateEnum.Game && !game.IsMenuOpen
                && game.Fade?.CoversBoard != true && !GameGridSolver.Instance.isValidSolution;
        }
    }

    protected internal override void OnEnable() => Subscribe(Subscriptions.Add);

    protected internal override void OnDisable() => Subscribe(Subscriptions.Remove);

    private void Subscribe(Subscriptions s)
    {
        s.On(ref EventManager.OnGameGridLevelLoaded, OnGameGridLevelLoaded);
        s.On(ref EventManager.OnGameGridSolverFinished, OnGameGridSolverFinished);
        s.On(ref EventManager.OnOpenEditor, OnOpenEditor);
    }

    protected internal override void Update()
    {
        if (Running)
        {
            Seconds += Clock.UnscaledDeltaTime;
        }
    }

    private void OnGameGridLevelLoaded()
    {
        Seconds = 0;
        counting = GameManager.Instance.GameState == GameStateEnum.Game && GameGrid.Instance.gridWidth > 0;
    }

    private void OnOpenEditor() => counting = false;

    private void OnGameGridSolverFinished(bool complete)
    {
        if (!complete || !counting || GameManager.Instance.GameState != GameStateEnum.Game)
        {
            return;
        }

        counting = false;
        var levels = LevelManager.Instance;
        if (IsOn)
        {
            levels.RecordTime(Seconds);
        }
    }
}
