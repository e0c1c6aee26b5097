/*
 * Checks that the zoom events drive the vignette's strength, and how dark its corners get in each
 * colour mode. A test puts the effect and its controller on one object, raises a static event or
 * changes the mode, and steps the world. The extra frame in the waits lets a tween finish.
 */
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Tests.UI;

[Collection("Engine")]
public sealed class VignetteControllerTests
{
    [Fact]
    public void The_zoom_events_tween_the_strength_and_overlapping_tweens_each_run_to_their_end()
    {
        var world = new TestWorld(startUp: false);
        var holder = new SceneObject("Vignette");
        var vignette = holder.AddComponent<Vignette>();
        vignette.Strength = 0.1f;
        holder.AddComponent<VignetteController>();

        EventManager.OnVignetteZoomIn?.Invoke(5f);
        world.Step(2.5f);
        Assert.InRange(vignette.Strength, 0.11f, 0.49f);
        EventManager.OnVignetteZoomOut?.Invoke(1f);
        world.Step(1f + TestWorld.FrameTime);
        // The zoom out ended at 3.5 s but did not cancel the 5 s zoom in, which therefore writes
        // last and leaves 0.5.
        Assert.True(Tweens.IsTweening(vignette));
        world.Step(1.5f + TestWorld.FrameTime);

        Assert.Equal(0.5f, vignette.Strength);
        Assert.False(Tweens.IsTweening(vignette));
    }

    [Fact]
    public void By_day_the_corners_keep_three_quarters_of_the_centres_luminance_and_the_night_is_as_it_was()
    {
        var world = new TestWorld(startUp: false);
        var holder = new SceneObject("Vignette");
        holder.AddComponent<Vignette>();
        var controller = holder.AddComponent<VignetteController>();
        var group = holder.GetComponent<PanelGroup>()!;
        var colours = ColorManager.Instance;

        colours.SetColorMode(true, false);
        world.Frame();
        Assert.Equal((1f, false), (group.Alpha, group.BlocksRaycasts));

        colours.SetColorMode(false, false);
        world.Frame();
        var corner = Contrast.Darkened(colours.BackColor, Vignette.PeakDarkness(controller.VignettePower) * group.Alpha);
        var share = Contrast.Luminance(corner) / Contrast.Luminance(colours.BackColor);
        // For example, a centre of luminance 0.8 needs corners of at least 0.6.
        Assert.True(share >= 0.75, $"the day's corners keep {share:P0} of the centre's luminance");
    }

    [Fact]
    public void The_zoom_out_strength_is_reached_in_the_given_time()
    {
        var world = new TestWorld(startUp: false);
        var holder = new SceneObject("Vignette");
        var vignette = holder.AddComponent<Vignette>();
        vignette.Strength = 0.5f;
        var controller = holder.AddComponent<VignetteController>();
        // Set after the controller was added, so the event has to use the current value.
        controller.VignettePowerZoomOut = 0.2f;

        EventManager.OnVignetteZoomOut?.Invoke(1f);
        world.Step(1f + TestWorld.FrameTime);

        Assert.Equal(0.2f, vignette.Strength, 4);
    }

    [Fact]
    public void Without_a_vignette_the_events_do_nothing()
    {
        var world = new TestWorld(startUp: false);
        new SceneObject("NoVignette").AddComponent<VignetteController>();

        EventManager.OnVignetteZoomIn?.Invoke(1f);

        // Counts all running tweens, which works because this world skips start-up.
        Assert.Equal(0, Tweens.RunningCount);
    }
}
