namespace Nodeweave.Platform;

/// <summary>A named set of root scene objects, built in code by the builder registered under its name.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject sceneObject) => roots.Add(sceneObject);

    // From the end: the root that leaves is most often the newest (an object made at the root and then
    // placed under a parent), while short-lived roots such as placed sounds may pile up before it.
    internal void RemoveRoot(SceneObject sceneObject)
    {
        var i = roots.LastIndexOf(sceneObject);
        if (i >= 0)
        {
            roots.RemoveAt(i);
        }
    }

    public override string ToString() => Name;
}
