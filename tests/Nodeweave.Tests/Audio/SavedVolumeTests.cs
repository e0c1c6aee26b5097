/*
 * Checks how saved music and effect levels travel from the preference file into the mixer at start
 * and back into the file at quit. The beforeStart callback stores levels before the world starts,
 * and Engine.NotifyQuit then triggers the save. PreferenceFile.Reset stands between each write and
 * the read that follows, so that values come from what was saved and not from memory.
 */
using Nodeweave.Audio;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Audio;

/// <summary>
/// Engine, PreferenceFile and Log are static, and xUnit runs the classes of one collection one
/// after another.
/// </summary>
[Collection("Engine")]
public sealed class SavedVolumeTests
{
    [Theory]
    [InlineData(true, -12.5f, -3f)]
    [InlineData(false, -30f, -20f)]
    public void A_save_writes_the_mixer_levels_and_keeps_the_stored_ones_while_sound_is_not_permitted(bool permitted, float music, float effects)
    {
        using var w = new ProgressionWorld(beforeStart: () =>
        {
            PreferenceFile.SetFloat(GameManager.VOLUME_MUSIC, -30f);
            PreferenceFile.SetFloat(GameManager.VOLUME_SFX, -20f);
            PreferenceFile.Save();
            PreferenceFile.Reset();
        });
        // Without permission the two setters below must not reach the file: -30 and -20 survive
        // the quit. With it, -12.5 and -3 replace them.
        w.World.Sound.Permitted = permitted;
        w.Start();
        w.World.Sound.SetMusicVolumen(-12.5f);
        w.World.Sound.SetSFXVolumen(-3f);

        Engine.NotifyQuit();

        PreferenceFile.Reset();
        Assert.Equal((music, effects), (PreferenceFile.GetFloat(GameManager.VOLUME_MUSIC, 1f), PreferenceFile.GetFloat(GameManager.VOLUME_SFX, 1f)));
    }

    [Theory]
    [InlineData(100f, 0f, true)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(-12.5f, -12.5f, false)]
    [InlineData(-200f, -200f, false)]
    public void A_saved_volume_above_full_level_is_dropped_with_a_log_line_and_full_level_used(float saved, float used, bool dropped)
    {
        using var w = new ProgressionWorld(beforeStart: () =>
        {
            PreferenceFile.SetFloat(GameManager.VOLUME_MUSIC, saved);
            PreferenceFile.SetFloat(GameManager.VOLUME_SFX, -6f);
            PreferenceFile.Save();
            PreferenceFile.Reset();
        });
        Log.Clear();
        w.Start();

        Assert.Equal((used, -6f), (w.World.Sound.GetVolume(SoundManager.MUSIC_VOLUME), w.World.Sound.GetVolume(SoundManager.SFX_VOLUME)));
        Assert.Equal(dropped, Log.Lines.Any(l => l.Contains("\"MusicVolume\" in \"FloatData\"", StringComparison.Ordinal) && l.Contains("above full level", StringComparison.Ordinal)));
        Engine.NotifyQuit();
        PreferenceFile.Reset();
        // The default of 1 matches no expected level, so a missing entry fails here.
        Assert.Equal(used, PreferenceFile.GetFloat(GameManager.VOLUME_MUSIC, 1f));
    }
}
