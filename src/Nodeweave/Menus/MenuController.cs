using System.Collections;
using System.Globalization;
using System.Numerics;
using Nodeweave.Audio;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Menus;

/// <summary>
/// The in-game overlay menu: the options button and its panel (night mode, sound, screen options, exit),
/// three sub-panels of which one at most is open (level selection, screen options, sound options), the
/// level-info panel with the level number and the previous and next buttons, and a full-screen flash
/// panel for the night-mode fade and the exit. The scene builds the elements and sets the references.
/// Its start-up reads the progress that the game manager's start-up loaded, and saves while closing, so
/// it must start after it (the game manager's execution order is lower).
/// </summary>
[ExecutionOrder(-50)]
public sealed partial class MenuController : Component
{
    /// <summary>The far left of a volume slider: below it the mixer is set to <see cref="SilentVolume"/>.</summary>
    public const float SliderMinVolume = -40f;

    public const float SliderMaxVolume = 0f;

    /// <summary>The mixer level of silence.</summary>
    public const float SilentVolume = -80f;

    public const float PanelFadeTime = 0.5f;
    public const float OptionsButtonFadeTime = 0.1f;
    public const float OptionsButtonDimmedAlpha = 0.2f;

    public PanelGroup PanelUIButtonOptions = null!;
    public PanelGroup PanelOptions = null!;
    public PanelGroup PanelLevelInfo = null!;
    public RectTransform GridLevelsButtons = null!;
    public Prefab PrefabButtonLevel = null!;
    public PanelGroup PanelLevelSelection = null!;
    public VectorImage PanelLevelSelectionBackground = null!;
    public PanelGroup PanelScreenOptions = null!;
    public VectorImage PanelScreenOptionsBackground = null!;
    public PanelGroup PanelSoundOptions = null!;
    public VectorImage PanelSoundOptionsBackground = null!;
    public TextLabel TextCurrentLevel = null!;
    public VectorImage UIButtonOptions = null!;
    public VectorImage UIButtonExit = null!;
    public Button ButtonExit = null!;
    public VectorImage UIButtonNext = null!;
    public Button ButtonNext = null!;
    public VectorImage UIButtonPrevious = null!;
    public Button ButtonPrevious = null!;
    public VectorImage UIButtonNightMode = null!;
    public string SVGImageSun = "Vectors/UI/sun.svg";
    public string SVGImageMoon = "Vectors/UI/moon.svg";
    public VectorImage UIButtonMusic = null!;
    public string SVGImageMusicOn = "Vectors/UI/music-on.svg";
    public string SVGImageMusicOff = "Vectors/UI/music-off.svg";
    public Slider SliderMusic = null!;
    public VectorImage UIButtonSFX = null!;
    public string SVGImageSfxOn = "Vectors/UI/sfx-on.svg";
    public string SVGImageSfxOff = "Vectors/UI/sfx-off.svg";
    public Slider SliderSFX = null!;
    public VectorImage UIButtonScreenOptions = null!;
    public Button ButtonScreenOptions = null!;
    public VectorImage UIButtonFullscreenMode = null!;
    public string SVGImageFullscreenOn = "Vectors/UI/fullscreen-on.svg";
    public string SVGImageFullscreenOff = "Vectors/UI/fullscreen-off.svg";
    public VectorImage UIButtonSound = null!;
    private Resolution[] resolutions = [];
    public Dropdown UIResolutionDropdown = null!;
    public PanelGroup FadePanel = null!;
    public Image FadeImage = null!;
    private List<LevelButton> levels = [];

    private Coroutine? nightModeFade;
    private bool shownFullScreen;

    /// <summary>The window size the list was made for, at its top.</summary>
    private Resolution listedSize;

    /// <summary>The level buttons in level order.</summary>
    public IReadOnlyList<LevelButton> Levels => levels;

    public bool IsNightModeFadeRunning => nightModeFade is { IsDone: false };

    public void ButtonOptions()
    {
        ButtonImagePopAnimation(UIButtonOptions);
        PlayButtonSFX();
        if (PanelOptions.Interactable)
        {
            HidePanelOptions(false);
        }
        else
        {
            ShowPanelOptions(false);
        }
    }

