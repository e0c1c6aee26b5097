/*
 * Keeps the scene tree consistent: an attached object is listed either among its scene's roots or
 * among its parent's children, and it shares its parent's scene. The constructor, SetParent and
 * DetachFromParent edit those lists; a change of activity or parent then runs RefreshSubtree,
 * which has the components re-evaluate their lifecycle, parents before children. While a scene is
 * being built that refresh is skipped, and SceneManager.LoadScene runs it from the roots
 * afterwards. Searches go depth first and skip destroyed components. Destruction is handed to
 * Engine.
 */
namespace Nodeweave.Platform;

/// <summary>
/// A named object of the scene tree: a transform, components and children. Destroying an object
/// destroys its children and components with it.
/// </summary>
public sealed class SceneObject
{
    // Most objects are leaves with one or two components (a board cell and each of its drawings): the child
    // list is made with the first child, and the component list starts at two.
    private static readonly List<SceneObject> NoChildren = [];

    private readonly List<Component> components = new(2);
    /// <summary>
    /// Starts as the list shared by childless objects, which must stay empty; add through AddChild
    /// only.
    /// </summary>
    private List<SceneObject> children = NoChildren;
    private bool activeSelf = true;

    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is null)
        {
            // Inside a scene builder this is the scene being built, otherwise the active scene.
            Scene = SceneManager.CreationScene;
            Scene.AddRoot(this);
        }
        else
        {
            Scene = parent.Scene;
            Parent = parent;
            parent.AddChild(this);
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public Scene Scene { get; private set; }

    /// <summary>
    /// The list instance changes when the first child is added, so a reference taken while
    /// childless goes stale.
    /// </summary>
    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks up the parents on each call, so one inactive ancestor makes the whole subtree inactive
    /// whatever its own flags say.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>Destroyed, or waiting to be destroyed at the end of the frame, itself or through a parent.</summary>
    internal bool IsDying => IsDestroyed || PendingDestroy || (Parent?.IsDying ?? false);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.SceneObject.Name}.");
        }

        // The owner is set before OnAttached because an attaching component may reach through it,
        // as RectTransform does to set Transform.Rect. The lifecycle refresh comes last, so its
        // callbacks already find the component in the list.
        component.SceneObject = this;
        components.Add(component);
        Engine.Register(component);
        component.OnAttached();
        component.RefreshLifecycle();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Without includeInactive, an inactive object yields nothing from below either, since its
        // descendants fail this same test.
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    private SceneObject? Child(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The descendant at a slash-separated path of child names, or none.</summary>
    public SceneObject? Find(string path)
    {
        // "Panel/Label" takes the first live child named Panel, then looks for Label among its
        // direct children; a second Panel is not tried. Names must match exactly, including case.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.Child(part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        // Set before the refresh, which reads it through ActiveInHierarchy.
        activeSelf = value;
        RefreshSubtree();
    }

    /// <summary>Moves this object under <paramref name="parent"/> (or to the scene root), optionally keeping its world position.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = false)
    {
        if (parent == Parent)
        {
            return;
        }

        // Starting at the new parent itself also catches an object being put under itself. A cycle
        // would make the upward walks, such as ActiveInHierarchy, endless.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot become its own descendant.");
            }
        }

        // Read before the parent changes, because afterwards the same local values would give a
        // different world pose.
        var world = Transform.Position;
        var worldRotation = Transform.Rotation;
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent.AddChild(this);
            // The whole subtree follows into the parent's scene; an object moved to the root stays
            // in the scene it had.
            MoveToScene(parent.Scene);
        }

        if (worldPositionStays)
        {
            Transform.Position = world;
            // A world rotation of 90 under a parent at 30 becomes a local 60. Scale is not
            // adjusted.
            Transform.LocalRotation = worldRotation - (parent?.Transform.Rotation ?? 0f);
        }

        // The new ancestors may switch the subtree on or off.
        RefreshSubtree();
    }

    /// <summary>Destroys the object, its children and components at the end of this frame, or after a delay in game time.</summary>
    public static void Destroy(SceneObject? sceneObject, float delay = 0f)
    {
        if (sceneObject is null)
        {
            return;
        }

        if (delay > 0f)
        {
            Engine.QueueDestroy(sceneObject, delay);
        }
        else
        {
            Engine.QueueDestroy(sceneObject);
        }
    }

    /// <summary>Destroys the object at once, running its disable and destroy callbacks now.</summary>
    public static void DestroyImmediate(SceneObject? sceneObject)
    {
        if (sceneObject is not null)
        {
            Engine.DestroyNow(sceneObject);
        }
    }

    public override string ToString() => Name;

    internal void RefreshSubtree()
    {
        // Callbacks wait until the scene is complete, so Awake can find objects built later.
        if (SceneManager.IsDeferred(this))
        {
            return;
        }

        // Snapshots: callbacks may add or remove components and children.
        using (var snapshot = new Snapshot<Component>(components))
        {
            foreach (var c in snapshot.Items)
            {
                c.RefreshLifecycle();
            }
        }

        // Checked after the callbacks, which may have changed the activity. This loop runs over
        // the live list, so stopping coroutines must not add or remove components.
        if (!ActiveInHierarchy)
        {
            foreach (var c in components)
            {
                Coroutines.StopAll(c);
            }
        }

        // Taken after the component callbacks, so children they added are refreshed too.
        using var childSnapshot = new Snapshot<SceneObject>(children);
        foreach (var child in childSnapshot.Items)
        {
            child.RefreshSubtree();
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    private void AddChild(SceneObject child)
    {
        // Adding to the shared list would give this child to every childless object.
        if (ReferenceEquals(children, NoChildren))
        {
            children = [];
        }

        children.Add(child);
    }

    /// <summary>
    /// Removes only the list entry; Parent and Scene keep their values.
    /// </summary>
    internal void DetachFromParent()
    {
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }
    }

    /// <summary>
    /// Changes only the scene references; callers update the root lists themselves.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.MoveToScene(scene);
        }
    }

    private void CollectComponents<T>(List<T> result, bool includeInactive) where T : class
    {
        // Cuts off the whole subtree. Otherwise matches are appended to the one shared list, an
        // object's own before its children's.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                result.Add(match);
            }
        }

        foreach (var child in children)
        {
            child.CollectComponents(result, includeInactive);
        }
    }
}
