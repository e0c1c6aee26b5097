namespace Nodeweave.Flow;

/// <summary>The values last read from or written to the save file.</summary>
public sealed class SavegameData
{
    public int CurrentLevel = 1;

    public int MaxUnlockedLevel = 1;

    public bool NightModeOn = true;

    /// <summary>Mixer level in decibels; 0 is full level.</summary>
    public float MusicVolume;

    public float SFXVolume;
}
