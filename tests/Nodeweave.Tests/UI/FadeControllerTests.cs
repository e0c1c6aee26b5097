/*
 * Checks how the fade panel's alpha, its input blocking and the completion events behave together.
 * Each test builds a world without start-up, puts the panel in a known state, starts a fade by a
 * direct call or through the static events, and steps the clock. Several tests start a second
 * operation while a fade is running, to pin down which of the two wins.
 */
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Tests.UI;

[Collection("Engine")]
public sealed class FadeControllerTests
{
    /// <summary>Each fade: the end alpha, whether it blocks input from its start, how long it takes, and the event at its end.</summary>
    public static TheoryData<string, float, bool, float, string> Fades => new()
    {
        { "ShowFade", 1f, true, 0f, "" },
        { "HideFade", 0f, false, 0f, "" },
        { "StartShortFadeIn", 1f, true, 0.5f, "" },
        { "StartShortFadeOut", 0f, false, 0.5f, "" },
        { "StartTimedFadeOut(2)", 0f, false, 2f, "" },
        { "OnFadeInStart(1)", 1f, true, 1f, "FadeInComplete" },
        { "OnFadeOutStart(1)", 0f, false, 1f, "FadeOutComplete" },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_fade_sets_blocking_at_once_and_reaches_its_alpha_in_its_time(string fade, float alpha, bool blocks, float time, string completion)
    {
        var world = new TestWorld(startUp: false);
        // Starts from the opposite alpha and blocking, so a fade that does nothing cannot pass.
        world.FadePanel.Alpha = 1f - alpha;
        world.FadePanel.BlocksRaycasts = !blocks;

        Run(world.Fade, fade);

        Assert.Equal(blocks, world.FadePanel.BlocksRaycasts);
        // Fades of 0 s skip this block and must have reached their alpha without a single step.
        if (time > 0f)
        {
            world.Step(time - 0.1f);
            Assert.InRange(world.FadePanel.Alpha, 0.001f, 0.999f);
            Assert.Empty(world.Events.Only("FadeInComplete", "FadeOutComplete"));
            world.Step(0.1f + TestWorld.SettleTime);
        }

        Assert.Equal(alpha, world.FadePanel.Alpha);
        // An empty completion means that neither event may be raised.
        Assert.Equal(completion == "" ? [] : new[] { completion }, world.Events.Only("FadeInComplete", "FadeOutComplete"));
        Assert.True(world.FadePanel.Interactable);
    }

    [Fact]
    public void A_fade_event_during_a_short_fade_out_takes_over_from_the_current_alpha()
    {
        var world = new TestWorld(startUp: false);
        world.FadePanel.Alpha = 1f;
        world.Fade.StartShortFadeOut();
        world.Step(0.25f);
        var halfway = world.FadePanel.Alpha;

        EventManager.OnFadeOutStart?.Invoke(1f);
        world.Step(0.5f);

        // The short fade would have ended 0.25 s after the event. An alpha still above 0 at 0.5 s
        // shows that it was replaced, and one no higher than halfway that the new fade did not
        // jump back up.
        Assert.InRange(world.FadePanel.Alpha, 0.01f, halfway);
        world.Step(0.5f + TestWorld.SettleTime);
        Assert.Equal(0f, world.FadePanel.Alpha);
        Assert.Equal(["FadeOutStart:1", "FadeOutComplete"], world.Events.Only("FadeOutStart", "FadeOutComplete"));
    }

    [Fact]
    public void A_fade_in_of_no_time_covers_at_the_next_step_and_reports_its_end()
    {
        var world = new TestWorld(startUp: false);
        world.FadePanel.Alpha = 0f;

        EventManager.OnFadeInStart?.Invoke(0f);
        world.Frame();

        Assert.Equal(1f, world.FadePanel.Alpha);
        Assert.Equal(1, world.Events.Count("FadeInComplete"));
    }

    [Fact]
    public void Showing_the_fade_does_not_stop_a_running_fade_out()
    {
        var world = new TestWorld(startUp: false);
        world.FadePanel.Alpha = 1f;
        world.Fade.StartShortFadeOut();
        world.Step(0.1f);

        world.Fade.ShowFade();
        Assert.Equal(1f, world.FadePanel.Alpha);
        // ShowFade sets the alpha but leaves the tween alive, so the next frame lowers it again.
        world.Frame();

        Assert.True(world.FadePanel.Alpha < 1f);
    }

    [Fact]
    public void An_interrupted_fade_in_never_reports_its_end()
    {
        var world = new TestWorld(startUp: false);
        world.FadePanel.Alpha = 0f;
        EventManager.OnFadeInStart?.Invoke(1f);
        world.Step(0.5f);

        world.Fade.StartShortFadeOut();
        // Goes past both ends: the fade in had 0.5 s left and the short fade out takes 0.5 s. A
        // surviving fade in would have reported by now.
        world.Step(1f);

        Assert.Equal(0, world.Events.Count("FadeInComplete"));
        Assert.Equal(0f, world.FadePanel.Alpha);
    }

    /// <summary>
    /// Turns a name from Fades into its call; the last two go through the events instead of the
    /// controller. An unknown name starts nothing and then fails on the blocking check.
    /// </summary>
    private static void Run(FadeController fade, string operation)
    {
        switch (operation)
        {
            case "ShowFade": fade.ShowFade(); break;
            case "HideFade": fade.HideFade(); break;
            case "StartShortFadeIn": fade.StartShortFadeIn(); break;
            case "StartShortFadeOut": fade.StartShortFadeOut(); break;
            case "StartTimedFadeOut(2)": fade.StartTimedFadeOut(2f); break;
            case "OnFadeInStart(1)": EventManager.OnFadeInStart?.Invoke(1f); break;
            case "OnFadeOutStart(1)": EventManager.OnFadeOutStart?.Invoke(1f); break;
        }
    }
}
