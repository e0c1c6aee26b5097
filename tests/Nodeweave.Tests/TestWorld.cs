using System.Numerics;
using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Solver;
using Nodeweave.UI;

namespace Nodeweave.Tests;

/// <summary>
/// A fresh engine and event bus holding a small game scene: a node catalog of test definitions, the
/// board with its panel, the solver, the game state with a fade panel, and the silent sound manager.
/// Tests press cells through <see cref="Click"/> (the call input makes) and step the clock by hand.
/// With <c>startUp: false</c> the game manager's start-up (saved progress, the saved level) never runs,
/// so a test's own board is the only one.
/// </summary>
public sealed class TestWorld
{
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// Slack after a tween's nominal end: it takes its first step in the frame after it was started, and
    /// its summed frame times may fall a hair short of its duration on the last frame.
    /// </summary>
    public const float SettleTime = 2 * FrameTime;

    public TestWorld(IEnumerable<NodeScriptableObject>? definitions = null, GameStateEnum state = GameStateEnum.Game, int screenWidth = 1920, int screenHeight = 1080, bool startUp = true)
    {
        Engine.Reset();
        Screen.SetSize(screenWidth, screenHeight);

        Events = new EventRecorder();
        Catalog = NodeCatalog.Instance;
        Catalog.cells = [.. definitions ?? TestCatalog.Standard()];
        Log.Clear();

        Game = GameManager.Instance;
        Game.GameState = state;
        if (!startUp)
        {
            // Marked as started, so the engine never calls its start-up.
            Game.Started = true;
        }

        var fadeObject = new SceneObject("PanelFade");
        FadePanel = fadeObject.AddComponent<PanelGroup>();
        Fade = fadeObject.AddComponent<FadeController>();
        Fade.PanelFade = FadePanel;
        Game.Fade = Fade;

        Panel = new SceneObject("PanelGridGame");
        PanelRect = Panel.AddComponent<RectTransform>();
        PanelRect.SizeDelta = new Vector2(1600f, 800f);
        Grid = GameGrid.Instance;
        Grid.PanelGridGame = Panel;
        Grid.PanelGridGameRect = PanelRect;
        Solver = GameGridSolver.Instance;
        Sound = SoundManager.Instance;

        // The sound manager's start-up (music, stingers, the shipped clips) never runs here: every effect
        // has one short silent clip of its own, so what was played reads back as the effect asked for.
        Sound.Started = true;
        Sound.SFXGroups = [.. Enum.GetValues<SFX>().Select(v => new SFXGroup { name = v.ToString(), sounds = [new AudioClip(v.ToString(), new float[441], 1, 44100)] })];
    }

    public EventRecorder Events { get; }

    public NodeCatalog Catalog { get; }

    public GameManager Game { get; }

    public FadeController Fade { get; }

    public PanelGroup FadePanel { get; }

    public SceneObject Panel { get; }

    public RectTransform PanelRect { get; }

    public GameGrid Grid { get; }

    public GameGridSolver Solver { get; }

    public SoundManager Sound { get; }

    /// <summary>Loads a level on the board, as level progression does.</summary>
    public void Load(string level) => Grid.LoadLevel(level);

    /// <summary>
    /// Loads a level and lets its fade-out finish, so the board is ready for play. A tween started between
    /// frames takes its first step in the next frame, hence the extra frame.
    /// </summary>
    public void LoadAndSettle(string level)
    {
        Load(level);
        Step(GameGrid.FirstLoadFadeTime + FrameTime);
    }

    public NodeGame Cell(int row, int column) => Grid.gridNodes[column, row] ?? throw new InvalidOperationException($"No cell at {row},{column}.");

    /// <summary>Clicks a cell, as the pointer input does (the second finger gives <see cref="ActionDirection.Counterclockwise"/>).</summary>
    public void Click(int row, int column, ActionDirection direction = ActionDirection.Clockwise) => Cell(row, column).OnNodeClick(direction);

    /// <summary>A press outside the UI that hits no cell.</summary>
    public void ClickNothing() => EventManager.OnClickNothing?.Invoke();

    public void Frame() => Engine.Tick(FrameTime);

    /// <summary>One frame in which <paramref name="key"/> is tapped, with <paramref name="modifier"/> held.</summary>
    public void Tap(Key key, Key modifier = Key.None)
    {
        Input.BeginFrame();
        if (modifier != Key.None)
        {
            Input.SetKey(modifier, true);
        }

        Input.TapKey(key);
        Frame();
        if (modifier != Key.None)
        {
            Input.SetKey(modifier, false);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Step(float seconds, float frameTime = FrameTime)
    {
        var end = Clock.Time + seconds;
        while (Clock.Time + 1e-6 < end)
        {
            Engine.Tick((float)Math.Min(frameTime, end - Clock.Time));
        }
    }

    /// <summary>What the silent output heard.</summary>
    public static SilentAudioOutput Heard => (SilentAudioOutput)AudioSystem.Output;

    /// <summary>The effects played so far, as "Sfx" (flat) or "Sfx@x,y,z" (placed, the point rounded to whole units).</summary>
    public List<string> Sounds() => Effects().Select(e => e.Placed ? $"{e.Sfx}@{MathF.Round(e.At.X)},{MathF.Round(e.At.Y)},{MathF.Round(e.At.Z)}" : e.Sfx.ToString()).ToList();

    public int SoundCount(SFX sfx) => Effects().Count(e => e.Sfx == sfx);

    /// <summary>The effects placed at a cell's world position (x and y; each effect has its own depth).</summary>
    public List<SFX> SoundsAt(NodeGame cell)
    {
        var at = cell.Transform.Position;
        return Effects().Where(e => e.Placed && Vector2.Distance(new Vector2(e.At.X, e.At.Y), new Vector2(at.X, at.Y)) < 0.01f).Select(e => e.Sfx).ToList();
    }

    /// <summary>The effects played so far, each with where it was heard from.</summary>
    public List<(SFX Sfx, bool Placed, Vector3 At)> Effects() =>
        Heard.Plays.Select(p => (Group: Sound.SFXGroups.FirstOrDefault(g => g.sounds.Contains(p.Clip)), Play: p))
            .Where(x => x.Group is not null)
            .Select(x => (Enum.Parse<SFX>(x.Group!.name), x.Play.Source != Sound.SFX, x.Play.Position))
            .ToList();

    public void ClearSounds() => Heard.Clear();

    /// <summary>The node ids of the board's cells, row by row from the top, as a level string.</summary>
    public string Ids() => LevelString.Write(Grid.gridWidth, Grid.gridHeight, (c, r) => Grid.gridNodes[c, r]?.id ?? 0);
}
