namespace Holdout.Engine.Scenes;

/// <summary>A thing in a scene: a name, a tag, a layer, an active flag, a transform and its components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and render layer index (0 is "Default").</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once a destroy has been asked for; the object is gone at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Survives scene loads (only root objects can be persistent).</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>Name of the template this object was spawned from, or null.</summary>
    public string? TemplateName { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy =>
        _activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Component component)
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Calls <paramref name="call"/> on every component of this object that implements the receiver
    /// interface; with <paramref name="receiverRequired"/> a missing receiver is logged as an error.
    /// </summary>
    public int Send<TReceiver, TArg>(TArg arg, Action<TReceiver, TArg> call, bool receiverRequired = false)
        where TReceiver : class
    {
        var delivered = 0;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is TReceiver receiver && !_components[i].IsDestroyed)
            {
                call(receiver, arg);
                delivered++;
            }
        }
        if (delivered == 0 && receiverRequired)
        {
            World.Log.Error($"{typeof(TReceiver).Name} has no receiver on {Name}");
        }
        return delivered;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            World.OnHierarchyActivationChanged(this, isActive);
        }
    }

    /// <summary>Keeps this root object (and its children) alive across scene loads.</summary>
    public void MarkPersistent()
    {
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }
        IsPersistent = true;
    }

    public override string ToString() => Name;

    internal List<Component> ComponentList => _components;

    internal void OnParentChanged()
    {
        if (Transform.Parent is not null)
        {
            IsPersistent = false;
        }
    }

    private void Attach(Component component)
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException("A component belongs to one scene object only.");
        }
        component.Bind(this);
        _components.Add(component);
        World.OnComponentAdded(component);
    }
}