    /// <summary>Runs the night-mode fade; a fade still running is stopped first (before its switch, if it had not come yet).</summary>
    public void ButtonNightMode()
    {
        if (nightModeFade is not null)
        {
            StopCoroutine(nightModeFade);
        }

        nightModeFade = StartCoroutine(FadeCoroutine());
    }

    public IEnumerator FadeCoroutine()
    {
        ButtonImagePopAnimation(UIButtonNightMode);
        PlayButtonSFX();
        if (MotionSettings.Instance.ReduceMotion)
        {
            // No flash: the colours cross-fade by themselves.
            ColorManager.Instance.SwitchColorMode();
            EventManager.OnNightModeButton?.Invoke();
            UpdateNightModeIcon();
            SoundManager.Instance.PlaySFX(SFX.LoadLevel);
            yield break;
        }

        FadeImage.Color = ColorManager.Instance.FrontColor;
        FadeImage.SetAllDirty();

        if (Tweens.IsTweening(FadePanel))
        {
            Tweens.Kill(FadePanel);
        }

        FadePanel.BlocksRaycasts = true;
        FadePanel.TweenAlpha(1f, PanelFadeTime);
        yield return new WaitForSeconds(PanelFadeTime);

        ColorManager.Instance.SwitchColorMode();
        EventManager.OnNightModeButton?.Invoke();
        UpdateNightModeIcon();
        FadePanel.TweenAlpha(0f, PanelFadeTime);
        SoundManager.Instance.PlaySFX(SFX.LoadLevel);
        yield return new WaitForSeconds(PanelFadeTime);

        FadePanel.BlocksRaycasts = false;
        yield return null;
    }

    /// <summary>Sets the screen to entry <paramref name="ResolutionIndex"/> of the list, keeping full screen as it is; any other index does nothing.</summary>
    public void DropDownSetResolution(int ResolutionIndex)
    {
        if (ResolutionIndex < 0 || ResolutionIndex >= resolutions.Length)
        {
            return;
        }

        var resolution = resolutions[ResolutionIndex];
        Screen.SetResolution(resolution.Width, resolution.Height, Screen.FullScreen);
    }

    public void ButtonScreen()
    {
        ButtonImagePopAnimation(UIButtonScreenOptions);
        PlayButtonSFX();
        HidePanel(PanelLevelSelection, false);
        HidePanel(PanelSoundOptions, false);
        HidePanel(PanelRecords, false);
        if (PanelScreenOptions.Interactable)
        {
            HidePanel(PanelScreenOptions, false);
        }
        else
        {
            ShowPanel(PanelScreenOptions, false);
        }
    }

    public void ButtonFullscreenMode()
    {
        ButtonImagePopAnimation(UIButtonFullscreenMode);
        PlayButtonSFX();
        Screen.FullScreen = !Screen.FullScreen;
        UpdateFullscreenModeIcon();
    }

    public void ButtonSound()
    {
        ButtonImagePopAnimation(UIButtonSound);
        PlayButtonSFX();
        HidePanel(PanelLevelSelection, false);
        HidePanel(PanelScreenOptions, false);
        HidePanel(PanelRecords, false);
        if (PanelSoundOptions.Interactable)
        {
            HidePanel(PanelSoundOptions, false);
        }
        else
        {
            // Without notice: showing the mixer's levels must not write them back.
            SliderMusic.SetValueWithoutNotify(SoundManager.Instance.GetVolume(SoundManager.MUSIC_VOLUME));
            SliderSFX.SetValueWithoutNotify(SoundManager.Instance.GetVolume(SoundManager.SFX_VOLUME));
            ShowPanel(PanelSoundOptions, false);
        }
    }

    /// <summary>A sub-panel's close button: the open sub-panel closes, the options stay open.</summary>
    public void ButtonCloseSubPanel(VectorImage icon)
    {
        ButtonImagePopAnimation(icon);
        PlayButtonSFX();
        UIResolutionDropdown.Hide();
        HidePanel(PanelLevelSelection, false);
        HidePanel(PanelScreenOptions, false);
        HidePanel(PanelSoundOptions, false);
    }

    /// <summary>The slider's level in decibels goes to the mixer; the far left end is silence.</summary>
    public void SetMusicVolume(float volume)
    {
        SoundManager.Instance.SetMusicVolumen(ToMixerLevel(volume));
        UpdateMusicIcon();
    }

