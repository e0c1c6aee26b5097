namespace Nodeweave.Platform;

/// <summary>
/// Scenes by name. A scene is built by the code registered for its name; loads and unloads are additive
/// and asynchronous (they finish in the next frame and are polled). Objects kept alive across scene
/// changes live in a scene of their own.
/// </summary>
public static class SceneManager
{
    public const string KeepAliveSceneName = "DontDestroyOnLoad";

    private static readonly Dictionary<string, Action> builders = [];
    private static readonly List<Scene> loaded = [];
    private static readonly List<AsyncOperation> pending = [];
    private static Scene? building;
    private static Scene? active;
    private static Scene? keepAlive;

    public static IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The scene new objects go into when no scene is being built.</summary>
    public static Scene ActiveScene => active ??= AddLoaded(new Scene("Untitled"));

    internal static Scene CreationScene => building ?? ActiveScene;

    /// <summary>
    /// While this answers false, pending scene loads wait (the host holds the game scene back until its
    /// drawings are prepared, so the loading screen covers that work). None means loads go ahead.
    /// </summary>
    public static Func<bool>? LoadGate { get; set; }

    /// <summary>Registers the code that builds the scene <paramref name="name"/>; a later registration replaces it.</summary>
    public static void Register(string name, Action build) => builders[name] = build;

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static Scene? GetSceneByName(string name)
    {
        foreach (var scene in loaded)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>Builds a scene at once (the first scene of a run).</summary>
    public static Scene LoadScene(string name)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        }

        var scene = AddLoaded(new Scene(name));
        if (active is null || active.Name == "Untitled" && active.RootObjects.Count == 0)
        {
            active = scene;
        }

        var previous = building;
        building = scene;
        try
        {
            build();
        }
        finally
        {
            building = previous;
        }

        // Wake the whole scene only now, so every component can find its neighbours in Awake.
        foreach (var root in scene.RootObjects.ToArray())
        {
            root.RefreshSubtree();
        }

        return scene;
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        }

        var op = new AsyncOperation(name, load: true);
        pending.Add(op);
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation(name, load: false);
        pending.Add(op);
        return op;
    }

    /// <summary>Moves a root object into the keep-alive scene, so unloading its scene leaves it.</summary>
    public static void DontDestroyOnLoad(SceneObject sceneObject)
    {
        if (sceneObject.Parent is not null)
        {
            return;
        }

        keepAlive ??= AddLoaded(new Scene(KeepAliveSceneName));
        sceneObject.Scene.RemoveRoot(sceneObject);
        keepAlive.AddRoot(sceneObject);
        sceneObject.MoveToScene(keepAlive);
    }

    /// <summary>The first live, active component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var scene in loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
            }
        }

        return result;
    }

    internal static bool IsDeferred(SceneObject sceneObject) => building is not null && sceneObject.Scene == building;

    internal static void ProcessPending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var gateOpen = LoadGate?.Invoke() ?? true;
        var ops = pending.ToArray();
        pending.Clear();
        foreach (var op in ops)
        {
            if (op.IsLoad && !gateOpen)
            {
                pending.Add(op);
                continue;
            }

            if (op.IsLoad)
            {
                LoadScene(op.SceneName);
            }
            else
            {
                Unload(op.SceneName);
            }

            op.IsDone = true;
        }
    }

    internal static void Reset()
    {
        foreach (var scene in loaded.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                Engine.DestroyNow(root);
            }
        }

        loaded.Clear();
        pending.Clear();
        LoadGate = null;
        building = null;
        active = null;
        keepAlive = null;
    }

    private static void Unload(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            return;
        }

        foreach (var root in scene.RootObjects.ToArray())
        {
            Engine.DestroyNow(root);
        }

        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (active == scene)
        {
            active = null;
            foreach (var other in loaded)
            {
                if (other.Name != KeepAliveSceneName)
                {
                    active = other;
                    break;
                }
            }
        }
    }

    private static Scene AddLoaded(Scene scene)
    {
        scene.IsLoaded = true;
        loaded.Add(scene);
        return scene;
    }
}
