namespace Nodeweave.PlayerInput;

/// <summary>What a game controller's press asks of the game.</summary>
public enum ControllerAction
{
    None,

    /// <summary>The cell under the cursor as a left click; the focused menu control; after a solve, go on.</summary>
    Press,

    /// <summary>The cell under the cursor as a right click.</summary>
    PressOther,

    Hint,
    Undo,
    Redo,

    /// <summary>Opens or closes the options.</summary>
    Options,

    /// <summary>Opens the level grid.</summary>
    Levels,

    /// <summary>Closes the open list or panel; in play, lets go of a selected movable cell.</summary>
    Back,
}
