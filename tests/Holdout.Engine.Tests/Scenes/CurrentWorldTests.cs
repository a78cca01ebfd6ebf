/*
 * Creates several worlds at once and checks how World.Current decides where the static event bus
 * and singleton lookups go. Make creates the worlds and records them, so Dispose can clean up
 * whatever a test made. Small private components either run a callback at a set moment or record
 * what they hear. The order of Make and MakeCurrent calls matters, because a world made outside a
 * frame becomes the current one.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Scenes;

/// <summary>Which world the static lookups reach, and that each world keeps its own bus, singletons and state.</summary>
public sealed class CurrentWorldTests : IDisposable
{
    private readonly List<World> _worlds = new();

    public void Dispose()
    {
        foreach (var w in _worlds)
        {
            w.Dispose();
        }
    }

    [Fact]
    public void A_world_made_at_rest_becomes_current_and_one_made_inside_a_frame_does_not_take_over()
    {
        var outer = Make();
        Assert.Same(outer, World.Current);

        World? inner = null;
        World? seenAfterMaking = null;
        outer.CreateObject("maker").AddComponent<EachFrame>().Act = () =>
        {
            // The hook can run on any frame, so it makes the inner world only once.
            inner ??= Make();
            seenAfterMaking = World.Current;
        };
        outer.Step(0.1f);

        Assert.Same(outer, seenAfterMaking);
        Assert.Same(outer, World.Current);
        // A world made inside a frame becomes current only when asked for explicitly.
        inner!.MakeCurrent();
        Assert.Same(inner, World.Current);
    }

    [Fact]
    public void Stepping_a_world_makes_it_current_for_the_frame_then_gives_the_thread_back()
    {
        var a = Make();
        var b = Make();
        World? seenInA = null;
        a.CreateObject("probe").AddComponent<EachFrame>().Act = () => seenInA = World.Current;
        // Stated outright so the test does not lean on b having been made last.
        b.MakeCurrent();

        a.Step(0.1f);

        Assert.Same(a, seenInA);
        Assert.Same(b, World.Current);
    }

    [Fact]
    public void Building_in_a_world_that_is_not_current_runs_its_handlers_in_that_world()
    {
        var a = Make();
        var b = Make();
        b.MakeCurrent();

        var heard = a.CreateObject("listener").AddComponent<Listener>();
        var shouter = a.CreateObject("shouter").AddComponent<WhenEnabled>();
        // AddComponent has already run the enable hook with no action set. Switching off and on
        // runs it again, now with the raise in place.
        shouter.Act = () => EventBus.Raise(new Ping(1));
        shouter.Enabled = false;
        shouter.Enabled = true;

        Assert.Equal([1], heard.Heard);
        // The listener was added while b was current, so registering must follow the component's
        // own world and not the thread's current one.
        Assert.Equal(1, a.Bus.ListenerCount<Ping>());
        Assert.Equal(0, b.Bus.ListenerCount<Ping>());
    }

    [Fact]
    public void A_raise_reaches_only_the_current_worlds_listeners()
    {
        var a = Make();
        var inA = a.CreateObject("listener").AddComponent<Listener>();
        EventBus.Raise(new Ping(1));
        // Making b moves the static bus over to it, so Ping 2 goes to b alone.
        var b = Make();
        var inB = b.CreateObject("listener").AddComponent<Listener>();

        EventBus.Raise(new Ping(2));
        a.MakeCurrent();
        EventBus.Raise(new Ping(3));
        // Raising on a world's own bus needs no current world to be set: b hears Ping 4 while a is
        // current.
        b.Bus.Raise(new Ping(4));

        Assert.Equal([1, 3], inA.Heard);
        Assert.Equal([2, 4], inB.Heard);
    }

    [Fact]
    public void Each_world_has_its_own_singletons_persistent_ones_included()
    {
        var a = Make();
        var b = Make();
        var infoA = a.CreateObject("info").AddComponent<Carried>();
        var infoB = b.CreateObject("info").AddComponent<Carried>();
        var managerB = b.CreateObject("manager").AddComponent<Manager>();

        // A second instance in another world is not a duplicate, so it must survive.
        Assert.False(infoB.SceneObject.IsDestroyed);
        Assert.Same(infoA, Carried.Of(a));
        Assert.Same(infoB, Carried.Of(b));
        // Instance resolves through the current world, which is b because it was made last.
        Assert.Same(infoB, Carried.Instance);
        Assert.Null(Manager.Of(a));
        Assert.Same(managerB, Manager.Of(b));
        a.MakeCurrent();
        Assert.Same(infoA, Carried.Instance);
        // The same static property now answers for a, which has no Manager.
        Assert.False(Manager.HasInstance);
    }

    [Fact]
    public void With_no_world_current_a_raise_reaches_nobody_and_instances_are_absent()
    {
        var ran = false;
        // The current world is kept per thread, so a new thread offers a place where none is set
        // whatever this thread has made.
        var t = new Thread(() =>
        {
            var other = new World();
            // Disposing the world that was current must leave nothing current, not a stale
            // reference.
            other.Dispose();
            EventBus.Raise(new Ping(1));
            // The outcome is carried out in a flag because a failed assertion on this thread would
            // be unhandled and end the process.
            ran = World.Current is null && !Carried.HasInstance && EventBus.ListenerCount<Ping>() == 0;
        });
        // A listener exists elsewhere in the process, so a count of 0 on the other thread shows
        // real separation.
        Make().CreateObject("listener").AddComponent<Listener>();
        Make();
        t.Start();
        // Join makes sure the flag is written before it is read.
        t.Join();

        Assert.True(ran);
    }

    private World Make()
    {
        var w = new World();
        _worlds.Add(w);
        return w;
    }

    private readonly record struct Ping(int Value);

    private sealed class Listener : Component, IEventListener<Ping>
    {
        public List<int> Heard { get; } = new();

        public void Receive(Ping e) => Heard.Add(e.Value);

        /// <summary>
        /// Registration follows the enabled state, so the listener counts in the tests reflect
        /// enabled components only.
        /// </summary>
        protected internal override void OnEnabled() => this.RegisterFor<Ping>();

        protected internal override void OnDisabled() => this.UnregisterFrom<Ping>();
    }

    private sealed class EachFrame : Component
    {
        public Action? Act { get; set; }

        protected internal override void OnFrame() => Act?.Invoke();
    }

    private sealed class WhenEnabled : Component
    {
        public Action? Act { get; set; }

        protected internal override void OnEnabled() => Act?.Invoke();
    }

    private sealed class Manager : Singleton<Manager>
    {
    }

    private sealed class Carried : Singleton<Carried>
    {
        /// <summary>
        /// Persistence must not widen a singleton's reach beyond its own world.
        /// </summary>
        protected override bool IsPersistent => true;
    }
}
