/*
 * Follows the front and back colour pair from the stored preference through ColorManager to the
 * members that tint labels, images and renderers. A test usually gets ColorManager.Instance,
 * builds an element with Element, switches the mode and calls Step, because a tint after a switch
 * runs as a tween and needs an engine tick to land. Probe hides the differences between the
 * element types, so the same assertions serve them all. Engine, the events, the tweens and the
 * preferences are shared state, which is why the engine is reset before and after each test and
 * the saves go to a temporary folder.
 */
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Tests.UI;

[Collection("Engine")]
public sealed class ColorModeTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private static readonly Color White = Constants.COLOR_WHITE;
    private static readonly Color Black = Constants.COLOR_BLACK;
    /// <summary>
    /// Differs from both mode colours, so a missed tint shows, and its alpha of 0.3 shows whether a
    /// tint keeps the element's own transparency.
    /// </summary>
    private static readonly Color Red = new(0.8f, 0.1f, 0.1f, 0.3f);

    /// <summary>
    /// Created before the constructor body runs, so the folder is in place before a preference is
    /// written.
    /// </summary>
    private readonly TempSaveFolder saveFolder = new();
    private readonly GameManager game;
    /// <summary>
    /// Counts announcements, which lets a test tell a silent change of mode from an announced one.
    /// </summary>
    private int modeChanges;

    public ColorModeTests()
    {
        Engine.Reset();

        // The game state without its start-up (which would load a level).
        game = new SceneObject("GameManager").AddComponent<GameManager>();
        game.Enabled = false;
        EventManager.OnChangeColorMode += () => modeChanges++;
    }

    /// <summary>
    /// Selects which element and colour-switch pair the Element method builds.
    /// </summary>
    public enum Member
    {
        Image,
        SVGImage,
        SVGRenderer,
        TMPText,
        TMPDropdownText,
    }

    public static TheoryData<Member> Members => new(Enum.GetValues<Member>());

    public void Dispose()
    {
        // Undoes the set-up in reverse: the engine is reset while the save folder still exists,
        // and the folder goes last.
        Engine.Reset();
        saveFolder.Dispose();
    }

    /// <summary>
    /// Null stands for nothing stored, and the mode is then night.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_stored_mode_sets_the_pair_before_the_start_up_without_an_announcement(bool? stored, bool night)
    {
        // The preference has to be written before ColorManager.Instance is first used, since the
        // manager takes its starting mode from it.
        if (stored is { } value)
        {
            PreferenceFile.SetBool("NightModeOn", value);
        }

        var colors = ColorManager.Instance;
        var text = Element(Member.TMPText, ColorType.Front, Red);

        Same(night ? White : Black, colors.FrontColor);
        Same(night ? Black : White, colors.BackColor);
        Same(Rgb(colors.FrontColor, Red.A), text.Read());
        Assert.Equal(0, modeChanges);
    }

    [Fact]
    public void An_element_woken_before_the_colour_manager_in_its_scene_still_gets_the_stored_pair()
    {
        PreferenceFile.SetBool("NightModeOn", false);
        SceneManager.Register("Colours", () =>
        {
            // Created first, so the label's member wakes while the scene's own ColorManager does
            // not exist yet. It also makes the label the first root object, which the assertion
            // relies on.
            var label = new SceneObject("Label");
            label.AddComponent<TextLabel>();
            label.AddComponent<TMPTextColorSwitchController>().CType = ColorType.Front;
            new SceneObject("ColorManager").AddComponent<ColorManager>();
        });

        var scene = SceneManager.LoadScene("Colours");

        Same(Black, scene.RootObjects[0].GetComponent<TextLabel>()!.Color);
    }

    [Fact]
    public void Setting_the_mode_unannounced_changes_the_pair_and_the_flag_but_no_element_until_the_next_announcement()
    {
        var colors = ColorManager.Instance;
        var renderer = Element(Member.SVGRenderer, ColorType.Front, Red);

        colors.SetColorMode(false, false);
        // A few frames, so that a tint started by mistake would have had time to show.
        Step(3);

        Assert.False(game.IsNightModeEnabled);
        Same(Black, colors.FrontColor);
        Assert.Equal(0, modeChanges);
        Same(Rgb(White, Red.A), renderer.Read());

        // Announcing the mode that is already set still re-tints.
        colors.SetColorMode(false, true);
        Step(1);

        Assert.Equal(1, modeChanges);
        Same(Rgb(Black, Red.A), renderer.Read());
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Every_member_follows_each_switch_keeping_alpha_except_the_raster_image(Member member)
    {
        var colors = ColorManager.Instance;
        var element = Element(member, ColorType.Front, Red);
        // The raster image ends up opaque, while the other members keep the 0.3 they started with.
        var alpha = member == Member.Image ? 1f : Red.A;

        // No switch has happened yet: the element took the front colour when it was woken.
        Same(Rgb(White, alpha), element.Read());

        // The mode starts as night with a white front, so three switches give black, white and
        // black again.
        foreach (var front in new[] { Black, White, Black })
        {
            colors.SwitchColorMode();
            Step(1);
            Same(Rgb(front, alpha), element.Read());
        }
    }

    /// <summary>
    /// The counts at enable differ: waking already costs the vector image one redraw and the vector
    /// renderer none. Only the increase of one after a switch is common to both.
    /// </summary>
    [Theory]
    [InlineData(Member.SVGImage, 1)]
    [InlineData(Member.SVGRenderer, 0)]
    public void Vector_members_ask_for_a_redraw_after_the_switch(Member member, int redrawsAtEnable)
    {
        var colors = ColorManager.Instance;
        var element = Element(member, ColorType.Front, Red);
        Assert.Equal(redrawsAtEnable, element.Redraws());

        colors.SwitchColorMode();
        Step(1);

        Assert.Equal(redrawsAtEnable + 1, element.Redraws());
    }

    [Theory]
    [InlineData(Member.SVGRenderer)]
    [InlineData(Member.Image)]
    public void A_switch_stops_running_colour_tweens_and_two_quick_switches_end_on_the_final_mode(Member member)
    {
        var colors = ColorManager.Instance;
        var element = Element(member, ColorType.Front, Red);
        var alpha = member == Member.Image ? 1f : Red.A;
        var redraws = element.Redraws();

        // A slow tween of its own on the element, as a dimming cell has.
        Tweens.To(element.Target, element.Read, element.Write, Red, 10f);
        Step(2);

        // Both switches happen before a tick, taking the mode from night to day and back.
        colors.SwitchColorMode();
        colors.SwitchColorMode();
        Step(30);

        Assert.True(game.IsNightModeEnabled);
        Same(Rgb(White, alpha), element.Read());
        Assert.False(Tweens.IsTweening(element.Target));
        if (member == Member.SVGRenderer)
        {
            // The first switch's tint is replaced before a tick can finish it, so two switches
            // cost one redraw, and the slow tween's own colour writes cost none.
            Assert.Equal(redraws + 1, element.Redraws());
        }
    }

    [Fact]
    public void A_cell_image_made_to_follow_the_back_colour_takes_it_at_the_next_switch()
    {
        var colors = ColorManager.Instance;
        var image = Element(Member.SVGRenderer, ColorType.Front, White);
        var colorSwitch = image.Target is VectorRenderer renderer ? renderer.GetComponent<SVGRendererColorSwitchController>() : null;
        Assert.NotNull(colorSwitch);

        colorSwitch.CType = ColorType.Background;
        Step(1);
        // Changing CType does not tint by itself; the cell keeps its white until a switch is
        // announced.
        Same(White, image.Read());

        colors.SwitchColorMode();
        Step(1);
        Same(colors.BackColor, image.Read());

        colorSwitch.CType = ColorType.Front;
        colors.SwitchColorMode();
        Step(1);
        Same(colors.FrontColor, image.Read());
    }

    [Fact]
    public void A_disabled_member_ignores_switches_and_tints_itself_from_the_current_pair_when_enabled_again()
    {
        var colors = ColorManager.Instance;
        var text = Element(Member.TMPText, ColorType.Front, Red);
        var colorSwitch = ((TextLabel)text.Target).GetComponent<TMPTextColorSwitchController>()!;

        colorSwitch.Enabled = false;
        colors.SwitchColorMode();
        Step(1);
        Same(Rgb(White, Red.A), text.Read());

        colorSwitch.Enabled = true;
        // No tick comes before this check: enabling sets the colour at once, unlike a switch,
        // which goes through a tween.
        Same(Rgb(Black, Red.A), text.Read());

        colorSwitch.Enabled = false;
        colorSwitch.Enabled = true;
        var tweensBefore = Tweens.RunningCount;
        colors.SwitchColorMode();
        // Guards against a member that listens twice after being turned off and on: a doubled
        // subscription could start a second tween for the same switch.
        Assert.Equal(tweensBefore + 1, Tweens.RunningCount);
    }

    /// <summary>
    /// None of the five members has the graphic it tints. A switch must then neither throw nor
    /// start a tween.
    /// </summary>
    [Fact]
    public void Members_without_their_element_skip_the_tint()
    {
        var colors = ColorManager.Instance;
        var bare = new SceneObject("Bare");
        bare.AddComponent<ImageColorSwitchController>();
        bare.AddComponent<SVGImageColorSwitchController>();
        bare.AddComponent<SVGRendererColorSwitchController>();
        bare.AddComponent<TMPTextColorSwitchController>();
        bare.AddComponent<TMPDropdownTextColorSwitchController>();

        colors.SwitchColorMode();
        Step(2);

        Assert.Equal(0, Tweens.RunningCount);
    }

    private static Color Rgb(Color color, float alpha) => color.WithAlpha(alpha);

    /// <summary>Colours equal to within rounding: a tween lands on its end value through arithmetic.</summary>
    private static void Same(Color expected, Color actual)
    {
        const float tolerance = 1e-5f;
        var close = MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance
            && MathF.Abs(expected.B - actual.B) < tolerance && MathF.Abs(expected.A - actual.A) < tolerance;
        // Assert.True alone would only say that the condition failed, so both colours go into the
        // message.
        Assert.True(close, $"Expected {expected}, got {actual}");
    }

    private static void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Time moves only through these ticks, so the results do not depend on how fast the
            // machine is.
            Engine.Tick(Frame);
        }
    }

    /// <summary>An element with its colour-switch member, set up inactive like scene data and then woken.</summary>
    private static Probe Element(Member member, ColorType type, Color start)
    {
        var o = new SceneObject(member.ToString());
        // Components added to an active object could wake at once, before the start colour and
        // CType below are set.
        o.SetActive(false);
        BaseColorSwitchController colorSwitch;
        Probe probe;
        switch (member)
        {
            case Member.Image:
                probe = Probe.Of(o.AddComponent<Image>());
                colorSwitch = o.AddComponent<ImageColorSwitchController>();
                break;
            case Member.SVGImage:
                probe = Probe.Of(o.AddComponent<VectorImage>());
                colorSwitch = o.AddComponent<SVGImageColorSwitchController>();
                break;
            case Member.SVGRenderer:
                var renderer = o.AddComponent<VectorRenderer>();
                // VectorRenderer gets its probe by hand, because Probe.Of takes a Graphic.
                probe = new Probe(renderer, () => renderer.Color, c => renderer.Color = c, () => renderer.Version);
                colorSwitch = o.AddComponent<SVGRendererColorSwitchController>();
                break;
            case Member.TMPText:
                probe = Probe.Of(o.AddComponent<TextLabel>());
                colorSwitch = o.AddComponent<TMPTextColorSwitchController>();
                break;
            // Handles TMPDropdownText, which uses the same TextLabel as TMPText and differs only
            // in its colour-switch member.
            default:
                probe = Probe.Of(o.AddComponent<TextLabel>());
                colorSwitch = o.AddComponent<TMPDropdownTextColorSwitchController>();
                break;
        }

        probe.Write(start);
        colorSwitch.CType = type;
        // Activation wakes the member, which tints the element, so the start colour's RGB is
        // replaced here and only its alpha can survive.
        o.SetActive(true);
        return probe;
    }

    /// <summary>
    /// Read, Write and Redraws go to the live element on each call, so a probe made before a switch
    /// sees the colours after it. Target is the object that tweens are started on and looked up by.
    /// </summary>
    private sealed record Probe(object Target, Func<Color> Read, Action<Color> Write, Func<int> Redraws)
    {
        public static Probe Of(Graphic graphic) => new(graphic, () => graphic.Color, c => graphic.Color = c, () => graphic.Version);
    }
}
