namespace Nodeweave.Platform;

/// <summary>
/// Orders a component type's <c>Start</c> and <c>Update</c> against other types within a frame:
/// lower runs first, the default is 0, equal orders keep creation order. The game uses it where one
/// start-up must come before another (the game manager's before the menus').
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
