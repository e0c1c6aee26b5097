using Nodeweave.Platform;

namespace Nodeweave.Flow;

/// <summary>The hook for a store service. None is contacted: the game has no store.</summary>
public sealed class StoreManager : Component
{
    public static bool Initialized => false;
}
