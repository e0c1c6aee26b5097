/*
 * Checks that one preference shortens or stills the game's animations, and that it survives a
 * save. The tests run in a menu world, switch the option on, set off an animation and sample its
 * state after a set time. The timing test gets a start action and an end check for each animation
 * from Setup, and runs both with the option on and off. The option sits in a shared instance, so
 * Dispose has to switch it off again.
 */
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Menus;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Tests.Menus;
using Nodeweave.UI;

namespace Nodeweave.Tests.UI;

/// <summary>Reduce motion: animations last at most 0.15 s, nothing pulses, the night switch does not flash, and the option is kept in the save file.</summary>
[Collection("Engine")]
public sealed class ReduceMotionTests : IDisposable
{
    /// <summary>The longest animation, and the frames a tween (or a pop's two legs) takes to start and to finish.</summary>
    private const float Short = MotionSettings.LongestTime + TestWorld.SettleTime + TestWorld.FrameTime;

    private readonly MenuWorld w = new();

    public void Dispose()
    {
        // The option lives in the shared preference store; later tests expect the default.
        MotionSettings.Instance.ReduceMotion = false;
        w.Dispose();
    }

    /// <summary>
    /// Each name needs its own case in Setup, except "ending card", which is the default there: a
    /// name without a case would test the card again.
    /// </summary>
    public static TheoryData<string> Animations => new() { "fade", "vignette", "solved zoom", "button pop", "ending card" };

    [Theory]
    [MemberData(nameof(Animations))]
    public void With_the_option_on_an_animation_is_over_in_0_15_s_and_without_it_takes_its_time(string animation)
    {
        foreach (var reduced in new[] { true, false })
        {
            var (start, done) = Setup(animation);
            // Set before start(), as the animation begins inside it. In the second round Setup
            // itself still runs with the option on.
            MotionSettings.Instance.ReduceMotion = reduced;
            start();
            w.Step(Short);
            // Checks both ways: over with the option on, still running with it off. The second
            // half shows that the end check can fail at all.
            Assert.True(done() == reduced, $"{animation} {(reduced ? "not over" : "over")} after {Short} s with reduced motion {(reduced ? "on" : "off")}");
        }
    }

    [Fact]
    public void A_selected_cell_does_not_pulse_with_the_option_on()
    {
        w.Start();
        MotionSettings.Instance.ReduceMotion = true;
        w.World.Load("4,1,10,3071,3070,12");
        w.Step(1f);

        w.World.Click(0, 1);
        w.Step(0.4f);

        var cell = w.World.Cell(0, 1);
        // Makes sure the click did select the cell, as an unselected one would not pulse either.
        Assert.Same(cell, NodeGame.SelectedNode);
        Assert.Equal(System.Numerics.Vector3.One, cell.ButtonImageSVGRenderer!.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(cell.SelectedImageSVGRenderer!.Transform));
    }

    [Fact]
    public void With_the_option_on_a_hint_holds_a_steady_highlight_instead_of_pulsing()
    {
        w.Start();
        w.Step(6f);
        MotionSettings.Instance.ReduceMotion = true;
        var hint = new SceneObject("Hint").AddComponent<Nodeweave.Play.HintPulse>();

        hint.Show(w.World.Cell(0, 1), ActionDirection.Clockwise);
        var strengths = new List<float>();
        // Samples every 0.1 s for longer than PulseTime, so a dip anywhere in a pulse would show.
        for (var t = 0f; t < Nodeweave.Play.HintPulse.PulseTime + 0.5f; t += 0.1f)
        {
            w.Step(0.1f);
            strengths.Add(hint.Highlight!.Opacity);
        }

        Assert.All(strengths, s => Assert.Equal(1f, s));
        Assert.Equal(Nodeweave.Play.HintPulse.PeakAlpha, hint.Highlight!.Color.A);
    }

