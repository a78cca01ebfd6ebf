namespace Holdout.Engine.Scenes;

/// <summary>
/// Knows the scenes by name and build index and loads one at a time: loading destroys every object of
/// the old scene except the persistent ones, then builds the new scene whole.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneDefinition> _scenes = new();
    private SceneDefinition? _pending;

    internal SceneManager(World world)
    {
        _world = world;
    }

    public SceneDefinition? Active { get; private set; }

    public IReadOnlyList<SceneDefinition> All => _scenes;

    /// <summary>Raised after a scene has been built, before its first frame.</summary>
    public event Action<SceneDefinition>? Loaded;

    public void Register(SceneDefinition scene)
    {
        _scenes.RemoveAll(s => s.Name == scene.Name || s.BuildIndex == scene.BuildIndex);
        _scenes.Add(scene);
    }

    public SceneDefinition? Get(string name) => _scenes.Find(s => s.Name == name);

    public SceneDefinition? Get(int buildIndex) => _scenes.Find(s => s.BuildIndex == buildIndex);

    /// <summary>Loads now outside a frame, or at the end of the current frame when asked during one.</summary>
    public bool Load(string name) => Request(Get(name), name);

    public bool Load(int buildIndex) => Request(Get(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Loads the active scene again from scratch.</summary>
    public bool Reload() => Active is not null && Request(Active, Active.Name);

    internal void RunPendingLoad()
    {
        if (_pending is null)
        {
            return;
        }
        var scene = _pending;
        _pending = null;
        LoadNow(scene);
    }

    private bool Request(SceneDefinition? scene, string what)
    {
        if (scene is null)
        {
            _world.Log.Error($"Scene {what} is not registered");
            return false;
        }
        if (_world.InFrame)
        {
            _pending = scene;
        }
        else
        {
            LoadNow(scene);
        }
        return true;
    }

    private void LoadNow(SceneDefinition scene)
    {
        using var scope = _world.Enter();
        _world.DestroyNonPersistentNow();
        Active = scene;
        _world.BeginBatch();
        try
        {
            scene.Build(_world);
        }
        finally
        {
            _world.EndBatch();
        }
        _world.Log.Info($"Scene {scene.Name} loaded");
        Loaded?.Invoke(scene);
    }
}
