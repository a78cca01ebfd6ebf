namespace Holdout.Engine.Scenes;

/// <summary>
/// One instance reached through <see cref="Instance"/>. A scene singleton lives and dies with its scene;
/// a persistent singleton (<see cref="IsPersistent"/>) survives scene loads, and a later copy of it destroys itself.
/// Subclasses that override <see cref="OnCreated"/> call the base first and stop when <see cref="IsDuplicate"/>.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public static T? Instance { get; private set; }

    public static bool HasInstance => Instance is not null && !Instance.IsDestroyed;

    protected virtual bool IsPersistent => false;

    protected bool IsDuplicate { get; private set; }

    protected internal override void OnCreated()
    {
        if (IsPersistent)
        {
            if (HasInstance && Instance != this)
            {
                IsDuplicate = true;
                World.Destroy(SceneObject);
                return;
            }
            SceneObject.MarkPersistent();
        }
        Instance = (T)this;
    }

    protected internal override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
