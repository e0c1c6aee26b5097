using System.Globalization;
using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Solver;

namespace Nodeweave.Play;

/// <summary>
/// The play panel beside the level info: undo, redo and hint buttons, and a quiet line with the moves,
/// the player's best, the level's fewest clicks and the hints used. Shown in play only; the buttons take
/// presses only when their action can run.
/// </summary>
public sealed class PlayPanelController : Component
{
    public PanelGroup Panel = null!;

    public Button ButtonUndo = null!;

    public Button ButtonRedo = null!;

    public Button ButtonHint = null!;

    /// <summary>Copies the daily's result line; shown only once the daily is solved.</summary>
    public Button ButtonCopyResult = null!;

    public TextLabel TextScore = null!;

    /// <summary>What a solved board says; the scene sets it.</summary>
    public SolvedBanner? Banner;

    /// <summary>The optional timer's clock; empty while the timer is off.</summary>
    public TextLabel? TextClock;

    private MoveHistory? history;
    private LevelScore? score;
    private BoardHint? hint;
    private bool scoreChanged = true;

    // What the timer's line was written for; a solve may set a new best time.
    private (long? Seconds, int Level, string? OffCatalog)? clockFor;
    private bool clockChanged = true;

    /// <summary>
    /// The line for a level: "moves 3 · joined 2 of 4 · best 5 · min 4 moves · hints 1", leaving out what is not known or not
    /// used. A swap is one move (two presses), so a level with movable cells says so beside its minimum.
    /// </summary>
    public static string ScoreLine(int moves, int? best, int? minimum, int hints, bool swaps = false, int joined = 0, int origins = 0)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"moves {moves}");
        if (origins > 0)
        {
            line += string.Create(CultureInfo.InvariantCulture, $" \u00b7 joined {joined} of {origins}");
        }

        if (best is { } b)
        {
            line += string.Create(CultureInfo.InvariantCulture, $" \u00b7 best {b}");
        }

        if (minimum is { } m)
        {
            line += string.Create(CultureInfo.InvariantCulture, $" \u00b7 min {m} {(m == 1 ? "move" : "moves")}{(swaps ? " (a swap is one)" : "")}");
        }

        if (hints > 0)
        {
            line += string.Create(CultureInfo.InvariantCulture, $" \u00b7 hints {hints}");
        }

        return line;
    }

    /// <summary>The timer's line: "1:05", with the level's best time when it has one ("1:05 · best 0:58").</summary>
    public static string ClockLine(TimeSpan time, TimeSpan? best) =>
        best is { } b ? DailyPuzzle.Clock(time) + " \u00b7 best " + DailyPuzzle.Clock(b) : DailyPuzzle.Clock(time);

    public void OnButtonUndo()
    {
        Feedback(ButtonUndo);
        history?.Undo();
    }

    public void OnButtonRedo()
    {
        Feedback(ButtonRedo);
        history?.Redo();
    }

    /// <summary>The hint's feedback comes with the hint's <see cref="BoardHint.Asked"/>, as for H and the controller's Y.</summary>
    public void OnButtonHint() => hint?.RequestHint();

    /// <summary>Puts the solved daily's result line on the clipboard and says so on the score line.</summary>
    public void OnButtonCopyResult()
    {
        if (LevelManager.Instance.Daily is not { IsActive: true, Result: { } result })
        {
            return;
        }

        Feedback(ButtonCopyResult);
        LevelManager.Instance.Daily.Copied = Clipboard.Current.SetText(result);
        if (!LevelManager.Instance.Daily.Copied)
        {
            Log.Warning("The clipboard did not take the daily's result line: " + result);
        }
    }

    protected internal override void Start()
    {
        history = MoveHistory.Instance;
        score = LevelScore.Instance;
        hint = history.GetComponent<BoardHint>();
        score.Changed += OnScoreChanged;
        EventManager.OnGameGridSolverFinished += OnGameGridSolverFinished;
        if (hint is not null)
        {
            hint.Said += OnHintSaid;
            hint.Asked += OnHintAsked;
        }
    }

    protected internal override void OnDestroy()
    {
        if (score is not null)
        {
            score.Changed -= OnScoreChanged;
        }

        EventManager.OnGameGridSolverFinished -= OnGameGridSolverFinished;

        if (hint is not null)
        {
            hint.Said -= OnHintSaid;
            hint.Asked -= OnHintAsked;
        }
    }

    protected internal override void Update()
    {
        var inPlay = GameManager.Instance.GameState == GameStateEnum.Game;
        var alpha = inPlay ? 1f : 0f;
        if (Panel.Alpha != alpha)
        {
            Panel.Alpha = alpha;
            Panel.Interactable = inPlay;
            Panel.BlocksRaycasts = inPlay;
        }

        SetInteractable(ButtonUndo, history?.CanUndo == true);
        SetInteractable(ButtonRedo, history?.CanRedo == true);
        SetInteractable(ButtonHint, hint?.CanHint == true);
        var result = LevelManager.Instance.Daily is { IsActive: true, Result: { } line } ? line : null;
        if (ButtonCopyResult.SceneObject.ActiveSelf != result is not null)
        {
            ButtonCopyResult.SceneObject.SetActive(result is not null);
            scoreChanged = true;
        }

        if (TextClock is { } clockLabel)
        {
            ShowClock(clockLabel, inPlay);
        }

        if (scoreChanged && score is not null)
        {
            scoreChanged = false;
            // A solved daily shows the line a player shares, beside the button that copies it.
            var text = result ?? ScoreLine(score.Moves, score.Best, score.Minimum, score.Hints, HasMovableCells(), Joined(out var origins), origins);
            if (TextScore.Text != text)
            {
                TextScore.Text = text;
            }
        }
    }

    /// <summary>The timer's line, written again only when the second shown, the level or its best time may have changed.</summary>
    private void ShowClock(TextLabel label, bool inPlay)
    {
        var levels = LevelManager.Instance;
        long? shown = inPlay && PlayClock.Instance.Shown is { } time ? (long)Math.Floor(time.TotalSeconds) : null;
        var source = (shown, levels.CurrentLevelIndex, levels.OffCatalogLevel);
        if (!clockChanged && source == clockFor)
        {
            return;
        }

        clockChanged = false;
        clockFor = source;
        var clock = shown is { } seconds ? ClockLine(TimeSpan.FromSeconds(seconds), levels.BestTime) : "";
        if (label.Text != clock)
        {
            label.Text = clock;
        }
    }

    /// <summary>Origins joined to their partners by the last evaluation, of all the board's origins.</summary>
    private static int Joined(out int origins)
    {
        var all = GameGridSolver.Instance.OriginNodes;
        origins = all.Count;
        var joined = 0;
        foreach (var origin in all)
        {
            if (origin.isConnected)
            {
                joined++;
            }
        }

        return joined;
    }

    private static bool HasMovableCells()
    {
        foreach (var cell in GameGrid.Instance.gridNodes)
        {
            if (cell?.NodeType == NodeType.Move)
            {
                return true;
            }
        }

        return false;
    }

    private static void SetInteractable(Button button, bool value)
    {
        if (button.Interactable != value)
        {
            button.Interactable = value;
        }
    }

    /// <summary>The press feedback every menu button gives: a pop of the icon and the click sound.</summary>
    private static void Feedback(Button button)
    {
        if (button.TargetGraphic is { } icon)
        {
            var t = icon.Transform;
            t.TweenScale(System.Numerics.Vector3.One, 0f);
            t.TweenScale(Constants.BUTTON_SCALE_DOWN_INTERVAL, Constants.BUTTON_SCALE_DOWN_TIME)
                .OnComplete(() => t.TweenScale(System.Numerics.Vector3.One, Constants.BUTTON_SCALE_DOWN_TIME));
        }

        SoundManager.Instance.PlaySFXAtPoint(SFX.MenuButton, button.Transform.Position);
    }

    private void OnScoreChanged() => scoreChanged = true;

    private void OnHintAsked() => Feedback(ButtonHint);

    // A swap is judged at its end, after its move was counted: the joined origins are counted again then.
    private void OnGameGridSolverFinished(bool allOriginNodesConnected) => scoreChanged = clockChanged = true;

    /// <summary>A hint's words take the score line until the score changes.</summary>
    private void OnHintSaid(string words)
    {
        TextScore.Text = words;
        scoreChanged = false;
    }
}