    public void SetSFXVolume(float volume)
    {
        SoundManager.Instance.SetSFXVolumen(ToMixerLevel(volume));
        UpdateSFXIcon();
    }

    /// <summary>Plays the click at the effects level just set.</summary>
    public void SXFSliderPointerUp() => PlayButtonSFX();

    /// <summary>Swallows all input at once, then quits when the button's pop has played.</summary>
    public void ExitButton()
    {
        FadePanel.BlocksRaycasts = true;
        StartCoroutine(ExitCoroutine());
    }

    public void SetAntialiasing(int val) => QualitySettings.AntiAliasing = val;

    /// <summary>A slider level in decibels as the mixer takes it: the far left end of the slider is silence.</summary>
    public static float ToMixerLevel(float sliderValue) => sliderValue <= SliderMinVolume ? SilentVolume : sliderValue;

    protected internal override void OnEnable()
    {
        // On a phone these two mean nothing; a desktop player needs them.
        if (Input.TouchSupported)
        {
            ButtonScreenOptions.SceneObject.SetActive(false);
            ButtonExit.SceneObject.SetActive(false);
        }

        Subscribe(Subscriptions.Add);
    }

    protected internal override void OnDisable() => Subscribe(Subscriptions.Remove);

    protected internal override void OnDestroy()
    {
        if (daily is not null)
        {
            daily.Solved -= OnDailySolved;
        }
    }

    /// <summary>The events this component hears while enabled.</summary>
    private void Subscribe(Subscriptions s)
    {
        s.On(ref EventManager.OnClickOutsideUI, OnClickOutsideUI);
        s.On(ref EventManager.OnClickOutsideMenu, OnClickOutsideUI);
        s.On(ref EventManager.OnGameGridStartLevelLoad, OnGameGridStartLevelLoad);
        s.On(ref EventManager.OnGameGridLevelLoaded, OnGameGridLevelLoaded);
        s.On(ref EventManager.OnDeviceOrientationChanged, OnDeviceOrientationChanged);
        s.On(ref EventManager.OnSwitchNightMode, OnSwitchNightMode);
    }

