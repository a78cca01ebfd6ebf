/*
 * Checks the order in which components are created, enabled, started, stepped, disabled and
 * destroyed. Trace components write a labelled line for each callback into one shared log, and the
 * tests compare that log with the expected sequence. Creating and enabling happen as a component
 * is added, while starting waits for a step of the world. Hooks on Trace let a test act from
 * inside a callback, where the timing rules matter most.
 */
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25f);
    private readonly List<string> _log = new();

    public LifecycleTests()
    {
        Trace.Sink = _log;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Component_is_created_and_enabled_at_once_and_started_before_its_first_frame()
    {
        var t = Add("a");
        // Both lines are there before any step has run.
        Assert.Equal(["a:created", "a:enabled"], _log);

        _host.Step();
        _host.Step();

        Assert.Equal(["a:created", "a:enabled", "a:started", "a:frame", "a:after", "a:frame", "a:after"], _log);
        Assert.True(t.IsActiveAndEnabled);
    }

    [Fact]
    public void One_frame_runs_frame_steps_then_routines_then_delayed_calls_then_systems_then_after_frame()
    {
        var t = Add("a");
        t.WhenStarted = s =>
        {
            s.StartRoutine(s.EveryFrame());
            // Zero delay and zero period make the call due on every frame, so it shows up in the
            // frame measured below.
            s.CallRepeating("Ping", 0f, 0f);
        };
        _host.World.AddSystem(new LoggingSystem(_log));
        _host.Step();
        // The first step includes the start and sets up the routine and the call. Clearing here
        // leaves one ordinary frame to compare.
        _log.Clear();

        _host.Step();

        Assert.Equal(["a:frame", "a:routine", "a:call", "system", "a:after"], _log);
    }

    [Fact]
    public void Objects_built_together_are_all_created_before_any_is_enabled()
    {
        // Inside a batch, enabling is held back until EndBatch, so an enable hook can rely on the
        // other objects having been created.
        _host.World.BeginBatch();
        Add("a");
        Add("b");
        _host.World.EndBatch();

        Assert.Equal(["a:created", "b:created", "a:enabled", "b:enabled"], _log);
    }

    [Fact]
    public void Destroy_during_a_frame_takes_effect_at_its_end()
    {
        var victim = Add("v");
        // The killer is added after the victim and acts in the middle of the frame, while the
        // victim is still part of the world.
        var killer = Add("k");
        killer.EachFrame = _ => _host.World.Destroy(victim.SceneObject);
        _host.Step();

        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.True(victim.IsDestroyed);
        var afterFrame = _log.IndexOf("k:after");
        // Teardown waits until the after-frame callbacks are done, and disabling comes before
        // destroying.
        Assert.True(_log.IndexOf("v:disabled") > afterFrame);
        Assert.True(_log.IndexOf("v:destroyed") > _log.IndexOf("v:disabled"));
        Assert.DoesNotContain(victim.SceneObject, _host.World.Objects);

        _log.Clear();
        // The killer's hook runs again in this step, so destroying an object that is already gone
        // has to be tolerated.
        _host.Step();
        Assert.DoesNotContain(_log, l => l.StartsWith("v:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1f, 3, false)]
    [InlineData(1f, 4, true)]
    [InlineData(0f, 4, false)]
    public void Destroy_after_a_delay_counts_game_time(float scale, int frames, bool gone)
    {
        var t = Add("a");
        _host.World.Destroy(t.SceneObject, 1f);
        _host.World.Clock.Scale = scale;

        _host.Run(frames);

        Assert.Equal(gone, t.IsDestroyed);
    }

    [Fact]
    public void Disabling_stops_routines_and_delayed_calls_and_enabling_again_does_not_revive_them()
    {
        var t = Add("a");
        var routine = t.StartRoutine(t.EveryFrame());
        t.CallLater("Ping", 0.5f);
        Assert.True(t.IsCallPending("Ping"));

        // Switching off discards the routine and the pending call at once, without waiting for a
        // step.
        t.Enabled = false;

        Assert.True(routine.IsFinished);
        Assert.False(t.IsCallPending("Ping"));
        _host.Run(4);
        t.Enabled = true;
        // Four more steps cover 1 s, twice the original delay, so a call that had only been paused
        // would show up here.
        _host.Run(4);
        Assert.Equal(0, t.Pings);
        Assert.DoesNotContain("a:routine", _log);
        // Enabling can happen many times but starting happens once. Here it comes after the second
        // enable, as no step ran before the first disable.
        Assert.Equal(1, _log.Count(l => l == "a:started"));
        Assert.Equal(2, _log.Count(l => l == "a:enabled"));
    }

    [Fact]
    public void Disabled_component_gets_no_frame_steps_and_is_started_only_once_enabled()
    {
        var t = Add("a");
        t.Enabled = false;
        // Steps that pass while the component is off do not use up its start, which still comes
        // before its first frame.
        _host.Run(2);
        Assert.DoesNotContain("a:started", _log);

        t.Enabled = true;
        _host.Step();

        Assert.Equal(["a:created", "a:enabled", "a:disabled", "a:enabled", "a:started", "a:frame", "a:after"], _log);
    }

    [Fact]
    public void Component_switched_off_before_it_is_attached_joins_disabled()
    {
        var t = new Trace { Enabled = false };

        // Attaching creates the component but respects the flag set beforehand, so no enabled line
        // appears until it is switched on.
        _host.World.CreateObject("a").AddComponent(t);
        _host.Run(2);
        t.Enabled = true;
        _host.Step();

        Assert.Equal(["a:created", "a:enabled", "a:started", "a:frame", "a:after"], _log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them()
    {
        var parent = _host.World.CreateObject("P");
        var child = _host.World.CreateObject("C", parent.Transform);
        child.AddComponent<Trace>();
        // The parent goes inactive before any step, so the child is disabled without having
        // started, and its start comes only after reactivation.
        parent.SetActive(false);
        _host.Step();

        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(["C:created", "C:enabled", "C:disabled"], _log);

        parent.SetActive(true);
        _host.Step();
        Assert.Equal(["C:created", "C:enabled", "C:disabled", "C:enabled", "C:started", "C:frame", "C:after"], _log);
    }

    [Fact]
    public void Component_added_during_a_frame_starts_next_frame()
    {
        var t = Add("a");
        Trace? late = null;
        t.EachFrame = s =>
        {
            // The hook runs on each frame, so the check limits it to one added component.
            if (late is null)
            {
                late = s.SceneObject.AddComponent<Trace>();
                // The label is set only after AddComponent has run the created and enabled
                // callbacks, so the test looks for the later ones.
                late.Label = "late";
            }
        };
        _host.Step();
        Assert.DoesNotContain("late:frame", _log);

        _host.Step();

        // A missing frame line would give index -1 and fail here too.
        Assert.True(_log.IndexOf("late:started") < _log.IndexOf("late:frame"));
    }

    private Trace Add(string label)
    {
        return _host.World.CreateObject(label).AddComponent<Trace>();
    }

    private sealed class LoggingSystem(List<string> log) : IWorldSystem
    {
        /// <summary>
        /// Writes into the same log as the traces, which is what lets a test place systems within
        /// the frame order.
        /// </summary>
        public void Step(World world) => log.Add("system");
    }
}
