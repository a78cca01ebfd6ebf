using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Pooling;

/// <summary>
/// Copies of one template kept for reuse: <see cref="Get"/> wakes an idle copy or spawns a new one,
/// <see cref="Release"/> puts a copy to sleep (inactive) instead of destroying it. Copies destroyed by
/// anyone else (a scene load) are simply forgotten.
/// </summary>
public sealed class ObjectPool
{
    private readonly World _world;
    private readonly List<SceneObject> _idle = new();
    private readonly HashSet<SceneObject> _owned = new();

    public ObjectPool(World world, Template template)
    {
        _world = world;
        Template = template;
    }

    public Template Template { get; }

    public int IdleCount
    {
        get
        {
            _idle.RemoveAll(static o => o.IsDestroyed);
            return _idle.Count;
        }
    }

    /// <summary>Spawns copies until <paramref name="count"/> are idle; they stay inactive and are not created yet.</summary>
    public void Prewarm(int count)
    {
        while (IdleCount < count)
        {
            _world.BeginBatch();
            try
            {
                var obj = _world.Spawn(Template, Vector3.Zero, Quaternion.Identity);
                obj.SetActive(false);
                _owned.Add(obj);
                _idle.Add(obj);
            }
            finally
            {
                _world.EndBatch();
            }
        }
    }

    public SceneObject Get(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        while (_idle.Count > 0)
        {
            var obj = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            if (obj.IsDestroyed)
            {
                _owned.Remove(obj);
                continue;
            }
            obj.Transform.SetParent(parent, false);
            obj.Transform.SetPositionAndRotation(position, rotation);
            // Batched, so a copy woken for the first time creates all its components before enabling any.
            _world.BeginBatch();
            try
            {
                obj.SetActive(true);
            }
            finally
            {
                _world.EndBatch();
            }
            return obj;
        }
        var spawned = _world.Spawn(Template, position, rotation, parent);
        _owned.Add(spawned);
        return spawned;
    }

    public SceneObject Get(Vector3 position) => Get(position, Quaternion.Identity);

    /// <summary>Deactivates a copy of this pool and keeps it; anything else is refused with a warning.</summary>
    public void Release(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            _owned.Remove(obj);
            return;
        }
        if (!_owned.Contains(obj))
        {
            _world.Log.Warning($"{obj.Name} does not belong to the pool of {Template.Name}");
            return;
        }
        if (_idle.Contains(obj))
        {
            return;
        }
        obj.SetActive(false);
        _idle.Add(obj);
    }
}
