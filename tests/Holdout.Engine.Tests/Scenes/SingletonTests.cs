/*
 * Checks the two lifetimes a singleton component can have across scene loads. Both registered
 * scenes create a copy of each singleton type, so every load after the first brings a rival to any
 * instance still alive. The plain type goes away with its scene and the next copy takes its place;
 * the persistent type stays, and later copies give way to it. The current instance is reached
 * through static members of the type, not through the world.
 */
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Scenes;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SingletonTests()
    {
        _host.World.Scenes.Register(new SceneDefinition("A", 0, w =>
        {
            w.CreateObject("manager").AddComponent<SceneManagerLike>();
            // The levels 1 and 99 differ from the 4 a test sets later, so a copy that replaced the
            // original would show in the value.
            w.CreateObject("info").AddComponent<CarriedInfo>().Level = 1;
        }));
        _host.World.Scenes.Register(new SceneDefinition("B", 1, w =>
        {
            w.CreateObject("manager").AddComponent<SceneManagerLike>();
            w.CreateObject("info").AddComponent<CarriedInfo>().Level = 99;
        }));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Scene_singleton_dies_with_its_scene_and_the_next_scene_brings_its_own()
    {
        _host.World.Scenes.Load("A");
        var first = SceneManagerLike.Instance;
        Assert.NotNull(first);

        _host.World.Scenes.Load("B");

        Assert.True(first!.IsDestroyed);
        // Scene B's copy can take the slot only if the old instance has released it by then.
        Assert.NotSame(first, SceneManagerLike.Instance);
        Assert.True(SceneManagerLike.HasInstance);
    }

    [Fact]
    public void Persistent_singleton_survives_loads_and_a_later_copy_destroys_itself()
    {
        _host.World.Scenes.Load("A");
        var original = CarriedInfo.Instance!;
        // Marks the original. The loads below assign 99 and then 1 to the copies they create, and
        // neither may reach this object.
        original.Level = 4;

        _host.World.Scenes.Load("B");
        _host.World.Scenes.Load("A");

        Assert.Same(original, CarriedInfo.Instance);
        Assert.Equal(4, CarriedInfo.Instance!.Level);
        // Two loads made two further copies, so a count of one shows that they were destroyed and
        // not merely passed over as the instance.
        Assert.Equal(1, CountAlive<CarriedInfo>());
        Assert.True(original.SceneObject.IsPersistent);
    }

    [Fact]
    public void Instance_is_cleared_when_the_world_goes()
    {
        _host.World.Scenes.Load("A");

        _host.World.Dispose();

        // The persistent instance must go too: surviving scene loads does not mean outliving the
        // world, and a static reference left behind would leak into the next world.
        Assert.False(CarriedInfo.HasInstance);
        Assert.False(SceneManagerLike.HasInstance);
    }

    private int CountAlive<T>() where T : class
    {
        var found = new List<T>();
        _host.World.FindComponents(found);
        return found.Count;
    }

    private sealed class SceneManagerLike : Singleton<SceneManagerLike>
    {
    }

    private sealed class CarriedInfo : Singleton<CarriedInfo>
    {
        public int Level { get; set; }

        protected override bool IsPersistent => true;
    }
}
