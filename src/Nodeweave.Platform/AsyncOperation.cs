namespace Nodeweave.Platform;

/// <summary>A scene load or unload that finishes in a later frame; poll <see cref="IsDone"/> or yield it from a frame task.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName, bool load)
    {
        SceneName = sceneName;
        IsLoad = load;
    }

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;

    internal bool IsLoad { get; }
}
