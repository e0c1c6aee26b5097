namespace Nodeweave.Platform;

/// <summary>
/// The frame loop of the engine layer. One <see cref="Tick"/> is one frame, in this order: the clock
/// advances; pending scene loads and unloads finish; components enabled since the last frame start;
/// every enabled component updates; frame tasks resume; timed calls run; tweens step; objects destroyed
/// during the frame are removed; playing sounds advance. The host calls it once per drawn frame; tests call it by hand.
/// </summary>
public static class Engine
{
    // Enabled order first, then registration; kept sorted, so each frame only merges in what was added.
    private static List<Component> live = [];
    private static List<Component> merging = [];
    private static readonly List<Component> arriving = [];
    private static readonly List<Component> added = [];
    private static readonly List<SceneObject> destroyQueue = [];
    private static readonly List<Component> componentDestroyQueue = [];
    private static readonly List<(double Due, SceneObject Target)> delayedDestroys = [];
    private static readonly Predicate<Component> isDestroyed = c => c.IsDestroyed;
    private static readonly Comparison<Component> byOrder = (a, b) => a.RunKey.CompareTo(b.RunKey);

    private static readonly List<Action> resetHooks = [];

    private static long sequence;

    // Components added since the last frame; destroyed ones are dropped whenever the list has doubled, so
    // boards built and cleared again within one frame (the editor, a benchmark) are not kept alive.
    private static int compactAddedAt = 1024;

    // Components destroyed since destroyed ones were last dropped from the added list: once they could be
    // half of it, the next object destruction drops them (amortised O(1) per destruction).
    private static int destroyedSinceDrop;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public static void Tick(float deltaSeconds)
    {
        Clock.Advance(deltaSeconds);
        SceneManager.ProcessPending();
        MergeAdded();

        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = live[i];
            if (!c.Started && c.IsActiveAndEnabled)
            {
                c.Started = true;
                c.Start();
            }
        }

        for (var i = 0; i < count; i++)
        {
            var c = live[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                c.Update();
            }
        }

