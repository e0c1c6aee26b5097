namespace Nodeweave.Platform;

/// <summary>
/// The single-instance pattern shared by every service component: the remembered instance while it lives,
/// else the first one found in the loaded scenes, else a new scene object named after the class carrying a new one.
/// </summary>
public static class SingleInstance
{
    public static T Get<T>(ref T? cache) where T : Component, new()
    {
        if (cache is { IsDestroyed: false })
        {
            return cache;
        }

        cache = SceneManager.FindObjectOfType<T>() ?? new SceneObject(typeof(T).Name).AddComponent<T>();
        return cache;
    }
}
