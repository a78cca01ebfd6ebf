/*
 * Runs many agents at once on the flat test ground and checks the outcome as a whole rather than
 * any single path. One test sends 24 agents to a shared goal and measures every pair for crowding.
 * The other replays a random scenario through Run, where a single seeded generator supplies
 * obstacles, agents, destinations and toggles, so equal seeds must give equal final positions.
 */
using System.Numerics;
using Holdout.Engine.Navigation;

namespace Holdout.Engine.Tests.Navigation;

public sealed class CrowdTests
{
    [Fact]
    public void CrowdAtOneGoalSpreadsOutInsteadOfStacking()
    {
        using var f = new NavFixture();
        // Spans x -8 to 8 and z 9.5 to 10.5, so the goal at z 9 lies half a metre in front of its
        // near face.
        f.Obstacle(new Vector3(0f, 0f, 10f), new Vector3(16f, 2f, 1f));
        var agents = new List<NavAgent>();
        for (var i = 0; i < 24; i++)
        {
            // Four rows of six, 2 m apart: agent 0 starts at (-6, -10) and agent 23 at (4, -16).
            var a = f.Agent(new Vector3(-6f + (i % 6) * 2f, 0f, -10f - (i / 6) * 2f));
            a.StoppingDistance = 0.3f;
            a.SetDestination(new Vector3(0f, 0f, 9f));
            agents.Add(a);
        }

        f.Host.Run(600);

        var closest = float.MaxValue;
        for (var i = 0; i < agents.Count; i++)
        {
            for (var j = i + 1; j < agents.Count; j++)
            {
                closest = MathF.Min(closest, MathUtil.FlatDistance(agents[i].Transform.Position, agents[j].Transform.Position));
            }
        }
        Assert.True(closest > 0.5f, $"closest pair {closest}");
        Assert.All(agents, a => Assert.True(a.Transform.Position.Z > 2f && f.Navigation.Grid!.IsOpen(a.Transform.Position)));
    }

    [Fact]
    public void SameSeedGivesTheSamePositions()
    {
        Assert.Equal(Run(7), Run(7));
        // A different seed must change the result, otherwise the equality above could hold for
        // agents that never moved off one fixed layout.
        Assert.NotEqual(Run(7), Run(8));
    }

    private static List<Vector3> Run(int seed)
    {
        using var f = new NavFixture();
        var random = new Random(seed);
        var agents = new List<NavAgent>();
        var obstacles = new List<NavObstacle>();
        for (var i = 0; i < 6; i++)
        {
            obstacles.Add(f.Obstacle(new Vector3(random.Next(-15, 15), 0f, random.Next(-15, 15)), new Vector3(4f, 1f, 1f)));
        }
        for (var i = 0; i < 40; i++)
        {
            agents.Add(f.Agent(new Vector3(random.Next(-18, 18), 0f, random.Next(-18, 18))));
        }
        for (var frame = 0; frame < 400; frame++)
        {
            // Fires on frames 0, 40 and so on up to 360, so ten rounds of new destinations each
            // also flip one obstacle on or off mid-walk.
            if (frame % 40 == 0)
            {
                foreach (var a in agents)
                {
                    a.SetDestination(new Vector3(random.Next(-18, 18), 0f, random.Next(-18, 18)));
                }
                var o = obstacles[random.Next(obstacles.Count)];
                o.Enabled = !o.Enabled;
            }
            f.Host.Step();
        }
        return agents.ConvertAll(a => a.Transform.Position);
    }
}
