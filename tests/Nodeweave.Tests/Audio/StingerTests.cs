/*
 * Tests when stingers play, which ones are chosen and where they are heard from, along with the
 * two components that move their position. The constructor records each stinger update with its
 * real time: a clip name marks a start and NoStinger an end, so the list alternates between them.
 * The tests let SoundWorld.Run advance the engine in frames of 0.05 s, and the time tolerances
 * allow for an event landing on the next frame. Two tests use RandomPosition and FireflyMovement
 * on their own, without a sound manager.
 */
using System.Numerics;
using Nodeweave.Audio;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Tests.Audio;

[Collection("Engine")]
public sealed class StingerTests : IDisposable
{
    private readonly SoundWorld w = new(seed: 11);
    private readonly List<(double At, string Name)> events = [];

    /// <summary>
    /// The field initializers have run by now, so the world has already reset the engine when the
    /// handler is added.
    /// </summary>
    public StingerTests() => EventManager.OnSoundManagerStingerUpdate += name => events.Add((Clock.RealTime, name));

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_first_stinger_comes_after_30_s_of_real_time_even_with_the_game_stopped_then_every_3_to_6_s()
    {
        w.StandardClips(stingers: 2, stingerSeconds: 1f);
        w.Create();
        // Game time now stands still, so a delay counted in it would never end.
        Clock.TimeScale = 0f;

        SoundWorld.Run(29.9);
        Assert.Empty(events);
        SoundWorld.Run(90);

        Assert.InRange(events[0].At, 30.0, 30.1);
        // Integer division also covers a run that stops inside a stinger: 25 events are 13 starts
        // and 12 ends.
        Assert.Equal(events.Count / 2, events.Count(e => e.Name == SoundManager.NoStinger));
        for (var i = 0; i + 1 < events.Count; i += 2)
        {
            Assert.NotEqual(SoundManager.NoStinger, events[i].Name);
            Assert.Equal(SoundManager.NoStinger, events[i + 1].Name);
            Assert.InRange(events[i + 1].At - events[i].At, 1.0, 1.1);
            if (i + 2 < events.Count)
            {
                Assert.InRange(events[i + 2].At - events[i + 1].At, 3.0 - 0.06, 6.0 + 0.06);
            }
        }

        // A cycle is the 1 s clip plus a pause of 3 to 6 s, so 4 to 7 s. In the nearly 90 s after
        // the first start that makes about 13 to 23 cycles of two events each.
        Assert.InRange(events.Count, 24, 48);
    }

    /// <summary>
    /// Level n offers the first n stingers, limited by the five clips there are, so level 9 has the
    /// same choice as level 5.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(9, new[] { 1, 2, 3, 4, 5 })]
    public void The_stingers_to_choose_from_grow_with_the_level(int level, int[] allowed)
    {
        w.StandardClips(stingers: 5, stingerSeconds: 0.2f);
        LevelManager.Instance.CurrentLevelIndex = level;
        // A cycle is at most about 0.4 s plus frame rounding, so 60 s hold well over 100 stingers,
        // enough for each allowed one to turn up.
        var sound = w.Create(configure: s => (s.FirstStingerDelay, s.MinimumDelayTimeBetweenStingers, s.MaximumDelayTimeBetweenStingers) = (0.1f, 0.1f, 0.2f));

        SoundWorld.Run(60);

        var played = events.Where(e => e.Name != SoundManager.NoStinger).Select(e => int.Parse(e.Name["Stinger".Length..])).ToList();
        Assert.True(played.Count > 100);
        // Works both ways: no stinger beyond the level was played, and none of the allowed ones
        // was left out.
        Assert.Equal(allowed, played.Distinct().Order());
        Assert.InRange(sound.CurrentMusicStinger, 0, allowed.Length - 1);
    }

