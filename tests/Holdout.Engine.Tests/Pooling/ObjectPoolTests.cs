/*
 * Follows pooled copies through their life: prewarmed, handed out, released, reused or destroyed
 * from outside. The template gives each copy a Probe, which logs its lifecycle calls, and a
 * Neighbour, which notes its own creation. Tests drive the pool and then read IdleCount and the
 * Probe's log. xUnit builds a new instance of the class for each test, so the host and pool are
 * not shared between them.
 */
using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Pooling;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Pooling;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ObjectPool _pool;

    public ObjectPoolTests()
    {
        _pool = new ObjectPool(_host.World, new Template("Spark", root =>
        {
            // Probe is added ahead of Neighbour on purpose for the check in OnEnabled: it can see
            // Neighbour created only if creation finishes for all components before any is
            // enabled.
            root.AddComponent<Probe>();
            root.AddComponent<Neighbour>();
        }));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Released_copy_is_put_to_sleep_and_handed_out_again_where_asked()
    {
        var first = _pool.Get(Vector3.Zero);
        _pool.Release(first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, _pool.IdleCount);

        var again = _pool.Get(new Vector3(1f, 2f, 3f));

        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(1f, 2f, 3f), again.Transform.Position);
        Assert.Equal("Spark", again.TemplateName);
        // A single "created" shows that reuse wakes the same copy through enabling and does not
        // create its components again.
        Assert.Equal(["created", "enabled", "disabled", "enabled"], again.GetComponent<Probe>()!.Calls);
    }

    [Fact]
    public void Prewarmed_copies_stay_asleep_until_handed_out_and_then_create_all_components_before_enabling()
    {
        _pool.Prewarm(3);
        Assert.Equal(3, _pool.IdleCount);
        foreach (var o in _host.World.Objects)
        {
            Assert.False(o.ActiveSelf);
            // No calls at all: a prewarmed copy has its components attached, but their creation is
            // put off until it is first handed out.
            Assert.Empty(o.GetComponent<Probe>()!.Calls);
        }

        var obj = _pool.Get(Vector3.Zero);

        Assert.Equal(2, _pool.IdleCount);
        Assert.Equal(["created", "enabled"], obj.GetComponent<Probe>()!.Calls);
        Assert.True(obj.GetComponent<Probe>()!.SawNeighbourCreated);
    }

    [Fact]
    public void Releasing_twice_keeps_one_idle_entry_and_a_foreign_object_is_refused()
    {
        var obj = _pool.Get(Vector3.Zero);
        _pool.Release(obj);
        // A duplicate entry would let two later callers receive the same object.
        _pool.Release(obj);
        var stranger = _host.World.CreateObject("Stranger");
        _pool.Release(stranger);

        Assert.Equal(1, _pool.IdleCount);
        // Refusing means leaving the object awake as well as logging the warning.
        Assert.True(stranger.ActiveSelf);
        Assert.True(_host.LogSink.Contains(LogLevel.Warning, "Stranger does not belong to the pool of Spark"));
    }

    [Fact]
    public void Copies_destroyed_elsewhere_are_forgotten()
    {
        _pool.Prewarm(2);
        // Iterates over a snapshot, since destroying objects may alter the live collection during
        // the loop.
        foreach (var o in _host.World.Objects.ToArray())
        {
            _host.World.Destroy(o);
        }

        var fresh = _pool.Get(Vector3.Zero);

        // Both idle entries now point to destroyed objects, so Get must discard them and build a
        // new copy, leaving nothing idle.
        Assert.False(fresh.IsDestroyed);
        Assert.Equal(0, _pool.IdleCount);
    }

    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        public bool SawNeighbourCreated { get; private set; }

        protected internal override void OnCreated() => Calls.Add("created");

        protected internal override void OnEnabled()
        {
            Calls.Add("enabled");
            // Taken again on each enable; it throws if the object has no Neighbour.
            SawNeighbourCreated = GetComponent<Neighbour>()!.Created;
        }

        protected internal override void OnDisabled() => Calls.Add("disabled");
    }

    private sealed class Neighbour : Component
    {
        public bool Created { get; private set; }

        protected internal override void OnCreated() => Created = true;
    }
}
