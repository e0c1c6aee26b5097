/*
 * Puts touches, mouse states and key taps into Input frame by frame, ticks the engine, and
 * compares what the handlers raised with an expected list. The constructor builds a small scene
 * and subscribes to the events, and the cells add their own clicks, so the events list is one
 * ordered record of both. A test adds the handlers it needs, through Handlers or by hand, then
 * sends frames through Frame, MouseFrame or Input directly. A frame is BeginFrame, then the new
 * input, then Engine.Tick.
 */
using System.Globalization;
using System.Numerics;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.PlayerInput;
using Nodeweave.UI;

namespace Nodeweave.Tests.PlayerInput;

/// <summary>
/// The input handlers through the input model. The screen is 1920 x 1080 with the camera at the world
/// origin, one world unit per pixel: cell A sits at the screen centre, cell B 200 pixels to its right, a
/// collider without a cell 200 pixels to its left, and the top right corner is empty.
/// </summary>
[Collection("Engine")]
public sealed class InputTests : IDisposable
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Screen points in pixels. The screen centre (960, 540) is world (0, 0), so cell B at 1160 is
    /// world x 200 and the wall at 760 is world x -200.
    /// </summary>
    private static readonly Dictionary<string, Vector2> Places = new()
    {
        ["cell A"] = new(960f, 540f),
        ["cell B"] = new(1160f, 540f),
        ["wall"] = new(760f, 540f),
        ["beside the board"] = new(1800f, 1000f),
    };

    private readonly TempSaveFolder saveFolder = new();
    private readonly List<string> events = [];

    public InputTests()
    {
        Engine.Reset();
        Screen.SetSize(1920, 1080);

        // The size is half the visible height: 540 units for half of 1080 pixels makes one unit
        // one pixel.
        new SceneObject("Main Camera").AddComponent<Camera>().OrthographicSize = 540f;
        // The game state without its start-up (which would load a level).
        new SceneObject("GameManager").AddComponent<GameManager>().Enabled = false;
        AddCell("A", Vector2.Zero);
        AddCell("B", new Vector2(200f, 0f));
        new SceneObject("Wall") { Transform = { LocalPosition = new Vector3(-200f, 0f, 0f) } }
            .AddComponent<BoxCollider2D>().Size = new Vector2(100f, 100f);

        EventManager.OnClickOutsideUI += () => events.Add("ClickOutsideUI");
        EventManager.OnClickNothing += () => events.Add("ClickNothing");
        EventManager.OnClickOutsideMenu += () => events.Add("ClickOutsideMenu");
        EventManager.OnSwitchNightMode += () => events.Add("SwitchNightMode");
        EventManager.OnDeviceOrientationChanged += o => events.Add("DeviceOrientationChanged:" + o);
        EventManager.OnCanvasDimensionChanged += () => events.Add("CanvasDimensionChanged");
    }

    /// <summary>
    /// The wall has a collider but no cell, so it takes the press without a turn and without
    /// ClickNothing, which comes where the press meets no collider.
    /// </summary>
    public static TheoryData<string, string[]> Taps => new()
    {
        { "cell A", ["ClickOutsideUI", "A:Clockwise"] },
        { "beside the board", ["ClickOutsideUI", "ClickNothing"] },
        { "wall", ["ClickOutsideUI"] },
    };

    /// <summary>
    /// With both buttons down at once the left one wins, and only one turn is made.
    /// </summary>
    public static TheoryData<bool, bool, string, string[]> MousePresses => new()
    {
        { true, false, "cell A", ["ClickOutsideUI", "A:Clockwise"] },
        { false, true, "cell B", ["ClickOutsideUI", "B:Counterclockwise"] },
        { true, true, "cell A", ["ClickOutsideUI", "A:Clockwise"] },
        { true, false, "beside the board", ["ClickOutsideUI", "ClickNothing"] },
    };

    /// <summary>
    /// Each string is one frame, and keys joined by a plus are tapped in the same frame: Escape+N
    /// quits without switching night mode.
    /// </summary>
    public static TheoryData<string[], int, bool> KeyFrames => new()
    {
        { ["N", "N"], 2, false },
        { ["R", "Left", "Up", "Down", "Right"], 0, false },
        { ["Escape"], 0, true },
        { ["Escape+N"], 0, true },
    };

    private static int TouchLines => Log.Lines.Count(l => l.StartsWith("TOUCH! ", StringComparison.Ordinal));

    public void Dispose()
    {
        Engine.Reset();
        saveFolder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_landing_finger_presses_once_and_a_held_one_is_traced_every_frame(string place, string[] expected)
    {
        Handlers(touchScreen: true);

        Frame(Finger(0, place, TouchPhase.Began));
        Assert.Equal(expected, events);

        // One landing frame and 59 held ones give the 60 trace lines below; the alternating phases
        // show that neither a resting nor a moving finger presses again.
        for (var i = 0; i < 59; i++)
        {
            Frame(Finger(0, place, i % 2 == 0 ? TouchPhase.Stationary : TouchPhase.Moved));
        }

        Frame();
        Assert.Equal(expected, events);
        Assert.Equal(60, TouchLines);
    }

    [Fact]
    public void The_touch_trace_is_the_world_point_with_one_decimal_whatever_the_culture()
    {
        Handlers(touchScreen: true);
        var culture = CultureInfo.CurrentCulture;
        // Cloned because the invariant culture itself is read-only. A comma and a Unicode minus
        // would both show up in the trace if it were formatted by the current culture.
        var decimalComma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        decimalComma.NumberFormat.NumberDecimalSeparator = ",";
        decimalComma.NumberFormat.NegativeSign = "\u2212";
        CultureInfo.CurrentCulture = decimalComma;
        try
        {
            // The offset of (12.34, -5.06) pixels is the same in world units, and rounds to 12.3
            // and -5.1.
            Frame(new Touch(0, new Vector2(960f + 12.34f, 540f - 5.06f), TouchPhase.Began));
        }
        finally
        {
            // Put back even if the frame throws, since later tests on this thread would otherwise
            // format numbers this way.
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal("TOUCH! (12.3, -5.1, 0.0)", Log.Lines.Last());
    }

    [Fact]
    public void A_second_finger_turns_the_cell_under_it_the_other_way()
    {
        Handlers(touchScreen: true);

        Frame(Finger(0, "beside the board", TouchPhase.Began));
        // Finger 1 lands while finger 0 rests. Finger 0 does not press again, so the one new pair
        // of events is finger 1's, and the last trace line is at cell B's world point.
        Frame(Finger(0, "beside the board", TouchPhase.Stationary), Finger(1, "cell B", TouchPhase.Began));
        Assert.Equal("TOUCH! (200.0, 0.0, 0.0)", Log.Lines.Last());
        Frame(Finger(0, "beside the board", TouchPhase.Stationary), Finger(1, "cell B", TouchPhase.Stationary));

        Assert.Equal(["ClickOutsideUI", "ClickNothing", "ClickOutsideUI", "B:Counterclockwise"], events);
    }

    /// <summary>
    /// A panel fading in swallows the press, while one fading out lets it through to cell A
    /// although it still covers the screen.
    /// </summary>
    [Theory]
    [InlineData("button", false, false)]
    [InlineData("button", true, false)]
    [InlineData("fade panel fading in", false, false)]
    [InlineData("fade panel fading in", true, false)]
    [InlineData("fade panel fading out", false, true)]
    [InlineData("fade panel fading out", true, true)]
    public void A_press_over_the_UI_does_nothing_here(string ui, bool mouse, bool reachesTheBoard)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        if (ui == "button")
        {
            var button = new SceneObject("ButtonOptions", canvas).AddComponent<Image>();
            button.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f));
        }
        else
        {
            var panel = new SceneObject("PanelFade", canvas);
            var group = panel.AddComponent<PanelGroup>();
            panel.AddComponent<Image>().Rect.Stretch();
            panel.AddComponent<FadeController>().PanelFade = group;
            // Raised after the FadeController is added, which has to be there to hear it. The fade
            // out below starts from this fade in, within the same frame.
            EventManager.OnFadeInStart?.Invoke(1f);
            if (ui == "fade panel fading out")
            {
                EventManager.OnFadeOutStart?.Invoke(1f);
            }
        }

        Handlers(touchScreen: !mouse);
        Frame();
        if (mouse)
        {
            MouseFrame(Places["cell A"], left: true, right: false);
        }
        else
        {
            Frame(Finger(0, "cell A", TouchPhase.Began));
        }

        string[] expected = reachesTheBoard ? ["ClickOutsideUI", "A:Clockwise"] : [];
        Assert.Equal(expected, events);
    }

    [Theory]
    [MemberData(nameof(MousePresses))]
    public void Without_a_touch_screen_the_mouse_buttons_press(bool left, bool right, string place, string[] expected)
    {
        Handlers(touchScreen: false);

        MouseFrame(Places[place], left, right);
        Assert.Equal(expected, events);

        MouseFrame(Places[place], left, right);
        MouseFrame(Places[place], left: false, right: false);
        Assert.Equal(expected, events);
        Assert.Equal(0, TouchLines);
    }

    /// <summary>
    /// The same table as without a touch screen: touch support alone, with no finger down, must not
    /// silence the mouse.
    /// </summary>
    [Theory]
    [MemberData(nameof(MousePresses))]
    public void On_a_machine_with_a_touch_screen_too_the_mouse_buttons_still_press(bool left, bool right, string place, string[] expected)
    {
        Handlers(touchScreen: true);

        MouseFrame(Places[place], left, right);
        MouseFrame(Places[place], left: false, right: false);
        Assert.Equal(expected, events);
    }

    [Theory]
    [InlineData("cell A", true)]
    [InlineData("beside the board", true)]
    [InlineData("cell B", false)]
    public void While_the_menu_is_open_a_press_outside_it_only_closes_it(string place, bool mouse)
    {
        Handlers(touchScreen: !mouse);
        GameManager.Instance.IsMenuOpen = true;
        // The menu closes while its event is still being raised. The same press must not then find
        // the menu closed and go on to the board, so the expected list has no ClickOutsideUI.
        EventManager.OnClickOutsideMenu += () => GameManager.Instance.IsMenuOpen = false;

        if (mouse)
        {
            MouseFrame(Places[place], left: true, right: false);
        }
        else
        {
            Frame(Finger(0, place, TouchPhase.Began));
        }

        Assert.Equal(["ClickOutsideMenu"], events);
    }

    [Fact]
    public void A_tap_the_system_also_reports_as_a_click_presses_once()
    {
        Handlers(touchScreen: true);

        Input.BeginFrame();
        Input.SetMousePosition(Places["cell A"]);
        Input.SetMouseButton(0, true);
        // The flag marks the mouse button as made from the touch. Both inputs arrive in one frame,
        // and only one of them may press.
        Input.MouseFromTouch = true;
        Input.SetTouches([Finger(0, "cell A", TouchPhase.Began)]);
        Engine.Tick(FrameTime);

        Assert.Equal(["ClickOutsideUI", "A:Clockwise"], events);
    }

    [Fact]
    public void Without_a_touch_screen_a_click_the_host_also_reports_as_a_finger_presses_once()
    {
        Handlers(touchScreen: false);

        Input.BeginFrame();
        Input.SetMousePosition(Places["cell A"]);
        Input.SetMouseButton(0, true);
        // With TouchSupported false the finger is ignored, not even traced, and the mouse button
        // makes the press.
        Input.SetTouches([Finger(0, "cell A", TouchPhase.Began)]);
        Engine.Tick(FrameTime);

        Assert.Equal(["ClickOutsideUI", "A:Clockwise"], events);
        Assert.Equal(0, TouchLines);
    }

    [Theory]
    [MemberData(nameof(KeyFrames))]
    public void Keys_switch_night_mode_or_quit_and_nothing_else(string[] frames, int switches, bool quits)
    {
        new SceneObject("KeyboardManager").AddComponent<KeyboardManager>();

        foreach (var frame in frames)
        {
            Input.BeginFrame();
            foreach (var key in frame.Split('+'))
            {
                Input.TapKey(Enum.Parse<Key>(key));
            }

            Engine.Tick(FrameTime);
        }

        Assert.Equal(switches, events.Count(e => e == "SwitchNightMode"));
        Assert.Equal(quits, Application.QuitRequested);
    }

    [Fact]
    public void Turning_the_device_reports_the_new_orientation_and_the_canvas_size_once()
    {
        // Portrait is set before the DeviceManager exists, so its first frames see no change and
        // raise nothing.
        Input.DeviceOrientation = DeviceOrientation.Portrait;
        Screen.SetSize(1080, 1920);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasRectDimensionChanged>();
        var device = new SceneObject("DeviceManager").AddComponent<DeviceManager>();
        Frames(3);
        Assert.Empty(events);

        Input.DeviceOrientation = DeviceOrientation.LandscapeLeft;
        Screen.SetSize(1920, 1080);
        Frames(5);

        // Sorted by name, because which of the two components raises first is not part of the
        // rule. Five frames have passed, so a report repeated each frame would show.
        Assert.Equal(["CanvasDimensionChanged", "DeviceOrientationChanged:LandscapeLeft"], events.Order());
        Assert.Equal(DeviceOrientation.LandscapeLeft, device.CurrentOrientation);
    }

    /// <summary>
    /// A change of width alone counts, as 1920 to 1600 shows; setting the same size again does not.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1)]
    [InlineData(1920, 1080, 1600, 1080, 1)]
    [InlineData(1920, 1080, 1920, 1080, 0)]
    public void The_canvas_reports_a_change_of_its_size_between_frames(int width, int height, int newWidth, int newHeight, int raised)
    {
        Screen.SetSize(width, height);
        var canvas = new SceneObject("Canvas");
        // Added before the Canvas here and after it in the orientation test, so the report does
        // not hang on the order.
        canvas.AddComponent<CanvasRectDimensionChanged>();
        canvas.AddComponent<Canvas>();
        Frames(2);

        Screen.SetSize(newWidth, newHeight);
        Frames(3);

        Assert.Equal(raised, events.Count);
    }

    private static Touch Finger(int id, string place, TouchPhase phase) => new(id, Places[place], phase);

    private static void Frame(params Touch[] touches)
    {
        Input.BeginFrame();
        Input.SetTouches(touches);
        Engine.Tick(FrameTime);
    }

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Sets both buttons and clears the fingers, so none of these carries over from an earlier
    /// frame. A press is a button down in this call and up in the one before.
    /// </summary>
    private static void MouseFrame(Vector2 at, bool left, bool right)
    {
        Input.BeginFrame();
        Input.SetMousePosition(at);
        Input.SetMouseButton(0, left);
        Input.SetMouseButton(1, right);
        Input.SetTouches([]);
        Engine.Tick(FrameTime);
    }

    /// <summary>The touch and mouse handlers, each on its own object as in the game scene; returns the mouse handler's object.</summary>
    private static SceneObject Handlers(bool touchScreen)
    {
        Input.TouchSupported = touchScreen;
        new SceneObject("TouchManager").AddComponent<TouchManager>();
        var mouse = new SceneObject("MouseManager");
        mouse.AddComponent<MouseManager>();
        return mouse;
    }

    private void AddCell(string name, Vector2 at)
    {
        var cell = new SceneObject(name) { Transform = { LocalPosition = new Vector3(at, 0f) } };
        cell.AddComponent<BoxCollider2D>().Size = new Vector2(100f, 100f);
        cell.AddComponent<CellProbe>().Clicked = direction => events.Add($"{name}:{direction}");
    }

    /// <summary>
    /// Being a NodeBase is what makes a collider's object a cell to the handlers; this one only
    /// passes the direction on and has no board or level behind it.
    /// </summary>
    private sealed class CellProbe : NodeBase
    {
        public Action<ActionDirection>? Clicked { get; set; }

        public override void OnNodeClick(ActionDirection direction) => Clicked?.Invoke(direction);
    }
}