    [Fact]
    public void Without_stinger_clips_no_task_starts_and_one_line_says_so()
    {
        w.StandardClips(stingers: 0);
        var sound = w.Create();

        SoundWorld.Run(40);

        Assert.Empty(events);
        Assert.True(sound.Initialized);
        // Start-up did finish and moved the index to 0; a manager that was not permitted to start
        // stays at -1.
        Assert.Equal(0, sound.CurrentMusicStinger);
        Assert.Single(Log.Lines, l => l.Contains("stinger", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(StingerSpatialMode.Center)]
    [InlineData(StingerSpatialMode.FollowPath)]
    [InlineData(StingerSpatialMode.RandomPosition)]
    public void The_stinger_is_heard_from_the_object_of_its_placement_mode(StingerSpatialMode mode)
    {
        w.StandardClips(stingers: 1, stingerSeconds: 2f);
        var offset = new Vector3(0f, 50f, 0f);
        var sound = w.Create(configure: s =>
        {
            s.CurrentStingerSpatialMode = mode;
            // A local offset shows whether moving the stinger to another parent keeps its place
            // relative to that parent.
            s.Stinger!.Transform.LocalPosition = offset;
        });

        // The stinger starts at about 30 s and lasts 2 s, so it is still playing when its position
        // is checked.
        SoundWorld.Run(30.5);

        var play = Assert.Single(SoundWorld.Heard.Plays, p => p.Source == sound.Stinger);
        var expectedParent = mode switch
        {
            StingerSpatialMode.FollowPath => sound.StingerFireflyPosition!.SceneObject,
            StingerSpatialMode.RandomPosition => sound.StingerRandomPosition!.SceneObject,
            _ => sound.SceneObject,
        };
        Assert.Same(expectedParent, sound.Stinger!.SceneObject.Parent);
        Assert.Equal(offset, sound.Stinger.Transform.LocalPosition);
        Assert.Equal(expectedParent.Transform.Position + offset, sound.Stinger.Transform.Position);
        if (mode == StingerSpatialMode.RandomPosition)
        {
            var at = expectedParent.Transform.Position;
            Assert.True(at.X is >= -800f and <= 800f && at.Y is >= -450f and <= 450f && at.Z == 0f, $"{at}");
        }

        // The placement is what the listener hears: the direction points at the stinger.
        var listener = AudioListener.Current!.Transform.Position;
        Assert.True(Vector3.Distance(Vector3.Normalize(sound.Stinger.Transform.Position - listener), play.Voice.Direction) < 1e-5f);

        // Panned within the manager's width, wherever it is.
        Assert.Equal(sound.PanWidth, sound.Stinger.PanWidth);
        Assert.Equal(sound.PanWidth * play.Voice.Direction.X, play.Voice.Pan, 5);
    }

    [Fact]
    public void Switching_to_the_wandering_path_while_a_stinger_plays_moves_it_at_once()
    {
        w.StandardClips(stingers: 1, stingerSeconds: 3f);
        // The manager starts in Center mode, so the switch below changes the stinger's parent in
        // the middle of a clip.
        var sound = w.Create();
        SoundWorld.Run(31);
        var voice = Assert.Single(SoundWorld.Heard.Plays, p => p.Source == sound.Stinger).Voice;
        Assert.True(voice.IsPlaying);
        var before = voice.Direction;

        sound.StingerSpatialMode(StingerSpatialMode.FollowPath);
        // One frame carries the new position over to the playing voice. The firefly moves in that
        // frame too, so its position is read afterwards.
        SoundWorld.Frame();

        var firefly = sound.StingerFireflyPosition!.Transform.Position;
        Assert.Equal(firefly, sound.Stinger!.Transform.Position);
        Assert.NotEqual(before, voice.Direction);
        Assert.True(Vector3.Distance(Vector3.Normalize(firefly - AudioListener.Current!.Transform.Position), voice.Direction) < 1e-5f);
    }

    [Fact]
    public void Random_points_stay_inside_the_rectangle_whichever_way_its_corners_are_given()
    {
        var random = new SceneObject("R").AddComponent<RandomPosition>();
        // Y runs from high to low here while x runs from low to high, so one axis gives its bounds
        // in reverse.
        random.TopLeft = new Vector2(-2f, 1f);
        random.BottomRight = new Vector2(2f, -1f);
        var points = Enumerable.Range(0, 500).Select(_ =>
        {
            random.GoToRandomPosition();
            return random.Transform.Position;
        }).ToList();

        Assert.All(points, p => Assert.True(p.X is >= -2f and <= 2f && p.Y is >= -1f and <= 1f && p.Z == 0f, $"{p}"));
        // Guards against points that are inside but bunched: 500 draws must come within 0.1 of all
        // four sides.
        Assert.True(points.Min(p => p.X) < -1.9f && points.Max(p => p.X) > 1.9f && points.Min(p => p.Y) < -0.9f && points.Max(p => p.Y) > 0.9f);
    }

    [Fact]
    public void The_wandering_path_advances_before_placing_and_follows_game_time()
    {
        var firefly = new SceneObject("F").AddComponent<FireflyMovement>();
        firefly.Radius = 10f;
        firefly.Speed = 1f;

        Engine.Tick(0.5f);
        var t = 0.5f;
        // The comparison below is exact, so this expression has to follow the component's float
        // arithmetic.
        var f = (0.5f * (MathF.Sin(0.3f * t) + (0.3f * MathF.Sin((2f * t) + 0.8f)) + (0.26f * MathF.Sin((3f * t) + 0.8f)))) + 0.5f;
        // Without the advance the first frame would place it for t = 0, at (10, 0, 0).
        Assert.Equal(new Vector3(10f * MathF.Cos(t), 10f * f * MathF.Sin(t), 0f), firefly.Transform.Position);

        // With game time stopped, another frame must leave the position as it was.
        Clock.TimeScale = 0f;
        Engine.Tick(0.5f);
        Assert.Equal(new Vector3(10f * MathF.Cos(t), 10f * f * MathF.Sin(t), 0f), firefly.Transform.Position);
    }
}
