/*
 * Tests the sound manager through what the silent output recorded: which clip played, from where,
 * and at what volume, pan and gain. Each test writes its clips into the SoundWorld first and then
 * calls Create, because the manager loads its groups and starts the music during start-up.
 * Settings that start-up must already see go through the configure callback. xUnit builds a new
 * instance, and so a new world, for each test, and Dispose puts the shared engine state back.
 */
using System.Numerics;
using Nodeweave.Audio;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Audio;

[Collection("Engine")]
public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Each_effect_plays_a_clip_of_its_own_group_chosen_at_random()
    {
        w.StandardClips();
        w.Clip("Sounds/SFX/NodeConnected/NodeConnected2.wav", 0.25f);
        w.Clip("Sounds/SFX/NodeConnected/NodeConnected3.wav", 0.25f);
        var sound = w.Create();

        foreach (var sfx in Enum.GetValues<SFX>())
        {
            sound.PlaySFX(sfx);
        }

        // Trimming 2 and 3 maps NodeConnected2 and NodeConnected3 back to their group name, so the
        // plays must follow the enum's order whichever clip was drawn.
        Assert.Equal(Enum.GetNames<SFX>(), w.EffectPlays().Select(p => p.Clip.Name).Select(n => n.TrimEnd('2', '3')));

        // Drops the first round of plays, so that exactly 300 draws are counted below.
        SoundWorld.Heard.Clear();
        for (var i = 0; i < 300; i++)
        {
            sound.PlaySFX(SFX.NodeConnected);
        }

        var picks = w.EffectPlays().Select(p => p.Clip.Name).ToList();
        // Three clips over 300 draws give about 100 each; the seeded random source makes the
        // counts repeatable.
        Assert.All(picks.GroupBy(n => n), g => Assert.InRange(g.Count(), 70, 130));
        Assert.Equal(3, picks.Distinct().Count());
        // A clip may follow itself: the choice does not avoid the one played last.
        Assert.Contains(picks.Zip(picks.Skip(1)), pair => pair.First == pair.Second);
    }

    /// <summary>
    /// X and y reach the output unchanged, while z depends on the effect: NodeConnected is heard at
    /// -25 and LevelComplete at -10, whatever z was passed, but LoadLevel keeps its 3.
    /// </summary>
    [Theory]
    [InlineData(SFX.LoadLevel, 1f, 2f, 3f, 1f, 2f, 3f, 0.8f)]
    [InlineData(SFX.NodeConnected, 1f, 2f, 3f, 1f, 2f, -25f, 0.8f)]
    [InlineData(SFX.MenuButton, 0f, 0f, 0f, 0f, 0f, -20f, 0.8f)]
    [InlineData(SFX.LevelComplete, 5f, -6f, 0f, 5f, -6f, -10f, 0.8f)]
    [InlineData(SFX.NodeRotationSelection, 1f, 2f, 3f, 1f, 2f, -20f, 0.4f)]
    [InlineData(SFX.NodeMoveSwap, 1f, 2f, 3f, 1f, 2f, -20f, 0.4f)]
    [InlineData(SFX.NodeCancelSelection, 1f, 2f, 3f, 1f, 2f, -20f, 0.4f)]
    public void A_placed_effect_plays_on_a_temporary_copy_at_its_depth_and_volume(SFX sfx, float x, float y, float z, float heardX, float heardY, float heardZ, float volume)
    {
        w.StandardClips();
        // The factor touches only the last three rows: 0.8 * 0.5 = 0.4. The other effects keep the
        // source's 0.8.
        var sound = w.Create(configure: s => s.NodeButtonVolumeFactor = 0.5f);
        sound.SFX!.Volume = 0.8f;

        sound.PlaySFXAtPoint(sfx, new Vector3(x, y, z));

        var play = Assert.Single(w.EffectPlays());
        Assert.Equal(new Vector3(heardX, heardY, heardZ), play.Position);
        Assert.Equal(volume, play.Volume, 4);
        // The factor must be applied to the copy alone, or each placed effect would make the
        // shared source quieter.
        Assert.Equal(0.8f, sound.SFX.Volume);
        Assert.Equal("TempAudio " + sfx, play.Source.SceneObject.Name);
        Assert.Equal("SFX", play.Group);

        // The copy lives exactly as long as its clip (0.25 s).
        SoundWorld.Run(0.2);
        Assert.False(play.Source.IsDestroyed);
        Assert.True(play.Voice.IsPlaying);
        SoundWorld.Run(0.1);
        Assert.True(play.Source.IsDestroyed);
        Assert.False(play.Voice.IsPlaying);
    }

    [Fact]
    public void A_missing_or_empty_effect_folder_leaves_its_group_empty_and_plays_nothing()
    {
        w.Clip("Sounds/SFX/MenuButton/Tap.wav");
        // LoadLevel has a folder without clips and NodeConnected has no folder; both must end as
        // an empty group under the right name.
        Directory.CreateDirectory(Path.Combine(Resources.Root, "Sounds/SFX/LoadLevel"));
        var sound = w.Create();

        Assert.Equal(Enum.GetNames<SFX>(), sound.SFXGroups.Select(g => g.name));
        Assert.Equal(["Tap"], sound.SFXGroups.SelectMany(g => g.sounds).Select(c => c.Name));
        sound.PlaySFX(SFX.LoadLevel);
        sound.PlaySFXAtPoint(SFX.NodeConnected, Vector3.Zero);
        // A value outside the enum has no group and must be ignored without an exception.
        sound.PlaySFX((SFX)42);
        Assert.Empty(w.EffectPlays());
        Assert.DoesNotContain(SceneManager.ActiveScene.RootObjects, o => o.Name.StartsWith("TempAudio", StringComparison.Ordinal));
    }

    [Fact]
    public void The_music_fades_in_over_five_seconds_a_quarter_of_the_level_at_half_time()
    {
        w.StandardClips();
        var sound = w.Create(configure: s => s.Music!.Volume = 0.8f);

        Assert.True(sound.Music!.IsPlaying);
        Assert.True(sound.Initialized);
        Assert.Equal(0.8f, sound.OriginalMusicVol);
        var samples = new List<(double At, float Volume)>();
        var start = Clock.Time;
        // 400 frames of 1/60 s cover about 6.7 s, past the end of the five-second fade.
        for (var i = 0; i < 400; i++)
        {
            SoundWorld.Frame();
            samples.Add((Clock.Time - start, sound.Music.Volume));
        }

        // Takes the first sample at or after t; the small slack absorbs rounding in the summed
        // frame times.
        float At(double t) => samples.First(s => s.At >= t - 1e-6).Volume;
        Assert.InRange(At(1.0 / 60), 0f, 0.001f);
        // A quarter at half time fits a squared ramp: (2.5 / 5)² = 0.25, so 0.8 becomes 0.2.
        Assert.Equal(0.8f * 0.25f, At(2.5), 2);
        Assert.Equal(0.8f, At(5.1), 4);
        Assert.Equal(0.8f, sound.Music.Volume, 4);
    }

    [Fact]
    public void The_music_starts_inside_the_track_even_when_the_draw_is_the_highest_possible()
    {
        w.StandardClips();
        // Replaces the seeded source before Create, since the start position is drawn during
        // start-up. It is disposed at the end of the method, before the world restores its own
        // previous source.
        using var _ = new HighestDraws();
        var sound = w.Create();

        // The last sample of the 10 s track begins at 10 - 1/8000 = 9.999875 s. Even with the
        // float slack the upper bound stays below 10, so a start at the very end fails.
        Assert.InRange(sound.Music!.Time, 9.9f, 10f - (1f / SoundWorld.SampleRate) + 1e-4f);
        Assert.True(sound.Music.IsPlaying);
    }

    [Fact]
    public void Only_the_last_background_clip_is_loaded_and_played()
    {
        w.StandardClips();
        w.Clip("Sounds/Music/Background/Zeta.wav", 3f);
        // Alpha is written last but sorts first, so neither writing order nor a load of the whole
        // folder would pass: reading this text as a wave should leave a log line.
        File.WriteAllText(Path.Combine(Resources.Root, "Sounds/Music/Background/Alpha.wav"), "not a wave file");

        var sound = w.Create();

        Assert.Equal("Zeta", sound.Music!.Clip!.Name);
        Assert.Equal("Zeta", Assert.Single(SoundWorld.Heard.Plays, p => p.Source == sound.Music).Clip.Name);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Alpha", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SoundManager.MUSIC_VOLUME, -12.5f, -12.5f)]
    [InlineData(SoundManager.SFX_VOLUME, -80f, -80f)]
    [InlineData("MasterVol", -6f, 0f)]
    public void Volumes_pass_through_the_mixer_unchanged(string name, float set, float read)
    {
        var sound = w.Create(start: false);
        sound.SetMusicVolumen(name == SoundManager.MUSIC_VOLUME ? set : 0f);
        sound.SetSFXVolumen(name == SoundManager.SFX_VOLUME ? set : 0f);
        // For the two volume names this repeats the value just set. For MasterVol it is the only
        // write of -6, and the read still gives 0.
        sound.Mixer!.SetFloat(name, set);

        Assert.Equal(read, sound.GetVolume(name));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(750f, 0f, 6f, 9f)]
    [InlineData(-750f, 0f, -9f, -6f)]
    [InlineData(-750f, 400f, -9f, -5f)]
    [InlineData(200f, 0f, 2f, 4f)]
    [InlineData(100000f, 0f, 9f, 11f)]
    public void A_placed_effect_is_panned_by_equal_power_so_even_one_at_the_windows_edge_reaches_both_ears(float x, float y, float fewestDb, float mostDb)
    {
        // 750 is the outer cell of the widest board in a 16:9 window; 100000 is as far to the side as a sound can be.
        w.StandardClips();
        var sound = w.Create();

        sound.PlaySFXAtPoint(SFX.NodeRotationSelection, new Vector3(x, y, 0f));

        var voice = Assert.Single(w.EffectPlays()).Voice;
        // The placed sound takes its depth from NodeButtonSoundZPos, so the direction is computed
        // with that z and not with the 0 passed in.
        var towards = Vector3.Normalize(new Vector3(x, y, sound.NodeButtonSoundZPos) - AudioListener.Current!.Transform.Position);
        // X of a unit vector lies between -1 and 1, so the pan cannot exceed DefaultPanWidth
        // however far away the sound is.
        Assert.Equal(SoundManager.DefaultPanWidth * towards.X, voice.Pan, 4);
        var (left, right) = PanLaw.Gains(voice.Pan);
        // Equal power means the squares of both gains add up to 1, so loudness does not change
        // with the side.
        Assert.Equal(1f, (left * left) + (right * right), 5);
        Assert.InRange(PanLaw.RightOverLeftDb(voice.Pan), fewestDb - 0.01f, mostDb + 0.01f);
    }

    [Fact]
    public void The_mixer_levels_scale_what_is_heard_and_minus_80_dB_is_silence()
    {
        w.StandardClips();
        var sound = w.Create();
        sound.SetSFXVolumen(-20f);
        sound.PlaySFX(SFX.MenuButton);
        sound.SetSFXVolumen(-80f);
        sound.PlaySFX(SFX.MenuButton);

        // -20 dB is 10^(-20/20) = 0.1. By the same formula -80 dB would be 0.0001, which survives
        // rounding to four places, so the expected 0 demands true silence.
        Assert.Equal([0.1f, 0f], w.EffectPlays().Select(p => MathF.Round(p.Gain, 4)));
    }

    [Fact]
    public void While_not_permitted_nothing_loads_plays_or_changes()
    {
        w.StandardClips();
        var sound = w.Create(configure: s => s.Permitted = false);
        sound.SetMusicVolumen(-10f);
        sound.PlaySFX(SFX.MenuButton);
        sound.PlaySFXAtPoint(SFX.NodeConnected, Vector3.Zero);
        sound.StingerSpatialMode(StingerSpatialMode.FollowPath);
        // Long enough to pass the 30 s after which the first stinger would otherwise play.
        SoundWorld.Run(40);

        Assert.Empty(SoundWorld.Heard.Plays);
        Assert.False(sound.Initialized);
        Assert.Equal(-1, sound.CurrentMusicStinger);
        Assert.Equal(StingerSpatialMode.Center, sound.CurrentStingerSpatialMode);
        Assert.Empty(sound.SFXGroups);
        Assert.Equal(0f, sound.GetVolume(SoundManager.MUSIC_VOLUME));
        // GetVolume falls back to 0, which is also a valid level; only TryGetVolume tells the two
        // apart.
        Assert.False(sound.TryGetVolume(SoundManager.MUSIC_VOLUME, out _));
    }

    /// <summary>A random source that always draws the top of the range.</summary>
    private sealed class HighestDraws : IRandom, IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the old source before
        /// it is replaced.
        /// </summary>
        private readonly IRandom previous = RandomSource.Current;

        public HighestDraws() => RandomSource.Current = this;

        public float Range(float min, float max) => max;

        /// <summary>
        /// The highest index is one below the bound; a bound of 0 gives 0 and not -1.
        /// </summary>
        public int Below(int maxExclusive) => Math.Max(0, maxExclusive - 1);

        public void Dispose() => RandomSource.Current = previous;
    }
}
