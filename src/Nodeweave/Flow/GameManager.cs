using Nodeweave.Audio;
using Nodeweave.Events;
using Nodeweave.Platform;

namespace Nodeweave.Flow;

/// <summary>
/// The game-wide state that the board, the cells, level progression and the menus read and write
/// directly: play or editor, the settings flags, the fade panel, whether cells take clicks. It also
/// reads and writes the saved progress, and its start-up brings the game into the saved state; that
/// start-up runs before every other component's, because the menus save while they start.
/// </summary>
[ExecutionOrder(-100)]
public sealed class GameManager : Component
{
    public const string CURRENT_LEVEL = "CurrentLevel";
    public const string MAX_UNLOCKED_LEVEL = "MaxUnlockedLevel";
    public const string NIGHT_MODE_ON = "NightModeOn";
    public const string VOLUME_MUSIC = "MusicVolume";
    public const string VOLUME_SFX = "SFXVolume";

    private static GameManager? instance;

    public GameStateEnum GameState = GameStateEnum.Game;

    public bool IsMusicEnabled = true;

    public bool IsSFXEnabled = true;

    public bool IsNightModeEnabled = true;

    /// <summary>False only while two cells are being swapped.</summary>
    public bool IsNodeInteractionEnabled = true;

    /// <summary>While the options menu is open, a press outside it only closes it.</summary>
    public bool IsMenuOpen;

    /// <summary>The scene's fade panel; set by the scene.</summary>
    public FadeController? Fade;

    /// <summary>True until the board has loaded its first level in play.</summary>
    public bool IsFirstLevelLoad = true;

    public SavegameData SaveGameData = new();

    /// <summary>A level to start on instead of the saved one (the command line's --level).</summary>
    public int? StartLevelOverride;

    /// <summary>A date whose daily puzzle to start on instead of the saved level (the command line's --daily).</summary>
    public DateOnly? StartDailyOverride;

    public static GameManager Instance => SingleInstance.Get(ref instance);

    /// <summary>
    /// Level progression, which the start-up and the save reach. It sits above the game state (it
    /// builds the board), so it is connected here when the game's code loads.
    /// </summary>
    public static ILevelProgress? Progress { get; set; }

    /// <summary>
    /// A press outside the UI that closes the open menu does nothing else: the player was dismissing the
    /// menu, not playing the cell under it or moving on from the level.
    /// </summary>
    public bool PressClosesMenu()
    {
        if (!IsMenuOpen)
        {
            return false;
        }

        EventManager.OnClickOutsideMenu?.Invoke();
        return true;
    }

    /// <summary>Quits the application; the quit itself saves.</summary>
    public void ExitGame() => Application.Quit();

    /// <summary>Reads the five saved values, each with its default.</summary>
    public void Load()
    {
        SaveGameData.CurrentLevel = PreferenceFile.GetInt(CURRENT_LEVEL, 1);
        SaveGameData.MaxUnlockedLevel = PreferenceFile.GetInt(MAX_UNLOCKED_LEVEL, 1);
        SaveGameData.NightModeOn = PreferenceFile.GetBool(NIGHT_MODE_ON, true);
        SaveGameData.MusicVolume = SavedVolume(VOLUME_MUSIC);
        SaveGameData.SFXVolume = SavedVolume(VOLUME_SFX);
    }

    /// <summary>
    /// A saved volume, default 0 dB. One above full level is out of range (no slider reaches it, and the mixer would
    /// clip): it is dropped like any record the game cannot use, and full level is used. Any level below -80 dB is
    /// silence, as the slider's far left is, and is kept.
    /// </summary>
    private static float SavedVolume(string key)
    {
        var level = PreferenceFile.GetFloat(key, 0f);
        if (level <= SoundManager.FullVolume)
        {
            return level;
        }

        Log.Warning($"Save file record dropped, the others are kept: \"{key}\" in \"FloatData\" is {level.ToString(System.Globalization.CultureInfo.InvariantCulture)} dB, above full level (0 dB).");
        return 0f;
    }

    /// <summary>Takes the live state into <see cref="SaveGameData"/> and writes the save file now.</summary>
    public void Save()
    {
        Progress?.TakeProgress(SaveGameData);
        SaveGameData.NightModeOn = IsNightModeEnabled;
        // Without a mixer to read (sound not permitted), the stored levels stay as they were.
        var sound = SoundManager.Instance;
        if (sound.TryGetVolume(SoundManager.MUSIC_VOLUME, out var music))
        {
            SaveGameData.MusicVolume = music;
        }

        if (sound.TryGetVolume(SoundManager.SFX_VOLUME, out var effects))
        {
            SaveGameData.SFXVolume = effects;
        }

        PreferenceFile.SetInt(CURRENT_LEVEL, SaveGameData.CurrentLevel);
        PreferenceFile.SetInt(MAX_UNLOCKED_LEVEL, SaveGameData.MaxUnlockedLevel);
        PreferenceFile.SetBool(NIGHT_MODE_ON, SaveGameData.NightModeOn);
        PreferenceFile.SetFloat(VOLUME_MUSIC, SaveGameData.MusicVolume);
        PreferenceFile.SetFloat(VOLUME_SFX, SaveGameData.SFXVolume);
        Progress?.StoreEndless();
        PreferenceFile.Save();
    }

    /// <summary>The start-up: the saved state is applied and the saved level shown.</summary>
    protected internal override void Start()
    {
        Load();
        IsNightModeEnabled = SaveGameData.NightModeOn;
        Progress?.StartUp(this);
    }

    protected internal override void OnApplicationQuit() => Save();

    protected internal override void OnEnable() => EventManager.OnClickNothing += OnClickNothing;

    protected internal override void OnDisable() => EventManager.OnClickNothing -= OnClickNothing;

    /// <summary>A press outside the UI that hit no cell ends a cell selection.</summary>
    private void OnClickNothing() => EventManager.OnUnselectAllMovableNodes?.Invoke();
}
