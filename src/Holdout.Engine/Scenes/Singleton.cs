namespace Holdout.Engine.Scenes;

/// <summary>
/// One instance per world, reached through <see cref="Of"/> or, for the world current on this thread,
/// <see cref="Instance"/>. A scene singleton lives and dies with its scene; a persistent singleton
/// (<see cref="IsPersistent"/>) survives scene loads, and a later copy of it destroys itself.
/// Subclasses that override <see cref="OnCreated"/> call the base first and stop when <see cref="IsDuplicate"/>.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public static T? Instance => World.Current?.FindState<T>();

    public static bool HasInstance => Instance is { IsDestroyed: false };

    protected virtual bool IsPersistent => false;

    protected bool IsDuplicate { get; private set; }

    /// <summary>The instance living in <paramref name="world"/>, if any.</summary>
    public static T? Of(World world) => world.FindState<T>();

    protected internal override void OnCreated()
    {
        var existing = World.FindState<T>();
        if (IsPersistent)
        {
            if (existing is { IsDestroyed: false } && existing != this)
            {
                IsDuplicate = true;
                World.Destroy(SceneObject);
                return;
            }
            SceneObject.MarkPersistent();
        }
        World.SetState((T)this);
    }

    protected internal override void OnDestroyed()
    {
        if (World.FindState<T>() == this)
        {
            World.SetState<T>(null);
        }
    }
}
