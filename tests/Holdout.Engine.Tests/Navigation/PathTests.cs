/*
 * Follows paths from the raw FindPath query up to agents that walk them. The direct queries check
 * status and corners, while the agent tests set a destination, step the host so that requests get
 * answered, and then read Corners, PathStatus and DistanceLeft. Obstacles that appear or vanish
 * must trigger a new path. Two tests lower a limit in NavSettings to make request queues and long
 * searches last over several frames.
 */
using System.Numerics;
using Holdout.Engine.Navigation;

namespace Holdout.Engine.Tests.Navigation;

public sealed class PathTests
{
    [Fact]
    public void OpenGroundGivesOneStraightLeg()
    {
        using var f = new NavFixture();
        var corners = new Vector3[4];

        var status = f.Navigation.FindPath(new Vector3(-10f, 0f, -10f), new Vector3(12f, 0f, 7f), ref corners, out var n);

        Assert.Equal(PathStatus.Complete, status);
        // The start is not counted as a corner, so a straight route holds just the goal.
        Assert.Equal(1, n);
        Assert.Equal(new Vector3(12f, 0f, 7f), corners[0]);
    }

    [Fact]
    public void StaticWallIsBakedAndWalkedAround()
    {
        // Added through beforeBake so that the bake sees it; the wall covers x -5 to 5, and a
        // route from z -8 to 8 must go past one end.
        using var f = new NavFixture(beforeBake: nf => nf.Wall(new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 1f)));
        var corners = new Vector3[4];

