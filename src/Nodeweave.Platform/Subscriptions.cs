namespace Nodeweave.Platform;

/// <summary>
/// A component's subscriptions, written once: the same list runs when the component is enabled, adding
/// each handler, and when it is disabled, removing each one, so the two can never drift apart.
/// <code>
/// protected internal override void OnEnable() => Subscribe(Subscriptions.Add);
/// protected internal override void OnDisable() => Subscribe(Subscriptions.Remove);
/// private void Subscribe(Subscriptions s) => s.On(ref EventManager.OnFadeInStart, OnFadeInStart);
/// </code>
/// </summary>
public readonly struct Subscriptions
{
    private readonly bool adding;

    private Subscriptions(bool adding) => this.adding = adding;

    /// <summary>Each <see cref="On"/> adds its handler.</summary>
    public static Subscriptions Add => new(true);

    /// <summary>Each <see cref="On"/> removes its handler (the last entry, when it was added twice).</summary>
    public static Subscriptions Remove => new(false);

    /// <summary>Adds <paramref name="handler"/> to the list (as +=) or removes it (as -=).</summary>
    public void On<T>(ref T? list, T handler)
        where T : Delegate =>
        list = adding ? (T)Delegate.Combine(list, handler) : (T?)Delegate.Remove(list, handler);
}
