namespace Holdout.Engine.Scenes;

/// <summary>A scene: a name, a build index and the code that builds its objects from templates.</summary>
public sealed class SceneDefinition(string name, int buildIndex, Action<World> build)
{
    public string Name { get; } = name;

    public int BuildIndex { get; } = buildIndex;

    public void Build(World world) => build(world);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