    protected internal override void Start()
    {
        SetupResolution();
        MenuInitialization();
        CreateLevelsButons();
        daily = Play.LevelManager.Instance.Daily;
        daily.Solved += OnDailySolved;
        SetupLevelInfo();
        ToggleTexts(false);
        HidePanelOptions(true);
        HidePanel(PanelLevelSelection, true);
        HidePanel(PanelScreenOptions, true);
        HidePanel(PanelSoundOptions, true);

        // The level in play is always on screen, and pressing it opens the level grid.
        ShowLevelInfo(0f);
    }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(Key.O))
        {
            UIButtonOptions.Enabled = !UIButtonOptions.Enabled;
        }

        // Escape closes the open menu first; the keyboard handler, after this, quits only when nothing was open.
        // During the day and night flash it does nothing at all: the player is looking at the menu, not leaving.
        if (Input.GetKeyDown(Key.Escape) && (PanelOptions.Interactable || IsNightModeFadeRunning))
        {
            Input.UseKeyDown(Key.Escape);

            // While the flash or the exit holds the screen, nothing closes under it.
            if (!FadePanel.BlocksRaycasts)
            {
                CloseOpenMenu();
            }
        }

        var altEnter = Input.GetKeyDown(Key.Enter) && (Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt));
        if ((Input.GetKeyDown(Key.F11) || altEnter) && !FadePanel.BlocksRaycasts)
        {
            ButtonFullscreenMode();
        }

        // The window may leave or enter full screen by other means (the window manager's own keys).
        if (Screen.FullScreen != shownFullScreen)
        {
            UpdateFullscreenModeIcon();
        }

        // A window resized (by a choice in the list, the window manager or full screen) heads the list again.
        if ((Screen.Width != listedSize.Width || Screen.Height != listedSize.Height) && !UIResolutionDropdown.IsExpanded)
        {
            SetupResolution();
        }
    }

    /// <summary>The controller's step back: an open list first, then an open sub-panel, then the options.</summary>
    internal void StepBack()
    {
        if (FadePanel.BlocksRaycasts)
        {
            return;
        }

        if (PanelRecords.Interactable)
        {
            // The records were opened from the level grid: back to it.
            PlayButtonSFX();
            BackFromRecords();
        }
        else if (IsMyLevelsShown && PanelLevelSelection.Interactable)
        {
            PlayButtonSFX();
            ShowLevelGrid();
        }
        else if (!UIResolutionDropdown.IsExpanded && (PanelLevelSelection.Interactable || PanelScreenOptions.Interactable || PanelSoundOptions.Interactable))
        {
            PlayButtonSFX();
            HidePanel(PanelLevelSelection, false);
            HidePanel(PanelScreenOptions, false);
            HidePanel(PanelSoundOptions, false);
        }
        else
        {
            CloseOpenMenu();
        }
    }

    /// <summary>Escape's step back: an open list first, then the records or My levels back to the grid, then the options.</summary>
    private void CloseOpenMenu()
    {
        if (UIResolutionDropdown.IsExpanded)
        {
            UIResolutionDropdown.Hide();
        }
        else if (PanelRecords.Interactable)
        {
            BackFromRecords();
            if (RecordsButton is { } button)
            {
                Focus?.FocusOn(button);
            }
        }
        else if (IsMyLevelsShown && PanelLevelSelection.Interactable)
        {
            ShowLevelGrid();
        }
        else
        {
            HidePanelOptions(false);
        }
    }

    private void OnClickOutsideUI()
    {
        if (PanelOptions.Interactable)
        {
            HidePanelOptions(false);
        }
    }

    private void OnDeviceOrientationChanged(DeviceOrientation orientation)
    {
    }

    private void OnSwitchNightMode() => ButtonNightMode();

    private static void ShowPanel(PanelGroup panel, bool instant)
    {
        panel.Interactable = true;
        panel.BlocksRaycasts = true;
        panel.TweenAlpha(1f, instant ? 0f : MotionSettings.Time(PanelFadeTime));
    }

    private static void HidePanel(PanelGroup panel, bool instant)
    {
        panel.Interactable = false;
        panel.BlocksRaycasts = false;
        panel.TweenAlpha(0f, instant ? 0f : MotionSettings.Time(PanelFadeTime));
    }

    private void ShowPanelOptions(bool instant)
    {
        PanelUIButtonOptions.TweenAlpha(OptionsButtonDimmedAlpha, OptionsButtonFadeTime);
        ToggleTexts(true);
        PanelOptions.Interactable = true;
        PanelOptions.BlocksRaycasts = true;
        GameManager.Instance.IsMenuOpen = true;
        PanelOptions.TweenAlpha(1f, instant ? 0f : MotionSettings.Time(PanelFadeTime));
        SetupLevelInfo();
        ShowLevelInfo(MotionSettings.Time(PanelFadeTime));
    }

    private void HidePanelOptions(bool instant)
    {
        PanelUIButtonOptions.TweenAlpha(1f, OptionsButtonFadeTime);
        PanelOptions.Interactable = false;
        PanelOptions.BlocksRaycasts = false;
        GameManager.Instance.IsMenuOpen = false;
        PanelOptions.TweenAlpha(0f, instant ? 0f : MotionSettings.Time(PanelFadeTime));
        ToggleTexts(false);
        UIResolutionDropdown.Hide();
        HidePanel(PanelLevelSelection, false);
        HidePanel(PanelScreenOptions, false);
        HidePanel(PanelSoundOptions, false);
        HidePanel(PanelRecords, false);
        GameManager.Instance.Save();
    }

    /// <summary>The menu's texts come and go with it; the level number stays in the top bar in play.</summary>
    private void ToggleTexts(bool val)
    {
        foreach (var level in levels)
        {
            level.SceneObject.SetActive(val);
        }

        endlessButton?.SceneObject.SetActive(val);

        UIResolutionDropdown.SceneObject.SetActive(val);
    }

    internal static void ButtonImagePopAnimation(Graphic image) => PopAnimation(image.Transform);

    private static void ButtonTextPopAnimation(TextLabel text) => PopAnimation(text.Transform);

    private static void PopAnimation(Transform transform)
    {
        transform.TweenScale(Vector3.One, 0f);
        transform.TweenScale(Constants.BUTTON_SCALE_DOWN_INTERVAL, Constants.BUTTON_SCALE_DOWN_TIME)
            .OnComplete(() => transform.TweenScale(Vector3.One, Constants.BUTTON_SCALE_DOWN_TIME));
    }

    internal static void PlayButtonSFX() => SoundManager.Instance.PlaySFXAtPoint(SFX.MenuButton, Vector3.Zero);

    /// <summary>
    /// Fills the size list: the window's own size first (so the list never shows a size the window is not),
    /// then each other size the host offers, once. The list follows the window when it changes size.
    /// </summary>
    private void SetupResolution()
    {
        listedSize = new Resolution(Screen.Width, Screen.Height);
        var distinct = new List<Resolution> { listedSize };
        foreach (var mode in Screen.Resolutions)
        {
            // A display without real modes (a virtual one) reports a size of nothing.
            var size = new Resolution(mode.Width, mode.Height);
            if (size.Width > 0 && size.Height > 0 && !distinct.Contains(size))
            {
                distinct.Add(size);
            }
        }

        resolutions = [.. distinct];
        UIResolutionDropdown.ClearOptions();
        var texts = new List<string>();
        foreach (var resolution in resolutions)
        {
            texts.Add(string.Create(CultureInfo.InvariantCulture, $"{resolution.Width} x {resolution.Height}"));
        }

        UIResolutionDropdown.AddOptions(texts);
        UIResolutionDropdown.SetValueWithoutNotify(0);
        UIResolutionDropdown.RefreshShownValue();

        // With no other size to choose, the field only says what the window is.
        UIResolutionDropdown.Interactable = resolutions.Length > 1;
        UpdateFullscreenModeIcon();
    }

    private void MenuInitialization()
    {
        var colors = ColorManager.Instance;
        Tint(UIButtonOptions, colors.FrontColor);
        Tint(UIButtonNext, colors.FrontColor);
        Tint(UIButtonPrevious, colors.FrontColor);
        Tint(TextCurrentLevel, colors.FrontColor);
        Tint(UIButtonExit, colors.FrontColor);
        UpdateNightModeIcon();
        Tint(UIButtonNightMode, colors.FrontColor);
        Tint(UIButtonSound, colors.FrontColor);
        UpdateMusicIcon();
        Tint(UIButtonMusic, colors.FrontColor);
        UpdateSFXIcon();
        Tint(UIButtonSFX, colors.FrontColor);
        Tint(UIButtonScreenOptions, colors.FrontColor);
        UpdateFullscreenModeIcon();
        Tint(UIButtonFullscreenMode, colors.FrontColor);
        Tint(PanelScreenOptionsBackground, colors.BackColor);
        Tint(PanelSoundOptionsBackground, colors.BackColor);
        Tint(PanelLevelSelectionBackground, colors.BackColor);
    }

    private static void Tint(Graphic graphic, Color color) => graphic.Color = Utils.SetColorKeepAlpha(graphic.Color, color);

    private void UpdateNightModeIcon()
    {
        UIButtonNightMode.Asset = GameManager.Instance.IsNightModeEnabled ? SVGImageMoon : SVGImageSun;
        UIButtonNightMode.SetAllDirty();
    }

    /// <summary>Off when music is switched off, or its slider is at silence.</summary>
    private void UpdateMusicIcon()
    {
        var on = GameManager.Instance.IsMusicEnabled && SoundManager.Instance.GetVolume(SoundManager.MUSIC_VOLUME) > SilentVolume;
        UIButtonMusic.Asset = on ? SVGImageMusicOn : SVGImageMusicOff;
        UIButtonMusic.SetAllDirty();
    }

    private void UpdateSFXIcon()
    {
        var on = GameManager.Instance.IsSFXEnabled && SoundManager.Instance.GetVolume(SoundManager.SFX_VOLUME) > SilentVolume;
        UIButtonSFX.Asset = on ? SVGImageSfxOn : SVGImageSfxOff;
        UIButtonSFX.SetAllDirty();
    }

    private void UpdateFullscreenModeIcon()
    {
        shownFullScreen = Screen.FullScreen;
        UIButtonFullscreenMode.Asset = shownFullScreen ? SVGImageFullscreenOn : SVGImageFullscreenOff;
        UIButtonFullscreenMode.SetAllDirty();
    }

    private IEnumerator ExitCoroutine()
    {
        ButtonImagePopAnimation(UIButtonExit);
        PlayButtonSFX();
        yield return new WaitForSeconds(Constants.BUTTON_SCALE_DOWN_TIME + Constants.BUTTON_SCALE_DOWN_TIME);
        GameManager.Instance.ExitGame();
    }
}
