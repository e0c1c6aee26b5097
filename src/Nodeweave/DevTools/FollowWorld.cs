using Nodeweave.Platform;

namespace Nodeweave.DevTools;

/// <summary>
/// Keeps its object at another object's world position, after that one has moved in the frame: a mark on a
/// canvas (where one unit is one world unit) over something of the world the background would hide.
/// </summary>
[ExecutionOrder(900)]
public sealed class FollowWorld : Component
{
    public Transform? Target;

    /// <summary>Finds the target when it is first needed (it may be made after this object, as a scene wakes).</summary>
    public Func<Transform?>? FindTarget;

    protected internal override void Update()
    {
        Target ??= FindTarget?.Invoke();
        if (Target is { } target)
        {
            Transform.Position = target.Position;
        }
    }
}
