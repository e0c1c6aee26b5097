using Nodeweave.Events;
using Nodeweave.Platform;

namespace Nodeweave.Flow;

/// <summary>The achievement hook: it removes its own object at once and does nothing when all levels are complete.</summary>
public sealed class StoreAchievements : Component
{
    protected internal override void OnEnable()
    {
        SceneObject.Destroy(SceneObject);
        EventManager.OnCompleteAllLevels += OnCompleteAllLevels;
    }

    protected internal override void OnDisable() => EventManager.OnCompleteAllLevels -= OnCompleteAllLevels;

    private void OnCompleteAllLevels()
    {
    }
}