        Coroutines.ResumeAll();
        Invokes.RunDue();
        Tweens.Step();
        RunDelayedDestroys();
        FlushDestroyQueue();
        AudioSystem.Update(Clock.UnscaledDeltaTime);
    }

    /// <summary>
    /// Puts every piece of global state back to a fresh start, for tests, benchmarks and tools: forgets
    /// every object, task, timed call and tween, resets the clock and the platform models, then runs the
    /// hooks that owners of other static state registered (the game's event bus, the selected cell).
    /// Single instances need no hook: every component is destroyed here, so the next Instance finds or
    /// makes a new one.
    /// </summary>
    public static void Reset()
    {
        SceneManager.Reset();
        foreach (var c in live.Concat(added).ToArray())
        {
            c.IsDestroyed = true;
        }

        live.Clear();
        added.Clear();
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        delayedDestroys.Clear();
        Coroutines.Clear();
        Invokes.Clear();
        Tweens.Clear();
        Clock.Reset();
        Canvas.ResetAll();
        EventSystem.ResetCurrent();
        Input.Reset();
        TextInput.ForgetFocus();
        Screen.Reset();
        Application.Reset();
        QualitySettings.Reset();
        DrawnFrames.Reset();
        AudioSystem.Reset();
        Log.Clear();
        foreach (var hook in resetHooks.ToArray())
        {
            hook();
        }
    }

    /// <summary>Registers a reset of static state for <see cref="Reset"/>; owners call it once, from their static constructor.</summary>
    public static void AddResetHook(Action reset)
    {
        lock (resetHooks)
        {
            resetHooks.Add(reset);
        }
    }

    /// <summary>Tells every live component about a change of application focus.</summary>
    public static void NotifyFocus(bool hasFocus) => ForEachLive(c => c.OnApplicationFocus(hasFocus));

    public static void NotifyPause(bool paused) => ForEachLive(c => c.OnApplicationPause(paused));

    public static void NotifyQuit() => ForEachLive(c => c.OnApplicationQuit());

    internal static void Register(Component component)
    {
        // Forty bits of registrations: far more than a run makes.
        component.SetRunKey(++sequence);
        if (added.Count >= compactAddedAt)
        {
            added.RemoveAll(isDestroyed);
            compactAddedAt = Math.Max(1024, added.Count * 2);
        }

        added.Add(component);
    }

    internal static void QueueDestroy(SceneObject sceneObject)
    {
        if (!sceneObject.IsDestroyed && !sceneObject.PendingDestroy)
        {
            sceneObject.PendingDestroy = true;
            destroyQueue.Add(sceneObject);
        }
    }

    internal static void QueueDestroy(SceneObject sceneObject, float delay) =>
        delayedDestroys.Add((Clock.Time + delay, sceneObject));

    internal static void QueueDestroy(Component component)
    {
        if (!component.IsDestroyed && !component.PendingDestroy)
        {
            component.PendingDestroy = true;
            componentDestroyQueue.Add(component);
        }
    }

    internal static void DestroyNow(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        sceneObject.PendingDestroy = true;
        DisableSubtree(sceneObject);
        DestroySubtree(sceneObject);
        sceneObject.DetachFromParent();

        // A board cleared before the next frame must not stay reachable through the components it added.
        if (destroyedSinceDrop * 2 >= added.Count)
        {
            added.RemoveAll(isDestroyed);
            destroyedSinceDrop = 0;
        }
    }

    internal static void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.PendingDestroy = true;
        component.RefreshLifecycle();
        FinishComponent(component);
        component.SceneObject.RemoveComponent(component);
    }

    private static void MergeAdded()
    {
        live.RemoveAll(isDestroyed);
        if (added.Count == 0)
        {
            return;
        }

        foreach (var c in added)
        {
            if (!c.IsDestroyed)
            {
                arriving.Add(c);
            }
        }

        added.Clear();
        destroyedSinceDrop = 0;
        arriving.Sort(byOrder);

        // Both lists are in order: one merge, instead of sorting every live component again.
        merging.Clear();
        var a = 0;
        var b = 0;
        while (a < live.Count && b < arriving.Count)
        {
            merging.Add(byOrder(live[a], arriving[b]) <= 0 ? live[a++] : arriving[b++]);
        }

        for (; a < live.Count; a++)
        {
            merging.Add(live[a]);
        }

        for (; b < arriving.Count; b++)
        {
            merging.Add(arriving[b]);
        }

        arriving.Clear();
        (live, merging) = (merging, live);
        merging.Clear();
    }

    private static void FlushDestroyQueue()
    {
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var components = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (var c in components)
                {
                    DestroyNow(c);
                }
            }

            if (destroyQueue.Count > 0)
            {
                var objects = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var o in objects)
                {
                    DestroyNow(o);
                }
            }
        }
    }

    private static void RunDelayedDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Clock.Time + Coroutines.TimeEpsilon >= delayedDestroys[i].Due)
            {
                QueueDestroy(delayedDestroys[i].Target);
                delayedDestroys.RemoveAt(i);
            }
        }
    }

    private static void DisableSubtree(SceneObject sceneObject)
    {
        using (var components = new Snapshot<Component>(sceneObject.ComponentList))
        {
            foreach (var c in components.Items)
            {
                c.PendingDestroy = true;
                c.RefreshLifecycle();
            }
        }

        using var children = new Snapshot<SceneObject>(sceneObject.ChildList);
        foreach (var child in children.Items)
        {
            child.PendingDestroy = true;
            DisableSubtree(child);
        }
    }

    private static void DestroySubtree(SceneObject sceneObject)
    {
        using (var children = new Snapshot<SceneObject>(sceneObject.ChildList))
        {
            foreach (var child in children.Items)
            {
                DestroySubtree(child);
            }
        }

        using (var components = new Snapshot<Component>(sceneObject.ComponentList))
        {
            foreach (var c in components.Items)
            {
                FinishComponent(c);
            }
        }

        Tweens.Kill(sceneObject.Transform);
        sceneObject.IsDestroyed = true;
    }

    private static void FinishComponent(Component component)
    {
        Coroutines.StopAll(component);
        Invokes.Cancel(component, null);
        Tweens.Kill(component);
        if (component.Awoken)
        {
            component.OnDestroy();
        }

        component.IsDestroyed = true;
        destroyedSinceDrop++;
    }

    private static void ForEachLive(Action<Component> action)
    {
        foreach (var c in live.Concat(added).ToArray())
        {
            if (!c.IsDestroyed && c.Awoken)
            {
                action(c);
            }
        }
    }
}
