namespace Holdout.Engine.Scenes;

/// <summary>A named recipe that builds a scene object tree onto a fresh root object.</summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    public void Build(SceneObject root) => build(root);

    public override string ToString() => Name;
}
