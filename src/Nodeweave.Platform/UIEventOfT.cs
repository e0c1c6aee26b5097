/*
 * Holds listeners in the order added and passes each one the invoked value.
 */
namespace Nodeweave.Platform;

/// <summary>A widget's notice with a value (a slider's level, a dropdown's entry).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // A lone listener needs no copy, as the list isn't read again after it runs.
        if (listeners.Count == 1)
        {
            listeners[0](value);
            return;
        }

        // Iterating a copy lets listeners add or remove others during the call.
        foreach (var listener in listeners.ToArray())
        {
            listener(value);
        }
    }
}
