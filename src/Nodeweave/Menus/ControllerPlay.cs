using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.PlayerInput;
using Nodeweave.Solver;

namespace Nodeweave.Menus;

/// <summary>
/// Play and the menus with a game controller. On the board the d-pad and the stick move the keyboard's
/// cursor, A and X press the cell under it as the left and right buttons do, Y asks for a hint, the
/// shoulders undo and redo, Start opens the options, Back the level grid, B lets go of a selected
/// movable cell. While the options are open the same directions move the menu's focus (left and right
/// move a focused slider), A presses or opens the focused control and B steps back; in the records the
/// shoulders turn the pages. Each press acts
/// once, through the one action the table gives it.
/// </summary>
public sealed class ControllerPlay : Component
{
    /// <summary>How far one step moves a slider, of its range.</summary>
    public const float SliderStep = 0.05f;

    private readonly DirectionRepeat repeat = new(BoardCursor.RepeatDelay, BoardCursor.RepeatInterval);
    private int listAt = -1;

    public MenuController? Menu;

    public BoardCursor? Cursor;

    public MenuFocus? Focus;

    public BoardHint? Hint;

    protected internal override void Update()
    {
        if (!Input.Controller.Connected)
        {
            // Unplugged: whatever it held is let go, and nothing it did stays half done.
            repeat.Release();
            return;
        }

        var action = ControllerMap.Pressed(Input.PreviousController, Input.Controller);
        var direction = repeat.Step(ControllerMap.Direction(Input.Controller), Clock.RealTime);
        if (action == ControllerAction.None && direction == RelativeDirection.None)
        {
            return;
        }

        if (Menu is null || TextInput.Focused is not null)
        {
            return;
        }

        // The same in play and in the menu; like the menu's buttons, not through the fade or the exit.
        var blocked = Menu.FadePanel.BlocksRaycasts;
        if (action == ControllerAction.Options && !blocked)
        {
            Menu.ButtonOptions();
            FocusFirstIn(Menu.PanelOptions);
        }
        else if (action == ControllerAction.Levels && !blocked)
        {
            Menu.ToggleLevelGrid();
            FocusCurrentLevel(Menu);
        }
        else if (Menu.PanelOptions.Interactable)
        {
            InMenu(Menu, action, direction);
        }
        else
        {
            OnBoard(action, direction);
        }
    }

    protected internal override void OnDisable() => repeat.Release();

    private void OnBoard(ControllerAction action, RelativeDirection direction)
    {
        // Any button shows the cursor; a direction or a press that shows it does nothing else, so the
        // player sees where it is before it moves or presses. After a solve A goes on at once.
        var cursor = Cursor;
        var wasShown = cursor is { Shown: true };
        cursor?.Show();
        if (direction != RelativeDirection.None)
        {
            if (wasShown)
            {
                cursor!.Move(direction);
            }

            return;
        }

        switch (action)
        {
            case ControllerAction.Press or ControllerAction.PressOther:
                if (wasShown || (action == ControllerAction.Press && GameGridSolver.Instance.isValidSolution))
                {
                    cursor?.Press(action == ControllerAction.Press ? ActionDirection.Clockwise : ActionDirection.Counterclockwise);
                }

                break;
            case ControllerAction.Hint:
                Hint?.RequestHint();
                break;
            case ControllerAction.Undo:
                MoveHistory.Instance.Undo();
                break;
            case ControllerAction.Redo:
                MoveHistory.Instance.Redo();
                break;
            case ControllerAction.Back:
                EventManager.OnUnselectAllMovableNodes?.Invoke();
                break;
        }
    }

