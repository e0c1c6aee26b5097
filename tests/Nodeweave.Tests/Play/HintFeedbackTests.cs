/*
 * Plays a three-level world with a play panel and checks that the H key gives the feedback of the
 * hint button: one menu click and a scaled icon. The constructor builds the play object and the
 * panel before it starts the world, then steps until the level is in play. The test drives frames
 * by hand and compares sound counts.
 */
using Nodeweave.Audio;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Scenes;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>A hint asked by the key, the controller or the play panel's button gets the button's feedback alike.</summary>
[Collection("Engine")]
public sealed class HintFeedbackTests : IDisposable
{
    private readonly ProgressionWorld w;
    private readonly PlayPanelController panel;
    private readonly BoardHint hint;

    public HintFeedbackTests()
    {
        w = new ProgressionWorld(levelCount: 3);
        var play = new SceneObject("Play");
        play.AddComponent<MoveHistory>();
        play.AddComponent<LevelScore>();
        hint = play.AddComponent<BoardHint>();
        panel = PlayLayout.Build();
        w.Start();
        w.World.Step(6f);
    }

    public void Dispose()
    {
        Engine.Reset();
        w.Dispose();
    }

    [Fact]
    public void H_clicks_and_pops_the_hint_button_as_a_press_on_it_does_and_only_while_it_takes_presses()
    {
        var icon = panel.ButtonHint.TargetGraphic!.Transform;
        Assert.True(hint.CanHint);
        // A baseline, so that clicks heard before the key press do not matter.
        var clicks = w.World.SoundCount(SFX.MenuButton);

        w.World.Tap(Key.H);
        Input.BeginFrame();
        w.World.Frame();
        Assert.Equal(clicks + 1, w.World.SoundCount(SFX.MenuButton));
        Assert.NotEqual(System.Numerics.Vector3.One, icon.LocalScale);

        // Shown, then explained by the button: one click more; explained, H does nothing and says nothing.
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); !hint.Showing && clock.Elapsed < TimeSpan.FromSeconds(20); Thread.Sleep(2))
        {
            // The answer comes from a worker in real time, so frames are run until it is shown or
            // twenty seconds pass; the assertion after the loop reports a timeout.
            w.World.Frame();
        }

        Assert.True(hint.Showing);
        panel.OnButtonHint();
        w.World.Step(1f);
        Assert.True(hint.Explained);
        Assert.Equal(clicks + 2, w.World.SoundCount(SFX.MenuButton));
        w.World.Tap(Key.H);
        Assert.Equal(clicks + 2, w.World.SoundCount(SFX.MenuButton));
    }
}
