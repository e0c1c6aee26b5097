/*
 * Checks which volumes reach the preference file when the game quits. The file is seeded with -30
 * and -20 before the world starts, then the mixer is set to -12.5 and -3, so the values read back
 * show which pair won.
 */
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Audio;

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
        w.World.Sound.Permitted = permitted;
        w.Start();
        w.World.Sound.SetMusicVolumen(-12.5f);
        w.World.Sound.SetSFXVolumen(-3f);

        Engine.NotifyQuit();

        // Reset comes before the reads so that they reflect the stored file; the default of 1
        // matches neither pair, so a missing key fails.
        PreferenceFile.Reset();
        Assert.Equal((music, effects), (PreferenceFile.GetFloat(GameManager.VOLUME_MUSIC, 1f), PreferenceFile.GetFloat(GameManager.VOLUME_SFX, 1f)));
    }
}
