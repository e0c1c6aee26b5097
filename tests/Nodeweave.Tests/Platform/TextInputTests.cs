/*
 * Drives a TextInput in a small scene through the static Input and Engine classes, and checks its
 * text, caret, shown text, callbacks and the clipboard. A test clicks with Press, queues edits
 * with Report, and then calls Frame, because the edits take effect only in a tick. The field's
 * callbacks and the night mode event write to one list, so their order can be compared and a game
 * key that got through can be seen.
 */
using System.Numerics;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.PlayerInput;

namespace Nodeweave.Tests.Platform;

/// <summary>
/// The text field through the input model, as the host feeds it: presses through the event system, typing
/// as text edits. The screen is 1920 x 1080 (one canvas unit per pixel); the field is 600 x 80 at the
/// centre, its text 36 units high, and without a font every character is 0.55 x 36 = 19.8 units wide.
/// </summary>
[Collection("Engine")]
public sealed class TextInputTests
{
    private static readonly Vector2 FieldCentre = new(960f, 540f);
    /// <summary>
    /// The field covers x 660 to 1260 and y 500 to 580, so this point misses it.
    /// </summary>
    private static readonly Vector2 Outside = new(100f, 100f);

    private readonly TextInput field;
    private readonly List<string> events = [];

    public TextInputTests()
    {
        // Comes before anything is built, since engine, screen and clipboard are static and
        // outlive a single test.
        Engine.Reset();
        Screen.SetSize(1920, 1080);
        // Keeps the tests from reading or overwriting the clipboard of the machine they run on.
        Clipboard.Current = new MemoryClipboard();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var fieldObject = new SceneObject("Field", canvas);
        fieldObject.AddComponent<RectTransform>().SizeDelta = new Vector2(600f, 80f);
        field = fieldObject.AddComponent<TextInput>();
        field.OnSubmit = t => events.Add("submit:" + t);
        field.OnEndEdit = t => events.Add("end:" + t);
        field.OnValueChanged = t => events.Add("changed:" + t);
        field.OnFocusChanged = f => events.Add(f ? "focus" : "blur");
        // The N key ends in this event when the game receives it, so "night" in the list shows
        // that a key got past the field.
        EventManager.OnSwitchNightMode += () => events.Add("night");
        new SceneObject("Input").AddComponent<KeyboardManager>();
        // Takes the new components through one frame before the first press.
        Frame();
    }

