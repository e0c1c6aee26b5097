namespace Nodeweave.Platform;

/// <summary>A widget's notice (a click, a release): listeners are called in the order they were added.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners; this call still reaches exactly the ones there now.
        var count = listeners.Count;
        if (count == 1)
        {
            listeners[0]();
            return;
        }

        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }
}
