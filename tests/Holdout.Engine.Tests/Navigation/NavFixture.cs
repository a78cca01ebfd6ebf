/*
 * Builds the world that the navigation tests share: it lays the ground, lets the caller add
 * geometry, then bakes the grid. Whatever must be part of the bake belongs in the beforeBake
 * callback, while agents and obstacles can be added afterwards. The host owns the world, so
 * disposing the fixture disposes the host.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Navigation;

/// <summary>A flat 40 × 40 m ground with a baked grid; helpers add agents, obstacles and walls.</summary>
internal sealed class NavFixture : IDisposable
{
    public NavFixture(NavSettings? settings = null, Action<NavFixture>? beforeBake = null)
    {
        var ground = World.CreateObject("ground");
        // A 1 m thick box centred at -0.5 has its top at y 0, the height at which tests place
        // agents.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        // Must precede Bake, and can already use World because property initializers run before
        // the constructor body.
        beforeBake?.Invoke(this);
        Navigation.Bake(new Aabb(new Vector3(-20f, 0f, -20f), new Vector3(20f, 2f, 20f)), settings);
    }

    public HeadlessHost Host { get; } = new();

    public World World => Host.World;

    public NavigationWorld Navigation => NavigationWorld.Of(World);

    public NavAgent Agent(Vector3 at, float speed = 4f)
    {
        var obj = World.CreateObject("agent");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = 20f;
        return agent;
    }

    public NavObstacle Obstacle(Vector3 at, Vector3 size)
    {
        var obj = World.CreateObject("obstacle");
        obj.Transform.Position = at;
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.Size = size;
        return obstacle;
    }

    public void Wall(Vector3 at, Vector3 size)
    {
        var obj = World.CreateObject("wall");
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Gives the widest sideways reach of a path, which tests compare with a wall's half-width; an
    /// empty span gives 0.
    /// </summary>
    public static float MaxAbsX(ReadOnlySpan<Vector3> corners)
    {
        var max = 0f;
        foreach (var c in corners)
        {
            max = MathF.Max(max, MathF.Abs(c.X));
        }
        return max;
    }

    public void Dispose() => Host.Dispose();
}
