using System.Numerics;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Menus;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.PlayerInput;
using Nodeweave.Scenes;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Menus;

/// <summary>
/// Level progression with a save file, plus the game's own menu as the game scene builds it, the event
/// system, the mouse and keyboard handlers and a camera on a 1920 x 1080 screen (a canvas unit is a pixel).
/// Presses go through the mouse, a frame at a time, as the host reports it.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    private readonly ProgressionWorld progression;

    public MenuWorld(int levelCount = 6, (int Current, int Max)? saved = null, bool night = true)
    {
        progression = new ProgressionWorld(levelCount, saved is { } s ? () => ProgressionWorld.WriteSave(s.Current, s.Max, night) : null);
        new SceneObject("Main Camera").AddComponent<Camera>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var input = new SceneObject("Input");
        input.AddComponent<KeyboardManager>();
        new SceneObject("MouseManager").AddComponent<MouseManager>();
        Menu = MenuLayout.Build();
        EventManager.OnClickOutsideUI += () => ClicksOutsideUI++;
        EventManager.OnClickOutsideMenu += () => ClicksOutsideMenu++;
    }

    public MenuController Menu { get; }

    public TestWorld World => progression.World;

    public LevelManager Levels => progression.Levels;

    public string DataFolder => progression.DataFolder;

    public int ClicksOutsideUI { get; private set; }

    public int ClicksOutsideMenu { get; private set; }

    /// <summary>The first frame: the game manager's start-up, then the menu's.</summary>
    public void Start() => Frame();

    public void Frame()
    {
        World.Frame();
        Input.BeginFrame();
    }

    public void Step(float seconds)
    {
        World.Step(seconds);
        Input.BeginFrame();
    }

    /// <summary>A left click at the centre of <paramref name="target"/>'s rectangle.</summary>
    public void Click(Component target) => Click(CentreOf(target));

    public void Click(Vector2 screen)
    {
        Input.SetMousePosition(screen);
        Input.SetMouseButton(0, true);
        Frame();
        Input.SetMouseButton(0, false);
        Frame();
    }

    public void Tap(Key key)
    {
        Input.TapKey(key);
        Frame();
    }

    public static Vector2 CentreOf(Component target)
    {
        var (min, max) = target.SceneObject.GetComponent<RectTransform>()!.LocalRect;
        return target.Transform.TransformPoint((min + max) / 2f) + new Vector2(960f, 540f);
    }

    public (int Current, int Max) Saved() => progression.Saved();

    public float SavedFloat(string key)
    {
        PreferenceFile.Reset();
        return PreferenceFile.GetFloat(key, float.NaN);
    }

    public bool SavedNight()
    {
        PreferenceFile.Reset();
        return PreferenceFile.GetBool(GameManager.NIGHT_MODE_ON, false);
    }

    public void Dispose() => progression.Dispose();
}