    [Fact]
    public void With_the_option_on_the_night_switch_cross_fades_the_colours_without_a_flash()
    {
        w.Start();
        MotionSettings.Instance.ReduceMotion = true;
        w.Step(6f);
        var night = w.World.Game.IsNightModeEnabled;
        var background = w.World.Cell(0, 0).NodeImageSVGRenderer!;
        var before = background.Color;

        w.Menu.ButtonNightMode();
        Assert.Equal(!night, w.World.Game.IsNightModeEnabled);
        // Halfway through, the colour must be neither the old one nor the front colour, which
        // rules out a jump. The fade panel, which would carry a flash, must still be clear.
        w.Step(MotionSettings.LongestTime / 2f);
        Assert.NotEqual(before, background.Color);
        Assert.NotEqual(ColorManager.Instance.FrontColor.WithAlpha(background.Color.A), background.Color);
        Assert.Equal(0f, w.Menu.FadePanel.Alpha);

        w.Step(Short);
        Assert.Equal(ColorManager.Instance.FrontColor.WithAlpha(background.Color.A), background.Color);
        Assert.Equal((0f, false), (w.Menu.FadePanel.Alpha, w.Menu.FadePanel.BlocksRaycasts));
    }

    [Fact]
    public void The_toggle_in_the_options_column_turns_the_option_and_its_icon_and_the_save_keeps_it()
    {
        w.Start();
        var button = SceneManager.FindObjectOfType<ReduceMotionButton>()!;
        Assert.False(MotionSettings.Instance.ReduceMotion);
        Assert.Equal(ReduceMotionButton.IconMotionOn, button.Icon!.Asset);

        button.Toggle();
        Assert.True(MotionSettings.Instance.ReduceMotion);
        Assert.Equal(ReduceMotionButton.IconMotionOff, button.Icon.Asset);

        w.World.Game.Save();
        PreferenceFile.Reset();
        // The default passed is false, so true has to come from the stored value.
        Assert.True(PreferenceFile.GetBool(MotionSettings.REDUCE_MOTION, false));

        // A new start reads it back.
        MotionSettings.Instance.Load();
        Assert.True(MotionSettings.Instance.ReduceMotion);
    }

    /// <summary>How to start each animation, and whether it has reached its end.</summary>
    private (Action Start, Func<bool> Done) Setup(string animation)
    {
        // The 6 s let the opening pass, so its own animations do not mix with the one measured.
        w.Start();
        w.Step(6f);
        switch (animation)
        {
            case "fade":
                return (() =>
                {
                    // Clears the panel first: after the first round its alpha is already 1 and the
                    // end check would hold at once.
                    w.World.Fade.HideFade();
                    w.World.Fade.StartShortFadeIn();
                }, () => w.World.FadePanel.Alpha == 1f);
            case "vignette":
                {
                    var vignette = new SceneObject("Vignette");
                    var effect = vignette.AddComponent<Vignette>();
                    vignette.AddComponent<VignetteController>();
                    return (() => EventManager.OnVignetteZoomIn?.Invoke(5f), () => effect.Strength == 0.5f);
                }

            case "solved zoom":
                {
                    // Read just before the click, since the end is relative: the panel's scale
                    // then, times one plus the zoom factor.
                    var scale = 0f;
                    return (() =>
                    {
                        scale = w.World.Panel.Transform.LocalScale.X;
                        w.World.Click(0, 1);
                    }, () => MathF.Abs(w.World.Panel.Transform.LocalScale.X - (scale * (1f + GameGrid.LevelCompleteZoomFactor))) < 1e-4f);
                }

            case "button pop":
                // The pop is judged by its tween and not by a scale, so it is over once nothing
                // moves the button image.
                return (() => w.World.Cell(0, 1).ButtonImagePopAnimation(), () => !Tweens.IsTweening(w.World.Cell(0, 1).ButtonImageSVGRenderer!.Transform));
            default:
                {
                    // The event is raised directly, so no level has to be solved to show the card.
                    var card = EndingCard.Build(new SceneObject("Canvas"));
                    return (() => EventManager.OnCompleteAllLevels?.Invoke(), () => card.Group!.Alpha == 1f);
                }
        }
    }
}
