/*
 * Checks tweens by starting them on a transform, a panel group or plain delegates and then ticking
 * the engine with fixed steps. The first tick after a tween is made starts it at zero elapsed
 * time, and later ticks advance it. Tests that check a halfway value therefore run one extra
 * Engine.Tick before they count steps.
 */
using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because the engine, its
/// clock and its tweens are static.
/// </summary>
[Collection("Engine")]
public class TweenTests
{
    private readonly Transform transform;

    public TweenTests()
    {
        Engine.Reset();
        transform = new SceneObject("t").Transform;
    }

    [Fact]
    public void A_tween_reaches_its_end_value_and_completes_once()
    {
        var completions = 0;
        transform.TweenScale(new Vector3(2f, 3f, 1f), 1f).OnComplete(() => completions++);
        // Runs past the one second duration, so a second completion would show up in the count.
        Tick(12, 0.1f);
        Assert.Equal(new Vector3(2f, 3f, 1f), transform.LocalScale);
        Assert.Equal(1, completions);
        Assert.False(Tweens.IsTweening(transform));
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var value = 0f;
        var target = new object();
        Tweens.To(target, () => value, v => value = v, 1f, 1f);
        Engine.Tick(0.1f);
        Tick(5, 0.1f);
        Assert.Equal(EaseCurves.Evaluate(Ease.OutQuad, 0.5f), value, 4);
        // Out-quad at half time is 1 - (1 - 0.5)^2 = 0.75. The literal pins the curve itself, not
        // just agreement with EaseCurves.
        Assert.Equal(0.75f, value, 4);
    }

    [Fact]
    public void A_zero_duration_tween_lands_in_the_frame_it_was_started()
    {
        transform.TweenScale(1.5f, 0f);
        // The call itself changes nothing; the value is written by the next tick.
        Assert.Equal(Vector3.One, transform.LocalScale);
        Engine.Tick(0.016f);
        Assert.Equal(new Vector3(1.5f), transform.LocalScale);
    }

    [Fact]
    public void Chained_tweens_on_one_target_start_from_the_value_the_previous_left()
    {
        transform.LocalScale = new Vector3(1.03f);
        transform.TweenScale(1f, 0f);
        transform.TweenScale(1.05f, 0.1f).SetEase(Ease.Flash);
        Engine.Tick(0.016f);
        // The second tween has to read its start value when it starts, after the first has written
        // 1. Had it taken 1.03 when it was made, this tick would leave 1.03.
        Assert.Equal(1f, transform.LocalScale.X, 5);
        Tick(7, 0.016f);
        Assert.Equal(1.05f, transform.LocalScale.X, 5);
    }

    [Fact]
    public void An_endless_yoyo_swings_forward_and_back()
    {
        transform.TweenScale(2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Engine.Tick(0.1f);
        // From 1 to 2 in one second: ten steps reach 2, five more come back to 1.5, and another
        // five to 1.
        Tick(10, 0.1f);
        Assert.Equal(2f, transform.LocalScale.X, 4);
        Tick(5, 0.1f);
        Assert.Equal(1.5f, transform.LocalScale.X, 4);
        Tick(5, 0.1f);
        Assert.Equal(1f, transform.LocalScale.X, 4);
        Assert.True(Tweens.IsTweening(transform));
    }

    [Fact]
    public void Killing_by_target_stops_where_it_is_without_completing()
    {
        var completed = false;
        transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        Engine.Tick(0.1f);
        Tick(5, 0.1f);
        // Kill returns how many tweens it stopped. Half of the way to 10 is done, so X must stay
        // at 5 through the later ticks.
        Assert.Equal(1, Tweens.Kill(transform));
        Tick(10, 0.1f);
        Assert.Equal(5f, transform.LocalPosition.X, 4);
        Assert.False(completed);
        Assert.False(Tweens.IsTweening(transform));
    }

    /// <summary>
    /// The end value is not wrapped into 0 to 360. From 350 to 10 the short way is +20, giving 370;
    /// from 10 to 350 it is -20, giving -10.
    /// </summary>
    [Theory]
    [InlineData(0f, -9f, -9f)]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(-90f, 0f, 0f)]
    public void A_rotation_tween_turns_the_shortest_way(float start, float end, float expected)
    {
        transform.LocalRotation = start;
        transform.TweenLocalRotation(end, 0.2f);
        Tick(20, 0.05f);
        Assert.Equal(expected, transform.LocalRotation, 3);
    }

    [Fact]
    public void Real_time_tweens_ignore_the_time_scale()
    {
        Clock.TimeScale = 0f;
        var group = new SceneObject("g").AddComponent<PanelGroup>();
        // With the clock scaled to 0, SetUpdate(true) is what lets this tween advance.
        group.TweenAlpha(0f, 0.5f).SetUpdate(true);
        Tick(8, 0.1f);
        Assert.Equal(0f, group.Alpha);
    }

    private static void Tick(int frames, float step)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(step);
        }
    }
}
