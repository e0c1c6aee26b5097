using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Editor;

/// <summary>Opens the level editor once the game has started (the command line's --dev --editor), then removes itself.</summary>
[ExecutionOrder(100)]
public sealed class EditorAtStart : Component
{
    protected internal override void Start()
    {
        EventManager.OnOpenEditor?.Invoke();
        SceneObject.Destroy(SceneObject);
    }
}
