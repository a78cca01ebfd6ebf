/*
 * Checks how the grid and the agents respond to things standing in the way. Carving obstacles are
 * tested through Grid.IsOpen after being disabled, destroyed or moved, with a frame stepped after
 * each change before the grid is read again. The remaining tests cover an agent that only steers
 * while a physics mover does the walking, and an obstacle that leaves the grid open but still
 * deflects agents.
 */
using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;

namespace Holdout.Engine.Tests.Navigation;

public sealed class ObstacleTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CellsReopenWhenTheObstacleIsSwitchedOffOrDestroyed(bool destroy)
    {
        using var f = new NavFixture();
        var obstacle = f.Obstacle(new Vector3(2f, 0f, 2f), new Vector3(2f, 1f, 2f));
        // Sampled before the obstacle goes away, so the final open reading proves a change and not
        // a cell that was never closed.
        var closed = f.Navigation.Grid!.IsOpen(new Vector3(2f, 0f, 2f));

        if (destroy)
        {
            f.World.Destroy(obstacle.SceneObject);
        }
        else
        {
            obstacle.Enabled = false;
        }
        f.Host.Step();

        Assert.False(closed);
        Assert.True(f.Navigation.Grid!.IsOpen(new Vector3(2f, 0f, 2f)));
    }

    [Fact]
    public void MovedObstacleCarvesWhereItNowStands()
    {
        using var f = new NavFixture();
        var obstacle = f.Obstacle(Vector3.Zero, new Vector3(2f, 1f, 2f));

        obstacle.Transform.Position = new Vector3(10f, 0f, 0f);
        f.Host.Step();

        // Both ends matter: the old place must reopen as well as the new one closing.
        Assert.True(f.Navigation.Grid!.IsOpen(Vector3.Zero));
        Assert.False(f.Navigation.Grid.IsOpen(new Vector3(10f, 0f, 0f)));
    }

    [Fact]
    public void SteeringOnlyAgentIsStoppedByASolidUntilCollisionsAreIgnored()
    {
        using var f = new NavFixture();
        var blocker = f.World.CreateObject("blocker");
        blocker.Transform.Position = new Vector3(0f, 1f, 0f);
        var wall = blocker.AddComponent<BoxCollider>();
        // Spans x -6 to 6 and z -0.25 to 0.25, across the agent's straight line from z -5 to 5. It
        // is a collider added after the bake, not a NavObstacle.
        wall.Size = new Vector3(12f, 2f, 0.5f);
        wall.Motion = BodyMotion.Kinematic;
        var agent = f.Agent(new Vector3(0f, 0f, -5f));
        // Leaves the transform to FollowAgent, which feeds the agent's velocity to the mover, so
        // collisions decide how far it gets.
        agent.UpdatePosition = false;
        var mover = agent.SceneObject.AddComponent<CharacterMover>();
        agent.SceneObject.AddComponent<FollowAgent>();
        agent.SetDestination(new Vector3(0f, 0f, 5f));

        f.Host.RunSeconds(4f);
        var held = agent.Transform.Position.Z;
        PhysicsWorld.Of(f.World).IgnoreCollision(mover, wall);
        f.Host.RunSeconds(4f);

        // The near face is at z -0.25, so a held mover stops short of it by roughly its own
        // radius.
        Assert.InRange(held, -1.2f, -0.6f);
        Assert.True(agent.Transform.Position.Z > 4f);
    }

    [Fact]
    public void NonCarvingObstacleKeepsThePathButAgentsEdgeAroundIt()
    {
        using var f = new NavFixture();
        var obstacle = f.Obstacle(Vector3.Zero, new Vector3(1.2f, 1f, 1.2f));
        obstacle.Carve = false;
        var agent = f.Agent(new Vector3(0.3f, 0f, -6f));
        agent.SetDestination(new Vector3(0.3f, 0f, 6f));
        var closest = float.MaxValue;

        // The predicate also samples the agent's position, so closest ends up as the nearest
        // approach seen over the walk.
        var arrived = f.Host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // The larger of the two axis distances suits a square footprint: at (0.9, 0.2) the
            // result is 0.9, to be compared with the half-size 0.6.
            closest = MathF.Min(closest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
            return agent.HasPath && agent.DistanceLeft < 0.1f;
        }, 900);

        Assert.True(f.Navigation.Grid!.IsOpen(Vector3.Zero));
        // A single corner means the planned path still runs straight through, so any detour came
        // from steering.
        Assert.Single(agent.Corners.ToArray());
        Assert.True(arrived);
        Assert.True(closest > 0.6f + agent.Radius - 0.1f, $"came within {closest} of the centre");
    }

    /// <summary>Walks the object with its mover wherever its agent steers.</summary>
    private sealed class FollowAgent : Holdout.Engine.Scenes.Component
    {
        protected internal override void OnFrame()
        {
            // Both lookups assume that the agent and the mover sit on this same object; a missing
            // one would throw here.
            var agent = GetComponent<NavAgent>()!;
            GetComponent<CharacterMover>()!.Move(agent.Velocity * Clock.DeltaTime + new Vector3(0f, -0.05f, 0f));
        }
    }
}
