using System.Collections;

namespace Nodeweave.Platform;

/// <summary>The engine's list of running frame tasks.</summary>
internal static class Coroutines
{
    /// <summary>Tolerance for "at or after" time checks, so summed frame times like 5 x 0.1 reach 0.5.</summary>
    internal const double TimeEpsilon = 1e-6;

    private static readonly List<Coroutine> running = [];
    private static readonly Predicate<Coroutine> isDone = c => c.IsDone;

    internal static Coroutine Start(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            coroutine.Stop();
            return coroutine;
        }

        running.Add(coroutine);
        coroutine.Advance();
        return coroutine;
    }

    internal static void ResumeAll()
    {
        // Tasks started while resuming wait for the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (!c.IsDone && c.IsReady())
            {
                c.Advance();
            }
        }

        running.RemoveAll(isDone);
    }

    internal static void StopAll(Component owner)
    {
        foreach (var c in running)
        {
            if (c.Owner == owner)
            {
                c.Stop();
            }
        }
    }

    internal static void Clear() => running.Clear();
}
