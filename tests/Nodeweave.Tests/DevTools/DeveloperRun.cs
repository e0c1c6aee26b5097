using System.Numerics;
using Nodeweave.DevTools;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Scenes;

namespace Nodeweave.Tests.DevTools;

/// <summary>
/// The real game scenes with the shipped catalogs, started as the command line starts them (with or
/// without the developer option), on a 1920 x 1080 screen where a canvas unit is a pixel; a fresh save
/// file. Frames are stepped by hand; keys and clicks go through the input model as the host reports them.
/// </summary>
internal sealed class DeveloperRun : IDisposable
{
    private readonly TempSaveFolder saveFolder = new();

    public DeveloperRun(bool dev = true, bool fixedStep = false)
    {
        Engine.Reset();
        EventManager.Reset();
        Nodeweave.Board.NodeGame.SelectedNode = null;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        Screen.SetSize(1920, 1080);
        GameStartup.Start(new GameStartOptions { DeveloperMode = dev, FixedStep = fixedStep });

        // Past the loading screen and the first level's fade-in.
        Run(6f);
    }

    public static DeveloperController? Controller => SceneManager.FindObjectOfType<DeveloperController>();

    public static DeveloperController Panel => Controller ?? throw new InvalidOperationException("no developer panel");

    public void Dispose() => saveFolder.Dispose();

    public static void Run(float seconds, float fps = 60f)
    {
        for (var t = 0f; t < seconds; t += 1f / fps)
        {
            Input.BeginFrame();
            Engine.Tick(1f / fps);
        }
    }

    public static void Press(Key key)
    {
        Input.BeginFrame();
        Input.SetKey(key, true);
        Engine.Tick(1f / 60f);
        Input.BeginFrame();
        Input.SetKey(key, false);
        Engine.Tick(1f / 60f);
    }

    /// <summary>A left click at the centre of a control's rectangle, pressed in one frame and released in the next.</summary>
    public static void Click(Component control)
    {
        var rect = control.SceneObject.GetComponent<RectTransform>()!;
        var (min, max) = rect.LocalRect;
        var world = control.Transform.TransformPoint((min + max) / 2f);
        var screen = world + new Vector2(Screen.Width, Screen.Height) / 2f;
        Input.SetMousePosition(screen);
        Input.BeginFrame();
        Input.SetMouseButton(0, true);
        Engine.Tick(1f / 60f);
        Input.BeginFrame();
        Input.SetMouseButton(0, false);
        Engine.Tick(1f / 60f);
        Input.BeginFrame();
    }

    /// <summary>A control of the developer canvas by its path, e.g. "PanelDeveloper/ButtonNextLevel".</summary>
    public static T Find<T>(string path) where T : class =>
        SceneManager.FindObjectsOfType<Canvas>(includeInactive: true).Single(c => c.Name == "DeveloperCanvas").SceneObject.Find(path)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"nothing at {path}");
}
