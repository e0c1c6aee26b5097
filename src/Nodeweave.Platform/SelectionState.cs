namespace Nodeweave.Platform;

/// <summary>How a control looks: at rest, under the mouse, held down, or not taking presses.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
