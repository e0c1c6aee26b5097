using Nodeweave.Menus;
using Nodeweave.Platform;

namespace Nodeweave.Menus;

/// <summary>
/// Keyboard play in the menu: while the options panel is open, Tab and Shift+Tab move a focus over the
/// menu's controls that take presses (buttons, sliders and lists, in the order they are laid out), and
/// Enter presses the focused button. The focus shows as the control's plate, as under the mouse; it goes
/// when the menu closes. A game controller moves the same focus (<see cref="Step"/>).
/// </summary>
public sealed class MenuFocus : Component
{
    private readonly List<Selectable> controls = [];
    private System.Numerics.Vector2 lastMouse;

    /// <summary>The menu whose buttons take the focus; set by the scene.</summary>
    public MenuController? Menu;

    public Selectable? Focused { get; private set; }

    /// <summary>Whether Enter belongs to the focused button rather than to the board.</summary>
    public bool HasFocus => Focused is not null;

    protected internal override void Update()
    {
        // A moving mouse takes over, as it does from the board's cursor.
        var mouseMoved = Input.MousePosition != lastMouse;
        lastMouse = Input.MousePosition;
        if (Menu is null || TextInput.Focused is not null || mouseMoved || Focused is { } gone && !gone.IsInteractable())
        {
            Focus(null);
        }

        if (Menu is null || TextInput.Focused is not null)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Tab))
        {
            Step(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
        }
        else if (Input.GetKeyDown(Key.Enter) && Focused is Button button && !(Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt)))
        {
            button.Press();
        }
    }

    protected internal override void OnEnable() => lastMouse = Input.MousePosition;

    protected internal override void OnDisable() => Focus(null);

    /// <summary>To the next (or previous) control that takes presses, round the end.</summary>
    public void Step(int direction)
    {
        if (Menu is null)
        {
            return;
        }

        controls.Clear();
        foreach (var control in Menu.SceneObject.Parent?.GetComponentsInChildren<Selectable>() ?? [])
        {
            // A list's entries are the list's own, chosen while it is open.
            if (control is not DropdownItem && control.IsInteractable())
            {
                controls.Add(control);
            }
        }

        if (controls.Count == 0)
        {
            Focus(null);
            return;
        }

        var at = Focused is null ? -1 : controls.IndexOf(Focused);
        var next = at < 0
            ? (direction > 0 ? 0 : controls.Count - 1)
            : ((at + direction) % controls.Count + controls.Count) % controls.Count;
        Focus(controls[next]);
    }

    /// <summary>Puts the focus on <paramref name="control"/>, if it takes presses.</summary>
    public void FocusOn(Selectable control)
    {
        if (control.IsInteractable())
        {
            Focus(control);
        }
    }

    private void Focus(Selectable? button)
    {
        if (Focused == button)
        {
            return;
        }

        if (Focused is not null)
        {
            Focused.Focused = false;
        }

        Focused = button;
        if (button is not null)
        {
            button.Focused = true;
        }
    }
}
