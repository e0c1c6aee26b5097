namespace Nodeweave.Platform;

/// <summary>A named scene-object template: each <see cref="Instantiate"/> builds a new copy under a parent.</summary>
public sealed class Prefab(string name, Func<SceneObject, SceneObject> build)
{
    public string Name { get; } = name;

    public SceneObject Instantiate(SceneObject parent) => build(parent);

    public override string ToString() => Name;
}
