using System.Collections;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Time;

namespace Holdout.Engine.Scenes;

/// <summary>
/// A behaviour on a scene object. The world calls the lifecycle methods in the frame order:
/// created and enabled as soon as the object is active, started before its first frame step,
/// then frame and after-frame steps, and disabled and destroyed at the end.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    protected Clock Clock => SceneObject.World.Clock;

    protected Log Log => SceneObject.World.Log;

    /// <summary>A switched-off component gets no frame steps, no events, no routines and no delayed calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            // A component set up before it is attached has no world yet; attaching honours the flag.
            if (SceneObject is not null)
            {
                World.OnComponentEnabledChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledNotified { get; set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after a delay of game time.</summary>
    public void CallLater(string methodName, float delay) => World.Invocations.Schedule(this, methodName, delay, -1f, false);

    public void CallLaterRealTime(string methodName, float delay) => World.Invocations.Schedule(this, methodName, delay, -1f, true);

    public void CallRepeating(string methodName, float delay, float interval) =>
        World.Invocations.Schedule(this, methodName, delay, interval, false);

    public void CancelCall(string methodName) => World.Invocations.Cancel(this, methodName);

    public bool IsCallPending(string methodName) => World.Invocations.IsPending(this, methodName);

    public bool IsAnyCallPending() => World.Invocations.IsAnyPending(this);

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStarted()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    internal void Bind(SceneObject owner) => SceneObject = owner;
}
