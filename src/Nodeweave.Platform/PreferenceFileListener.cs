namespace Nodeweave.Platform;

/// <summary>
/// Rewrites the preference file whenever the application quits, gains or loses focus, or is paused or
/// resumed. One instance lives for the whole run, across scene changes; a second one removes its own object.
/// </summary>
public sealed class PreferenceFileListener : Component
{
    private static PreferenceFileListener? instance;

    protected internal override void Awake()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        instance = this;
        if (SceneObject.Parent is null)
        {
            SceneManager.DontDestroyOnLoad(SceneObject);
        }
    }

    protected internal override void OnApplicationQuit() => PreferenceFile.Save();

    protected internal override void OnApplicationFocus(bool hasFocus) => PreferenceFile.Save();

    protected internal override void OnApplicationPause(bool paused) => PreferenceFile.Save();
}