    /// <summary>
    /// Each row starts from an empty, focused field; the last number is the caret's index, 0 being
    /// before the first character. In the first row 'a' and 'b' put the caret at 2, Left moves it
    /// to 1, and 'x' goes in there: "axb" with the caret at 2.
    /// </summary>
    public static TheoryData<string, TextEdit[], string, int> Edits => new()
    {
        { "typing goes in at the caret", [Type('a'), Type('b'), Hit(Key.Left), Type('x')], "axb", 2 },
        { "backspace removes before the caret", [Type('a'), Type('b'), Type('c'), Hit(Key.Left), Hit(Key.Backspace)], "ac", 1 },
        { "delete removes after the caret", [Type('a'), Type('b'), Hit(Key.Home), Hit(Key.Delete)], "b", 0 },
        { "backspace at the start and delete at the end do nothing", [Type('a'), Hit(Key.Delete), Hit(Key.Home), Hit(Key.Backspace)], "a", 0 },
        { "home and end jump", [Type('a'), Type('b'), Hit(Key.Home), Type('0'), Hit(Key.End), Type('9')], "0ab9", 4 },
        { "the caret stops at both ends", [Type('a'), Hit(Key.Right), Hit(Key.Right), Hit(Key.Left), Hit(Key.Left), Hit(Key.Left), Type('z')], "za", 1 },
        { "ctrl+a then typing replaces everything", [Type('a'), Type('b'), Hit(Key.A, control: true), Type('q')], "q", 1 },
        { "shift+left selects, backspace removes the selection", [Type('a'), Type('b'), Type('c'), Hit(Key.Left, shift: true), Hit(Key.Left, shift: true), Hit(Key.Backspace)], "a", 1 },
        { "left collapses a selection to its start", [Type('a'), Type('b'), Hit(Key.Left, shift: true), Hit(Key.Left), Type('x')], "axb", 2 },
        { "typed letters N and O go in as text", [Type('N'), Type('O')], "NO", 2 },
        { "any layout's characters go in", [Type('é'), Type('ж'), Type('€')], "éж€", 3 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Editing_keys_and_typing_change_the_text_as_on_a_desktop(string why, TextEdit[] edits, string expected, int caret)
    {
        Press(FieldCentre);
        // All edits are queued before the one Frame below, so the field must apply several in a
        // single tick and in the order reported.
        foreach (var e in edits)
        {
            Report(e);
        }

        Frame();

        Assert.True(field.IsFocused, why);
        Assert.Equal(expected, field.Text);
        Assert.Equal(caret, field.CaretPosition);
    }

    [Fact]
    public void Ctrl_v_pastes_one_line_and_ctrl_c_and_ctrl_x_copy_the_selection()
    {
        Clipboard.Current.SetText("5,1,10,70,1071,70,12\n");
        Press(FieldCentre);
        Report(Hit(Key.V, control: true));
        Frame();
        // The clipboard's closing newline is dropped, as the field holds a single line.
        Assert.Equal("5,1,10,70,1071,70,12", field.Text);

        // The paste left the caret at the end, so two steps left with shift select "12"; copying
        // leaves the text alone.
        Report(Hit(Key.Left, shift: true), Hit(Key.Left, shift: true), Hit(Key.C, control: true));
        Frame();
        Assert.Equal("12", Clipboard.Current.GetText());

        // Home drops the selection and goes to index 0, so shift+right then selects only "5" for
        // the cut.
        Report(Hit(Key.Home), Hit(Key.Right, shift: true), Hit(Key.X, control: true));
        Frame();
        Assert.Equal(",1,10,70,1071,70,12", field.Text);
        Assert.Equal("5", Clipboard.Current.GetText());
    }

    [Fact]
    public void Enter_confirms_and_lets_go_and_escape_lets_go_without_confirming()
    {
        Press(FieldCentre);
        // The 'b' arrives in the same tick but after Enter has let go of the field, so it must be
        // lost.
        Report(Type('a'), Hit(Key.Enter), Type('b'));
        Frame();
        Assert.False(field.IsFocused);
        Assert.Equal("a", field.Text);

        Press(FieldCentre);
        Report(Hit(Key.Escape));
        Frame();

        Assert.False(field.IsFocused);
        // Enter gives submit, blur, end; Escape gives blur and end without submit. The second
        // visit has no "changed" because the text stayed "a".
        Assert.Equal(["focus", "changed:a", "submit:a", "blur", "end:a", "focus", "blur", "end:a"], events);
    }

    [Fact]
    public void The_game_keys_do_not_fire_while_the_field_has_the_keyboard_and_do_again_after()
    {
        Press(FieldCentre);
        // TapKey feeds the key state the game reads, a separate path from the text edits sent by
        // Report.
        Input.TapKey(Key.N);
        Frame();
        Assert.DoesNotContain("night", events);

        // The Escape that lets go of the field does not reach the game either (it would quit).
        Input.BeginFrame();
        // One Escape on a keyboard arrives on both paths, so it is sent on both within one frame.
        // Losing the focus in that tick must not open the way for the game to see the same key.
        Input.TapKey(Key.Escape);
        Report(Hit(Key.Escape));
        Engine.Tick(1f / 60f);
        Assert.False(field.IsFocused);
        Assert.False(Application.QuitRequested);

        Input.BeginFrame();
        Input.TapKey(Key.N);
        Engine.Tick(1f / 60f);
        Assert.Contains("night", events);
    }

    [Fact]
    public void Without_focus_typing_is_ignored_and_a_press_elsewhere_lets_go()
    {
        Report(Type('a'));
        Frame();
        Assert.Equal("", field.Text);

        Press(FieldCentre);
        Press(Outside);

        Report(Type('b'));
        Frame();
        Assert.False(field.IsFocused);
        // Neither the 'a' from before the focus nor the 'b' from after it was held back for later.
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void The_caret_blinks_while_focused_and_hides_when_the_field_lets_go()
    {
        Press(FieldCentre);
        Assert.True(field.CaretVisible);

        // The extra 0.05 s is three frames, which carries the clock past the first switch despite
        // rounding in the summed frame times.
        Step(TextInput.CaretBlinkInterval + 0.05f);
        Assert.False(field.CaretVisible);

        // Typing shows it again at once.
        Report(Type('a'));
        Frame();
        Assert.True(field.CaretVisible);

        Press(Outside);
        // After a whole cycle of two intervals, a caret that still blinked would be showing again.
        Step(2f * TextInput.CaretBlinkInterval);
        Assert.False(field.CaretVisible);
    }

    [Fact]
    public void A_long_text_scrolls_to_keep_the_caret_in_the_field_and_a_press_puts_the_caret_there()
    {
        // 40 characters of 19.8 units do not fit in 600 - 2 x 14 units: about 28 do.
        Press(FieldCentre);
        Input.TypeText("0123456789abcdefghijklmnopqrstuvwxyzABCD");
        Frame();
        var shown = field.TextComponent.Text;
        Assert.EndsWith("ABCD", shown);
        // 572 / 19.8 is 28.9, so 28 whole characters fit; the range leaves some room around that.
        Assert.InRange(shown.Length, 25, 29);

        Report(Hit(Key.Home));
        Frame();
        Assert.StartsWith("0123", field.TextComponent.Text);

        // Left alone, a long text shows its start.
        Report(Hit(Key.End), Hit(Key.Escape));
        Frame();
        Assert.StartsWith("0123", field.TextComponent.Text);
        Press(FieldCentre);

        // The press's x lands between the 5th and 6th visible characters: 300 - 286 + 5.2 x 19.8 from the centre.
        Press(new Vector2(960f - 286f + (5.2f * 19.8f), 540f));
        // The text begins at x = 674 and the press is at 776.96, which is 5.2 characters in, so
        // the nearest gap is 5. The view starts at the first character, so the visible index is
        // also the index in the text.
        Assert.Equal(5, field.CaretPosition);
    }

    [Fact]
    public void A_text_longer_than_the_field_shows_an_ellipsis_where_it_goes_on_and_a_short_one_none()
    {
        Press(FieldCentre);
        Input.TypeText("0123456789abcdefghijklmnopqrstuvwxyzABCD");
        Frame();
        Assert.StartsWith(TextMetrics.Ellipsis, field.TextComponent.Text);
        Assert.EndsWith("ABCD", field.TextComponent.Text);

        Report(Hit(Key.Home));
        Frame();
        Assert.StartsWith("0123", field.TextComponent.Text);
        Assert.EndsWith(TextMetrics.Ellipsis, field.TextComponent.Text);

        // Let go of, it shows its start and that it goes on.
        Report(Hit(Key.End), Hit(Key.Escape));
        Frame();
        Assert.StartsWith("0123", field.TextComponent.Text);
        Assert.EndsWith(TextMetrics.Ellipsis, field.TextComponent.Text);
        // The ellipsis counts towards the width: at 19.8 units each, 28 characters take 554.4 of
        // the 572 units, and 29 would take 574.2.
        Assert.True(TextMetrics.Measure(field.TextComponent.Text, field.TextComponent.FontSize) <= 600f - (2f * TextInput.Padding), "the marked text fits the field");

        // Set from code without focus; four characters take 79.2 units, so no mark is needed.
        field.Text = "0123";
        Frame();
        Assert.Equal("0123", field.TextComponent.Text);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_and_pasting()
    {
        field.CharacterLimit = 4;
        Clipboard.Current.SetText("abcdef");
        Press(FieldCentre);
        Report(Type('x'), Hit(Key.V, control: true));
        Frame();

        // After 'x' there is room for three more, so the paste is cut to "abc" rather than refused
        // whole.
        Assert.Equal("xabc", field.Text);
    }

    private static TextEdit Type(char c) => TextEdit.Typed(c);

    private static TextEdit Hit(Key key, bool control = false, bool shift = false) => TextEdit.Pressed(key, control, shift);

    /// <summary>
    /// Only queues the edits; a tick must follow. Characters and keys go in by different Input
    /// calls, yet their order among each other has to hold, as in "a", Left, "x".
    /// </summary>
    private static void Report(params TextEdit[] edits)
    {
        foreach (var e in edits)
        {
            if (e.IsCharacter)
            {
                Input.TypeCharacter(e.Character);
            }
            else
            {
                Input.PressTextKey(e.Key, e.Control, e.Shift);
            }
        }
    }

    /// <summary>A left click at a screen point, as one frame: down and up.</summary>
    private static void Press(Vector2 at)
    {
        Input.SetMousePosition(at);
        Input.SetMouseButton(0, true);
        Engine.Tick(1f / 60f);
        // Down and up get a tick each, so the button is seen held before it is released. A Press
        // therefore moves the clock on by two frames.
        Input.BeginFrame();
        Input.SetMouseButton(0, false);
        Engine.Tick(1f / 60f);
        Input.BeginFrame();
    }

    /// <summary>Runs one frame with what was reported, then starts the next frame's input.</summary>
    private static void Frame()
    {
        Engine.Tick(1f / 60f);
        // Comes after the tick, so whatever a test reports next belongs to the following frame and
        // is not cleared before it is handled.
        Input.BeginFrame();
    }

    private static void Step(float seconds)
    {
        // Runs whole frames, so the time is rounded up: 0.04 s takes three frames, or 0.05 s.
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            Frame();
        }
    }
}
