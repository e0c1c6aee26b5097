namespace Nodeweave.Model;

/// <summary>Which way a click steps a cell's chain.</summary>
public enum ActionDirection
{
    /// <summary>Primary click (left button, one finger): steps forward.</summary>
    Clockwise = 0,

    /// <summary>Secondary click (right button, second finger): steps backward.</summary>
    Counterclockwise = 1,
}
