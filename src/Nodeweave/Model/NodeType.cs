namespace Nodeweave.Model;

/// <summary>What a cell does when clicked. A cell without a button is always <see cref="Normal"/>.</summary>
public enum NodeType
{
    Empty = 0,
    Normal = 1,
    Rotate = 2,
    Move = 3,
    Cycle = 4,
}