    private void InMenu(MenuController menu, ControllerAction action, RelativeDirection direction)
    {
        if (menu.UIResolutionDropdown.IsExpanded)
        {
            InList(menu.UIResolutionDropdown, action, direction);
            return;
        }

        listAt = -1;
        var focused = Focus?.Focused;
        if (focused is Slider slider && direction is RelativeDirection.Left or RelativeDirection.Right)
        {
            var step = (direction == RelativeDirection.Right ? 1f : -1f) * SliderStep;
            slider.NormalizedValue += step;
            slider.OnPointerRelease.Invoke();
            return;
        }

        if (direction != RelativeDirection.None)
        {
            Focus?.Step(direction is RelativeDirection.Down or RelativeDirection.Right ? 1 : -1);
            return;
        }

        switch (action)
        {
            case ControllerAction.Press when focused is Button button:
                var (sound, screen, records, mine) = (menu.PanelSoundOptions.Interactable, menu.PanelScreenOptions.Interactable, menu.PanelRecords.Interactable, menu.IsMyLevelsShown);
                button.Press();
                if (menu.IsMyLevelsShown != mine)
                {
                    FocusMyLevels(menu);
                    break;
                }

                FocusFirstIn(menu.PanelSoundOptions.Interactable && !sound ? menu.PanelSoundOptions
                    : menu.PanelScreenOptions.Interactable && !screen ? menu.PanelScreenOptions
                    : menu.PanelRecords.Interactable && !records ? menu.PanelRecords
                    : null);
                FocusRecordsButtonAfter(menu, records);
                break;
            case ControllerAction.Press when focused is Dropdown list:
                list.Show();
                listAt = list.Value;
                MarkListEntry(list);
                break;
            // The shoulders, undo and redo on the board, turn the records' pages wherever the focus is.
            case ControllerAction.Undo when menu.PanelRecords.Interactable:
                menu.Records.PreviousPage();
                break;
            case ControllerAction.Redo when menu.PanelRecords.Interactable:
                menu.Records.NextPage();
                break;
            case ControllerAction.Back:
                var (fromRecords, wasMine) = (menu.PanelRecords.Interactable, menu.IsMyLevelsShown);
                menu.StepBack();
                FocusRecordsButtonAfter(menu, fromRecords);
                if (wasMine && !menu.IsMyLevelsShown)
                {
                    FocusMyLevels(menu);
                }

                break;
        }
    }

    /// <summary>Back in the level grid from the records, the focus is on the button that opened them.</summary>
    private void FocusRecordsButtonAfter(MenuController menu, bool recordsWereOpen)
    {
        if (recordsWereOpen && !menu.PanelRecords.Interactable && menu.PanelLevelSelection.Interactable && menu.RecordsButton is { } button)
        {
            Focus?.FocusOn(button);
        }
    }

    /// <summary>My levels just opened has the focus on its first level (or Play from clipboard); back in the grid, on My levels.</summary>
    private void FocusMyLevels(MenuController menu)
    {
        if (Focus is null || menu.MyLevels is not { } page)
        {
            return;
        }

        Selectable? target = menu.IsMyLevelsShown
            ? page.Entries.FirstOrDefault(e => e.IsInteractable()) ?? page.ButtonClipboard
            : menu.MyLevelsButton;
        if (target is not null)
        {
            Focus.FocusOn(target);
        }
    }

    /// <summary>
    /// A panel the controller just opened has the focus on its first control (its close button left to
    /// B), so the player starts inside it; the order from there is Tab's.
    /// </summary>
    private void FocusFirstIn(PanelGroup? panel)
    {
        if (Focus is null || panel is not { Interactable: true })
        {
            return;
        }

        foreach (var control in panel.SceneObject.GetComponentsInChildren<Selectable>())
        {
            if (control.SceneObject.Name != MenuLayout.CloseButtonName && control is not DropdownItem && control.IsInteractable())
            {
                Focus.FocusOn(control);
                return;
            }
        }
    }

    /// <summary>A grid just opened has the focus on the level being played, so the d-pad starts from there.</summary>
    private void FocusCurrentLevel(MenuController menu)
    {
        if (Focus is null || !menu.PanelLevelSelection.Interactable)
        {
            return;
        }

        foreach (var level in menu.Levels)
        {
            if (level.LevelIndex == LevelManager.Instance.CurrentLevelIndex)
            {
                Focus.FocusOn(level);
            }
        }
    }

    /// <summary>An open list: up and down go over its entries, A chooses one, B closes it unchanged.</summary>
    private void InList(Dropdown list, ControllerAction action, RelativeDirection direction)
    {
        var count = list.Options.Count;
        if (direction is RelativeDirection.Up or RelativeDirection.Down && count > 0)
        {
            listAt = Math.Clamp((listAt < 0 ? list.Value : listAt) + (direction == RelativeDirection.Down ? 1 : -1), 0, count - 1);
            MarkListEntry(list);
        }
        else if (action == ControllerAction.Press)
        {
            list.Choose(listAt < 0 ? list.Value : listAt);
            listAt = -1;
        }
        else if (action == ControllerAction.Back)
        {
            list.Hide();
            listAt = -1;
        }
    }

    private void MarkListEntry(Dropdown list)
    {
        foreach (var item in list.Items)
        {
            item.Focused = item.Index == listAt;
        }
    }
}
