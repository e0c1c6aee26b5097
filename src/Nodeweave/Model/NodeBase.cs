using Nodeweave.Platform;

namespace Nodeweave.Model;

/// <summary>A clickable board cell; input finds it under the pointer and clicks it.</summary>
public abstract class NodeBase : Component
{
    public abstract void OnNodeClick(ActionDirection direction);
}
