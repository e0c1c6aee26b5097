/*
 * Keeps delayed calls in one shared list with due times on Clock.Time, and each RunDue pass fires
 * those that have come due. Cancelling only marks an entry; marked entries leave the list at the
 * end of a pass, so a running method may schedule or cancel calls without upsetting the loop.
 */
namespace Nodeweave.Platform;

/// <summary>The engine's delayed and repeating calls, keyed by owner and method name.</summary>
internal static class Invokes
{
    private static readonly List<Entry> entries = [];
    private static readonly Predicate<Entry> isCancelled = e => e.Cancelled;

    internal static void Schedule(Component owner, Action method, float delay, float rate) =>
        entries.Add(new Entry(owner, method, method.Method.Name, Clock.Time + Math.Max(0f, delay), rate));

    internal static void Cancel(Component owner, string? methodName)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && (methodName is null || e.Name == methodName))
            {
                e.Cancelled = true;
            }
        }
    }

    internal static bool IsPending(Component owner, string? methodName) =>
        entries.Any(e => !e.Cancelled && e.Owner == owner && (methodName is null || e.Name == methodName));

    internal static void RunDue()
    {
        // The count is fixed up front, so a call scheduled by a running method waits for a later
        // pass, even with zero delay.
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || Clock.Time + Coroutines.TimeEpsilon < e.Due)
            {
                continue;
            }

            if (e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }

            if (e.Rate > 0f)
            {
                // Steps from the old due time, not from now, so lateness does not add up: due at
                // 2.0 with rate 0.5 and run at 2.1, it is next due at 2.5.
                e.Due += e.Rate;
            }
            else
            {
                // Marked before the method runs, so IsPending no longer counts this call inside
                // it.
                e.Cancelled = true;
            }

            e.Method();
        }

        entries.RemoveAll(isCancelled);
    }

    internal static void Clear() => entries.Clear();

    private sealed class Entry(Component owner, Action method, string name, double due, float rate)
    {
        public Component Owner { get; } = owner;

        public Action Method { get; } = method;

        public string Name { get; } = name;

        public double Due { get; set; } = due;

        public float Rate { get; } = rate;

        public bool Cancelled { get; set; }
    }
}
