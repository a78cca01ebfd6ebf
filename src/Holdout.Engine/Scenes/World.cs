/*
 * Keeps scene objects in creation order and drives their components through created, enabled,
 * started, disabled and destroyed. Hooks on this class report added components and activation
 * changes; flags on each component record which callbacks have run, so overlapping paths do not
 * repeat one. Creation runs at once or, inside a batch, when the outermost batch closes; enabling
 * queues the component for a start at the next frame's start phase. Destruction marks a whole
 * subtree first, then runs its callbacks, and compaction later drops dead entries from the lists.
 * Work that runs component callbacks enters the world first, so static lookups made there find
 * this world.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Events;
using Holdout.Engine.Randomness;
using Holdout.Engine.Threading;
using Holdout.Engine.Time;

namespace Holdout.Engine.Scenes;

/// <summary>
/// Owns every scene object and runs the frame. One frame, in order:
/// 1. the clock takes the step; 2. work posted from other threads runs; 3. components that have not
/// started get <see cref="Component.OnStarted"/>; 4. <see cref="Component.OnFrame"/>; 5. routines resume,
/// delayed calls and delayed destroys fire; 6. world systems (physics) step; 7. <see cref="Component.OnAfterFrame"/>;
/// 8. deferred destroys run and a requested scene load happens.
/// </summary>
public sealed partial class World : IDisposable
{
    /// <summary>
    /// Shared by every world and keyed by component type, so the reflection lookup is not repeated
    /// for each component added; concurrent because worlds may run on different threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool AfterFrame)> OverrideCache = new();

    private readonly List<SceneObject> _objects = new();
    /// <summary>
    /// Holds components whose type overrides OnFrame, whether or not they are active; RunFrame
    /// checks their flags on each pass.
    /// </summary>
    private readonly List<Component> _frameList = new();
    private readonly List<Component> _afterFrameList = new();
    /// <summary>
    /// May hold a component twice when it is enabled, disabled and enabled again before its start;
    /// RunStarts checks IsStarted, so it still starts once.
    /// </summary>
    private readonly List<Component> _startQueue = new();
    /// <summary>
    /// Components added or activated inside a batch, waiting for EndBatch to create them.
    /// </summary>
    private readonly List<Component> _pendingCreation = new();
    private readonly List<SceneObject> _destroyQueue = new();
    /// <summary>
    /// Due is an absolute clock time, not a remaining delay: a delay of 2 asked for at time 10 is
    /// stored as 12.
    /// </summary>
    private readonly List<(SceneObject Target, double Due)> _delayedDestroys = new();
    private readonly List<IWorldSystem> _systems = new();
    /// <summary>
    /// Parallel to the systems list: index i here is the order of system i, so both must be
    /// inserted into at the same place.
    /// </summary>
    private readonly List<int> _systemOrders = new();
    private int _batchDepth;
    /// <summary>
    /// Set when an object or component has been finished, so a flush that destroyed nothing skips
    /// the list sweeps.
    /// </summary>
    private bool _listsDirty;

    public World(Log? log = null, MainThreadDispatcher? dispatcher = null)
    {
        Log = log ?? new Log();
        Dispatcher = dispatcher ?? new MainThreadDispatcher();
        Routines = new RoutineRunner(this);
        Invocations = new InvocationScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        Bus = new WorldBus(this);
        // Comes last because it can make this world visible through Current, which needs the
        // services above to be in place.
        Arrive();
    }

    public Clock Clock { get; } = new();

    public Log Log { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public RoutineRunner Routines { get; }

    public InvocationScheduler Invocations { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    /// <summary>This world's event bus; <see cref="EventBus"/> reaches the current world's.</summary>
    public WorldBus Bus { get; }

    /// <summary>The random source of game code; replace it with a seeded one for a repeatable run.</summary>
    public GameRandom Random { get; set; } = new();

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// A live view, not a copy: it changes as objects are created, and destroyed objects stay in it
    /// until the next compaction.
    /// </summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Systems stepped after the delayed calls (physics, navigation), in the order added.</summary>
    public void AddSystem(IWorldSystem system) => AddSystem(system, 0);

    /// <summary>
    /// Adds a system stepped before every system of a higher <paramref name="order"/>; equal orders keep the
    /// order added (navigation moves agents before physics re-indexes colliders).
    /// </summary>
    public void AddSystem(IWorldSystem system, int order)
    {
        var at = _systems.Count;
        // Walks back from the end past higher orders only, so an equal order lands after its
        // peers. With orders 0, 0, 10, adding 5 inserts at index 2, and adding another 0 does the
        // same.
        while (at > 0 && _systemOrders[at - 1] > order)
        {
            at--;
        }
        _systems.Insert(at, system);
        _systemOrders.Insert(at, order);
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }
        return obj;
    }

    /// <summary>Builds a copy of a template; all its components are created together once it is whole.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // Declared before the try, so the scope is still open when EndBatch in the finally block
        // runs the creation callbacks.
        using var scope = Enter();
        BeginBatch();
        try
        {
            var obj = CreateObject(template.Name, parent);
            obj.TemplateName = template.Name;
            // Placed before the build, so the components already see the final position when their
            // creation callbacks run.
            obj.Transform.SetPositionAndRotation(position, rotation);
            template.Build(obj);
            return obj;
        }
        finally
        {
            // Runs even when the build throws; otherwise the depth would stay raised and later
            // components would never be created.
            EndBatch();
        }
    }

    public SceneObject Spawn(Template template, Vector3 position) => Spawn(template, position, Quaternion.Identity);

    /// <summary>
    /// Holds back creation notices until the matching <see cref="EndBatch"/>, so components built together
    /// can find each other when they are created.
    /// </summary>
    public void BeginBatch() => _batchDepth++;

    /// <summary>
    /// Only the outermost call delivers: with a spawn inside an open batch the depth goes 1, 2, 1
    /// and the inner call returns, then 0 releases everything.
    /// </summary>
    public void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }
        // An unmatched call takes the depth to -1; resetting it keeps the next BeginBatch counting
        // from 1.
        _batchDepth = 0;
        using var scope = Enter();
        // Callbacks run with the depth at 0 and may add more pending components, so the list is
        // copied, cleared and checked again until it stays empty.
        while (_pendingCreation.Count > 0)
        {
            var batch = _pendingCreation.ToArray();
            _pendingCreation.Clear();
            foreach (var c in batch)
            {
                // A component can be collected twice, or be destroyed or deactivated by an earlier
                // callback. One skipped for being inactive is created when its object is next
                // activated.
                if (!c.IsDestroyed && !c.IsCreated && c.SceneObject.ActiveInHierarchy)
                {
                    c.IsCreated = true;
                    c.OnCreated();
                }
            }
            // A second pass, so that every OnCreated of the batch has run before its first
            // OnEnabled.
            foreach (var c in batch)
            {
                if (c.IsCreated)
                {
                    NotifyEnabled(c);
                }
            }
        }
    }

    /// <summary>Asks for the object (and its children) to be destroyed at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        // Marked at once though finished later: searches skip the object from now on, and a second
        // Destroy of it or of a child returns early.
        MarkDestroyed(obj);
        _destroyQueue.Add(obj);
        // Outside a frame nothing would flush the queue until the next step, so it is done here.
        // This also covers calls made from destroy callbacks at the end of Step, where InFrame is
        // already false.
        if (!InFrame)
        {
            using var scope = Enter();
            FlushDestroys();
        }
    }

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        if (delay <= 0f)
        {
            Destroy(obj);
            return;
        }
        _delayedDestroys.Add((obj, Clock.Time + delay));
    }

    /// <summary>Finds the first active object with this name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>
    /// Searches in creation order and returns the first match on an active object, or null when
    /// there is none.
    /// </summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
            {
                var c = o.GetComponent<T>();
                if (c is not null)
                {
                    return c;
                }
            }
        }
        return null;
    }

    public void FindComponents<T>(List<T> results) where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
            {
                o.GetComponents(results);
            }
        }
    }

    /// <summary>Runs one frame of <paramref name="realStep"/> seconds (game time is that times the clock's scale).</summary>
    public void Step(float realStep)
    {
        using var scope = Enter();
        InFrame = true;
        try
        {
            Clock.Advance(realStep);
            // Posted work runs before the starts, so components it creates can start and get their
            // first OnFrame in this same frame.
            Dispatcher.Drain();
            RunStarts();
            RunFrame(_frameList, static c => c.OnFrame());
            Routines.Resume();
            Invocations.Fire();
            FireDelayedDestroys();
            // By index: a system created on first use (render, audio, UI) may be added while another steps.
            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].Step(this);
            }
            RunFrame(_afterFrameList, static c => c.OnAfterFrame());
        }
        finally
        {
            // Reset even when a callback throws, so later Destroy calls do not go on waiting for a
            // frame that has ended.
            InFrame = false;
        }
        FlushDestroys();
        Scenes.RunPendingLoad();
    }

    /// <summary>Destroys every object now, persistent ones included.</summary>
    public void Dispose()
    {
        using (Enter())
        {
            // Walks a copy because callbacks may create objects or compact the list. Only roots
            // are destroyed here, since each takes its children with it.
            foreach (var o in _objects.ToArray())
            {
                if (o.Transform.Parent is null)
                {
                    DestroyNow(o);
                }
            }
            CompactLists();
        }
        // Called after the scope has closed, because Leave clears the thread's current world only
        // at depth 0.
        Leave();
    }

    /// <summary>
    /// Persistence is read from roots only: a persistent child under a root that is not persistent
    /// goes with that root.
    /// </summary>
    internal void DestroyNonPersistentNow()
    {
        foreach (var o in _objects.ToArray())
        {
            if (o.Transform.Parent is null && !o.IsPersistent)
            {
                DestroyNow(o);
            }
        }
        // Entries for surviving persistent objects stay and still fire when due.
        _delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
        CompactLists();
    }

    internal void OnComponentAdded(Component c)
    {
        // A declaring type other than Component means the hook is overridden. Types that leave it
        // alone stay off the list, which saves an empty call per component per frame.
        var (frame, after) = OverrideCache.GetOrAdd(c.GetType(), static t => (
            t.GetMethod(nameof(Component.OnFrame), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Component),
            t.GetMethod(nameof(Component.OnAfterFrame), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Component)));
        if (frame)
        {
            _frameList.Add(c);
        }
        if (after)
        {
            _afterFrameList.Add(c);
        }
        // Already on the frame lists but not created; Walk or CollectForBatch takes care of that
        // when the object becomes active.
        if (!c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (_batchDepth > 0)
        {
            _pendingCreation.Add(c);
            return;
        }
        using var scope = Enter();
        c.IsCreated = true;
        c.OnCreated();
        NotifyEnabled(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // A component not yet created needs nothing here, because NotifyEnabled reads Enabled
        // itself once creation has happened.
        if (!c.IsCreated || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        using var scope = Enter();
        if (c.Enabled)
        {
            NotifyEnabled(c);
        }
        else
        {
            NotifyDisabled(c);
        }
    }

    internal void OnHierarchyActivationChanged(SceneObject root, bool active)
    {
        using var scope = Enter();
        // Only activation waits for the batch; deactivation is reported at once.
        if (active && _batchDepth > 0)
        {
            CollectForBatch(root);
            return;
        }
        Walk(root, active);
    }

    private void CollectForBatch(SceneObject obj)
    {
        // A child switched off by itself stays inactive when its parent turns on, so its whole
        // branch is left out.
        if (!obj.ActiveSelf)
        {
            return;
        }
        foreach (var c in obj.ComponentList)
        {
            if (!c.IsCreated)
            {
                _pendingCreation.Add(c);
            }
            else
            {
                NotifyEnabled(c);
            }
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectForBatch(obj.Transform.GetChild(i).SceneObject);
        }
    }

    private void Walk(SceneObject obj, bool active)
    {
        // Applies to activation only. Deactivation visits every branch, and NotifyDisabled ignores
        // components that were never told they were enabled.
        if (active && !obj.ActiveSelf)
        {
            return;
        }
        var list = obj.ComponentList;
        // The count is read again each time, so components added by a callback are visited too;
        // their flags prevent repeated notices.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (active)
            {
                if (!c.IsCreated)
                {
                    c.IsCreated = true;
                    c.OnCreated();
                }
                NotifyEnabled(c);
            }
            else
            {
                NotifyDisabled(c);
            }
        }
        // Indexed, not foreach: the interface enumerator would allocate on every activation change.
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Walk(obj.Transform.GetChild(i).SceneObject, active);
        }
    }

    private void NotifyEnabled(Component c)
    {
        if (c.IsEnabledNotified || !c.Enabled || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        // Set before the callback, so a nested activation change cannot call OnEnabled a second
        // time.
        c.IsEnabledNotified = true;
        c.OnEnabled();
        if (!c.IsStarted)
        {
            _startQueue.Add(c);
        }
    }

    private void NotifyDisabled(Component c)
    {
        if (!c.IsEnabledNotified)
        {
            return;
        }
        c.IsEnabledNotified = false;
        // Routines and delayed calls stop before OnDisabled and are not resumed by enabling again.
        Routines.StopAll(c);
        Invocations.CancelAll(c);
        c.OnDisabled();
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        // Works on a copy, so components enabled by an OnStarted wait for the next frame's starts.
        var queue = _startQueue.ToArray();
        _startQueue.Clear();
        foreach (var c in queue)
        {
            // One disabled while waiting is dropped here; NotifyEnabled queues it again when it is
            // next enabled.
            if (!c.IsStarted && c.IsEnabledNotified && c.IsActiveAndEnabled)
            {
                c.IsStarted = true;
                c.OnStarted();
            }
        }
    }

    private static void RunFrame(List<Component> list, Action<Component> step)
    {
        // New components appended during the walk start next frame; destroyed ones are skipped until compaction.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsStarted && c.IsEnabledNotified && !c.IsDestroyed)
            {
                step(c);
            }
        }
    }

    private void FireDelayedDestroys()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited. Destroy only
        // queues during a frame, so the objects end in this same frame's flush.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (target.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (Clock.Time >= due)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    private void FlushDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            var objects = _destroyQueue.ToArray();
            // Cleared before the callbacks run, because a Destroy made by one of them re-enters
            // this method and must find only its own object.
            _destroyQueue.Clear();
            foreach (var o in objects)
            {
                DestroyNow(o);
            }
        }
        if (_listsDirty)
        {
            CompactLists();
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        // The whole subtree is marked before any callback, so none of them sees a doomed relative
        // as alive.
        MarkDestroyed(obj);
        FinishObject(obj);
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.Children)
        {
            MarkDestroyed(child.SceneObject);
        }
    }

    /// <summary>
    /// Children finish before their parent's own components. Copies are walked because callbacks
    /// may change either collection.
    /// </summary>
    private void FinishObject(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
        {
            FinishObject(child.SceneObject);
        }
        foreach (var c in obj.ComponentList.ToArray())
        {
            FinishComponent(c);
        }
        _listsDirty = true;
    }

    private void FinishComponent(Component c)
    {
        c.IsDestroyed = true;
        // Each flag is cleared before its callback, so finishing a component again calls neither
        // twice; a component never created gets no OnDestroyed.
        if (c.IsEnabledNotified)
        {
            c.IsEnabledNotified = false;
            c.OnDisabled();
        }
        // Comes after OnDisabled, unlike in NotifyDisabled, so anything that callback scheduled is
        // dropped too.
        Routines.StopAll(c);
        Invocations.CancelAll(c);
        if (c.IsCreated)
        {
            c.IsCreated = false;
            c.OnDestroyed();
        }
        _listsDirty = true;
    }

    /// <summary>
    /// Removal keeps the remaining order, which sets the order of callbacks and searches. Pending
    /// creations need no sweep, as EndBatch skips destroyed components.
    /// </summary>
    private void CompactLists()
    {
        _listsDirty = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _frameList.RemoveAll(static c => c.IsDestroyed);
        _afterFrameList.RemoveAll(static c => c.IsDestroyed);
        _startQueue.RemoveAll(static c => c.IsDestroyed);
    }
}
