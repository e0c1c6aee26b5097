using System.Reflection;
using Nodeweave.Platform;

namespace Nodeweave.Events;

/// <summary>
/// The game's event bus. Each event is a public static multicast delegate: components add their handler
/// when enabled and remove it when disabled, from one list (<see cref="Subscriptions"/>) or with += and -=
/// for a single one; a raiser calls <c>EventManager.OnX?.Invoke(...)</c>.
/// Delegates are immutable, so a raise calls exactly the handlers subscribed when it started, in the
/// order they were added, and removing a handler added twice removes the last-added entry.
/// </summary>
public static class EventManager
{
    static EventManager() => Engine.AddResetHook(Reset);

    public static ClickNothing? OnClickNothing;

    public static ClickOutsideUI? OnClickOutsideUI;

    /// <summary>A press outside the UI while the menu is open: it closes the menu and reaches nothing else.</summary>
    public static ClickOutsideMenu? OnClickOutsideMenu;

    public static ShowDeveloperOptions? OnShowDeveloperOptions;

    public static OpenEditor? OnOpenEditor;

    public static EditorUnselectAllNodes? OnEditorUnselectAllNodes;

    public static EditorNodeBrushMouseDown? OnEditorNodeBrushMouseDown;

    public static MovableNodeSelected? OnMovableNodeSelected;

    public static UnselectAllMovableNodes? OnUnselectAllMovableNodes;

    public static NodeGameChanged? OnNodeGameChanged;

    public static GameGridStartLevelLoad? OnGameGridStartLevelLoad;

    public static GameGridLevelLoaded? OnGameGridLevelLoaded;

    public static GameGridArrayUpdated? OnGameGridArrayUpdated;

    public static GameGridSolverFinished? OnGameGridSolverFinished;

    public static FadeInStart? OnFadeInStart;

    public static FadeInComplete? OnFadeInComplete;

    public static FadeOutStart? OnFadeOutStart;

    public static FadeOutComplete? OnFadeOutComplete;

    public static ChangeColorMode? OnChangeColorMode;

    public static SwitchNightMode? OnSwitchNightMode;

    public static NightModeButton? OnNightModeButton;

    public static DeviceOrientationChanged? OnDeviceOrientationChanged;

    public static CanvasDimensionChanged? OnCanvasDimensionChanged;

    public static SoundManagerStingerUpdate? OnSoundManagerStingerUpdate;

    public static VignetteZoomIn? OnVignetteZoomIn;

    public static VignetteZoomOut? OnVignetteZoomOut;

    public static CompleteAllLevels? OnCompleteAllLevels;

    /// <summary>Drops every handler of every event; <see cref="Engine.Reset"/> calls it.</summary>
    public static void Reset()
    {
        foreach (var field in typeof(EventManager).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            field.SetValue(null, null);
        }
    }
}
