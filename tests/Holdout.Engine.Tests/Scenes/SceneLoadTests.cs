/*
 * Checks how scene loads replace the contents of a world: what survives, when the swap happens and
 * what a refused load leaves behind. The constructor registers two scenes whose builder callbacks
 * create objects carrying Trace components, so each object's lifecycle calls land in one shared
 * log. Tests load by name or by index, then look at the active scene, at object lookups and at
 * that log. A load asked between frames takes effect before the call returns, while one asked
 * inside a frame waits for its end.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25f);
    private readonly List<string> _log = new();

    public SceneLoadTests()
    {
        // Set before any scene is built, because each Trace keeps the sink that was current when
        // it was constructed.
        Trace.Sink = _log;
        _host.World.Scenes.Register(new SceneDefinition("Menu", 0, w =>
        {
            w.CreateObject("keep").AddComponent<Trace>();
            w.Find("keep")!.MarkPersistent();
            w.CreateObject("drop").AddComponent<Trace>();
            // Parented under "drop", so the tests can see that destroying an object takes its
            // children along.
            w.CreateObject("child", w.Find("drop")!.Transform).AddComponent<Trace>();
        }));
        _host.World.Scenes.Register(new SceneDefinition("Level", 1, w => w.CreateObject("level").AddComponent<Trace>()));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loading_keeps_persistent_objects_and_destroys_the_rest()
    {
        Assert.True(_host.World.Scenes.Load("Menu"));
        _host.Step();
        var keep = _host.World.Find("keep")!;
        // Drops the lines of the first load and frame, so the checks below see only what the
        // second load causes.
        _log.Clear();

        Assert.True(_host.World.Scenes.Load(1));

        Assert.Equal("Level", _host.World.Scenes.Active!.Name);
        Assert.Same(keep, _host.World.Find("keep"));
        Assert.False(keep.GetComponent<Trace>()!.IsDestroyed);
        Assert.Null(_host.World.Find("drop"));
        Assert.Null(_host.World.Find("child"));
        Assert.NotNull(_host.World.Find("level"));
        Assert.Contains("drop:destroyed", _log);
        Assert.Contains("child:destroyed", _log);
        Assert.DoesNotContain("keep:destroyed", _log);
        Assert.DoesNotContain("keep:disabled", _log);
    }

    [Fact]
    public void Load_asked_during_a_frame_happens_at_its_end()
    {
        _host.World.Scenes.Load("Menu");
        var drop = _host.World.Find("drop")!.GetComponent<Trace>()!;
        // Runs from OnFrame, in the middle of the step. The object asking for the load must still
        // get its after-frame call before it is destroyed.
        drop.EachFrame = _ => _host.World.Scenes.Load("Level");

        _host.Step();

        Assert.True(_log.IndexOf("drop:after") < _log.IndexOf("drop:destroyed"));
        Assert.Equal("Level", _host.World.Scenes.Active!.Name);
        Assert.NotNull(_host.World.Find("level"));
    }

    [Fact]
    public void Reload_builds_the_scene_again_from_scratch()
    {
        _host.World.Scenes.Load("Level");
        var first = _host.World.Find("level");

        Assert.True(_host.World.Scenes.Reload());

        Assert.NotSame(first, _host.World.Find("level"));
        // A single object means the old "level" left the world instead of staying beside the new
        // one.
        Assert.Single(_host.World.Objects);
    }

    [Fact]
    public void Unknown_scene_is_refused_with_an_error_and_the_current_scene_stays()
    {
        _host.World.Scenes.Load("Menu");

        Assert.False(_host.World.Scenes.Load("Nowhere"));
        // Only indexes 0 and 1 are registered, so 7 takes the same refusal path as an unknown
        // name.
        Assert.False(_host.World.Scenes.Load(7));

        Assert.Equal("Menu", _host.World.Scenes.Active!.Name);
        Assert.NotNull(_host.World.Find("drop"));
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "Scene Nowhere is not registered"));
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "Scene 7 is not registered"));
    }
}