        var status = f.Navigation.FindPath(new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, 8f), ref corners, out var n);

        Assert.Equal(PathStatus.Complete, status);
        Assert.InRange(n, 2, 4);
        // Only the first n entries belong to the path, hence the slice.
        Assert.True(NavFixture.MaxAbsX(corners.AsSpan(0, n)) > 5f);
        Assert.False(f.Navigation.Grid!.IsOpen(new Vector3(0f, 0f, 0f)));
    }

    [Fact]
    public void AgentGoesAroundACarvedObstacleAndStraightOnceItIsGone()
    {
        using var f = new NavFixture();
        var obstacle = f.Obstacle(Vector3.Zero, new Vector3(10f, 2f, 1f));
        var agent = f.Agent(new Vector3(0f, 0f, -8f));
        agent.SetDestination(new Vector3(0f, 0f, 8f));
        f.Host.Run(2);
        var around = NavFixture.MaxAbsX(agent.Corners);
        // Lets the agent get under way on the detour before the obstacle disappears, so the new
        // path starts from mid-walk.
        f.Host.Run(20);

        obstacle.Enabled = false;
        f.Host.Run(2);
        // Copied now because the agent goes on walking before the assertions run.
        var afterRemoval = agent.Corners.ToArray();
        var arrived = f.Host.RunUntil(() => agent.HasPath && agent.DistanceLeft < 0.1f, 600);

        Assert.True(around > 5f);
        Assert.Single(afterRemoval);
        Assert.True(f.Navigation.Grid!.IsOpen(Vector3.Zero));
        Assert.True(arrived);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 8f)) < 0.2f);
    }

    [Fact]
    public void ObstacleDroppedAcrossAPathMakesTheAgentRepath()
    {
        using var f = new NavFixture();
        var agent = f.Agent(new Vector3(0f, 0f, -8f));
        agent.SetDestination(new Vector3(0f, 0f, 8f));
        f.Host.Run(2);
        // Taken before the obstacle exists; the expected value 1 shows that the path was straight
        // and the later detour is a reaction to the drop.
        var before = agent.Corners.Length;

        f.Obstacle(Vector3.Zero, new Vector3(10f, 2f, 1f));
        f.Host.Run(2);

        Assert.Equal(1, before);
        Assert.True(NavFixture.MaxAbsX(agent.Corners) > 5f);
        // PathPending is checked too, so that a short remaining distance does not count as arrival
        // while a new path is still awaited.
        Assert.True(f.Host.RunUntil(() => agent.DistanceLeft < 0.1f && !agent.PathPending, 900));
        Assert.True(agent.Transform.Position.Z > 7.5f);
    }

    /// <summary>
    /// The first goal lies inside the closed pen, the second 80 m beyond the ground's edge at x 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 0f)]
    public void UnreachableGoalEndsAtTheNearestReachableCell(float goalX, float goalZ)
    {
        using var f = new NavFixture();
        // A closed pen around the origin.
        f.Obstacle(new Vector3(0f, 0f, 3f), new Vector3(7f, 1f, 1f));
        // The four blocks are 7 m long and centred 3 m out, so each reaches 3.5 m and overlaps its
        // neighbours at the corners, leaving no gap to slip through.
        f.Obstacle(new Vector3(0f, 0f, -3f), new Vector3(7f, 1f, 1f));
        f.Obstacle(new Vector3(3f, 0f, 0f), new Vector3(1f, 1f, 7f));
        f.Obstacle(new Vector3(-3f, 0f, 0f), new Vector3(1f, 1f, 7f));
        var agent = f.Agent(new Vector3(-12f, 0f, 0f));
        var goal = new Vector3(goalX, 0f, goalZ);

        agent.SetDestination(goal);
        var settled = f.Host.RunUntil(() => agent.HasPath && agent.DistanceLeft < 0.05f, 900);

        Assert.True(settled);
        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        var reached = agent.Transform.Position;
        Assert.True(f.Navigation.Grid!.IsOpen(reached));
        // For the far goal the agent must end by the ground's edge, past x 19; for the pen it must
        // end within 5 m of the centre on both axes.
        Assert.True(goalX > 50f ? reached.X > 19f : MathF.Abs(reached.X) < 5f && MathF.Abs(reached.Z) < 5f);
    }

    [Fact]
    public void ManyRequestsAtOnceAreSpreadOverFrames()
    {
        // With 35 requests at 10 per frame, the first step answers 10 and leaves 25, and three
        // more frames take 10, 10 and the last 5.
        using var f = new NavFixture(new NavSettings { PathsPerFrame = 10 });
        var agents = new List<NavAgent>();
        for (var i = 0; i < 35; i++)
        {
            var a = f.Agent(new Vector3(-15f + i * 0.8f, 0f, -15f));
            a.SetDestination(new Vector3(15f - i * 0.8f, 0f, 15f));
            agents.Add(a);
        }

        f.Host.Step();
        var answered = f.Navigation.PathsAnswered;
        var afterOne = f.Navigation.PendingRequests;
        f.Host.Run(3);

        Assert.Equal(10, answered);
        Assert.Equal(25, afterOne);
        Assert.All(agents, a => Assert.True(a.HasPath));
    }

    [Fact]
    public void HaltedAgentStopsAndResumesItsPath()
    {
        using var f = new NavFixture();
        var agent = f.Agent(new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        f.Host.Run(30);

        agent.IsHalted = true;
        f.Host.Run(30);
        // Two positions ten frames apart, both taken after 30 frames in which to brake, are later
        // compared exactly, so even slow drift fails the test.
        var halted = agent.Transform.Position;
        f.Host.Run(10);
        var stillHalted = agent.Transform.Position;
        var haltedVelocity = agent.Velocity;
        agent.IsHalted = false;
        f.Host.Run(30);

        Assert.Equal(halted, stillHalted);
        Assert.Equal(Vector3.Zero, haltedVelocity);
        Assert.True(agent.Transform.Position.X > halted.X + 1f);
        // The destination is set only once, so the walk after the halt relies on the path having
        // been kept.
        Assert.True(agent.HasPath);
    }
    [Fact]
    public void LongSearchCarriesOnOverFramesAndFollowsANewDestination()
    {
        // The small budget stops the search from finishing in one frame, and the wall from x -15
        // to 15 forces a wide detour.
        using var f = new NavFixture(new NavSettings { SearchBudget = 40 }, nf => nf.Wall(new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 1f)));
        var agent = f.Agent(new Vector3(0f, 0f, -8f));
        agent.SetDestination(new Vector3(0f, 0f, 8f));

        f.Host.Step();
        var pendingAfterOne = agent.PathPending;
        f.Host.Step();
        // Changes the goal while the first search is still running; the final corner must match
        // this goal and not the earlier one.
        agent.SetDestination(new Vector3(3f, 0f, 9f));
        var frames = 0;
        // The counter rises only while a path is pending, so it equals the steps taken, and the
        // cap of 500 keeps a search that never ends from hanging the test.
        while (agent.PathPending && frames++ < 500)
        {
            f.Host.Step();
        }

        Assert.True(pendingAfterOne);
        Assert.True(frames > 2);
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        Assert.Equal(new Vector3(3f, 0f, 9f), agent.Corners[^1]);
        Assert.True(NavFixture.MaxAbsX(agent.Corners) > 15f);
    }
}
