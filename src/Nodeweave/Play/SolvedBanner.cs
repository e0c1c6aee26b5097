using System.Globalization;
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>
/// What a solved board says at the bottom of the screen: "Solved in 12 moves" (with "best" or "fewest"
/// when earned) at once, and once the level-complete zoom has played, how to go on, in the words of
/// whatever the player last played with: a click, the keyboard's Space, a controller's A. The ending
/// card over the last level has its own words, so the banner gives way to it.
/// </summary>
public sealed class SolvedBanner : Component
{
    public const string ClickPrompt = "Click to go on";

    public const string KeyPrompt = "Press Space to go on";

    public const string ControllerPrompt = "Press A to go on";

    public const float ShowTime = 0.4f;

    public TextLabel Line = null!;

    public TextLabel Prompt = null!;

    public PanelGroup LineGroup = null!;

    public PanelGroup PromptGroup = null!;

    /// <summary>The score line the banner stands in for while it shows.</summary>
    public TextLabel? ScoreLine;

    public BoardCursor? Cursor;

    public EndingCard? Card;

    private bool lineShown;
    private bool promptShown;

    // What the line was written for, so a steady frame builds no text.
    private (LevelScore.SolveNote Note, string? Result, bool Copied)? lineFor;

    /// <summary>"Solved in 12 moves", then " · fewest" for a solve in the level's fewest moves, or " · best" for one better than the best before.</summary>
    public static string SolvedText(LevelScore.SolveNote note)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"Solved in {note.Moves} {(note.Moves == 1 ? "move" : "moves")}");
        return note.Fewest ? line + " \u00b7 fewest" : note.Best ? line + " \u00b7 best" : line;
    }

    protected internal override void OnEnable()
    {
        lineShown = promptShown = false;
        lineFor = null;
        LineGroup.Alpha = PromptGroup.Alpha = 0f;
    }

    protected internal override void Update()
    {
        var note = GameManager.Instance.GameState == GameStateEnum.Game && !LevelManager.Instance.IsMovingOn && Card?.IsShown != true
            ? LevelScore.Instance.Solve
            : null;
        // A solved daily says the line the player shares (the button beside the hint copies it).
        var daily = LevelManager.Instance.Daily;
        if (note is { } solve && (solve, daily.Result, daily.Copied) is var source && source != lineFor)
        {
            lineFor = source;
            var text = daily.ResultShown ?? SolvedText(solve);
            if (Line.Text != text)
            {
                Line.Text = text;
            }
        }

        var prompt = Cursor?.Shown == true ? Input.LastFromController ? ControllerPrompt : KeyPrompt : ClickPrompt;
        if (Prompt.Text != prompt)
        {
            Prompt.Text = prompt;
        }

        Show(LineGroup, ref lineShown, note is not null);
        Show(PromptGroup, ref promptShown, note is not null && !GameGrid.Instance.LevelCompleteZoomAnimationIsPlaying);
        if (ScoreLine is not null && ScoreLine.SceneObject.ActiveSelf == lineShown)
        {
            ScoreLine.SceneObject.SetActive(!lineShown);
        }
    }

    private static void Show(PanelGroup group, ref bool shown, bool show)
    {
        if (shown == show)
        {
            return;
        }

        shown = show;
        Fade(group, show ? 1f : 0f);
    }

    // Apart from the check above, which runs every frame: a lambda's captured parameter is allocated on entry.
    private static void Fade(PanelGroup group, float alpha)
    {
        Tweens.Kill(group);
        Tweens.To(group, () => group.Alpha, a => group.Alpha = a, alpha, MotionSettings.Time(ShowTime));
    }
}
