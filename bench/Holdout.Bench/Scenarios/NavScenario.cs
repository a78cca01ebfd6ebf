/*
 * Builds a seeded arena of ground, walls, switchable obstacles and agents in a headless world,
 * then times how long it takes to step it. Walls are placed before the navigation bake, while
 * obstacles and agents are added after it. The local Drive function is one frame: it retargets
 * agents, may flip an obstacle, then steps the host. It runs 900 times unmeasured and 1200 times
 * measured, and the totals are reported as per-frame figures.
 */
using System.Diagnostics;
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// 300 agents crossing a 100 × 100 m arena, each picking a new far destination when it arrives or every few
/// seconds, while carving obstacles switch on and off.
/// </summary>
public sealed class NavScenario : IBenchScenario
{
    private const int AgentCount = 300;
    private const int ObstacleCount = 24;
    private const float Half = 50f;

    public string Name => "nav";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var random = new Random(3);
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(Half * 2f, 1f, Half * 2f);
        for (var i = 0; i < 40; i++)
        {
            var wall = world.CreateObject("wall");
            // Next excludes its upper bound, so the yaw is 0, 45, 90 or 135 degrees; a box looks
            // the same after half a turn, so larger angles would add nothing.
            wall.Transform.SetPositionAndRotation(RandomPoint(random), Engine.MathUtil.Yaw(random.Next(0, 4) * 45f));
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 1f);
        }
        var navigation = NavigationWorld.Of(world);
        navigation.Bake(new Aabb(new Vector3(-Half, 0f, -Half), new Vector3(Half, 2f, Half)));
        var obstacles = new NavObstacle[ObstacleCount];
        for (var i = 0; i < ObstacleCount; i++)
        {
            var o = world.CreateObject("door");
            o.Transform.Position = RandomPoint(random);
            obstacles[i] = o.AddComponent<NavObstacle>();
            obstacles[i].Size = new Vector3(8f, 2f, 1f);
        }
        var agents = new NavAgent[AgentCount];
        // All zeros, so every agent is already due on the first Drive and gets a destination
        // there.
        var due = new float[AgentCount];
        for (var i = 0; i < AgentCount; i++)
        {
            var body = world.CreateObject("walker");
            navigation.NearestOpenPoint(RandomPoint(random), 10f, out var start);
            body.Transform.Position = start;
            agents[i] = body.AddComponent<NavAgent>();
            agents[i].StoppingDistance = 0.5f;
        }

        var frame = 0;
        void Drive()
        {
            var time = (float)world.Clock.Time;
            for (var i = 0; i < AgentCount; i++)
            {
                var a = agents[i];
                // The distance only counts once a path exists and is no longer pending; otherwise
                // only the timer can retarget the agent.
                if (time >= due[i] || (a.HasPath && !a.PathPending && a.DistanceLeft <= a.StoppingDistance))
                {
                    a.SetDestination(RandomPoint(random));
                    // Gives up after 4 to 10 seconds: at time 12 with a draw of 0.5, the next
                    // forced choice is at 19.
                    due[i] = time + 4f + (float)random.NextDouble() * 6f;
                }
            }
            // Frame 0 counts too, so the measured 1200 frames contain 60 flips. The same obstacle
            // can be drawn again, which undoes its last flip.
            if (frame % 20 == 0)
            {
                var o = obstacles[random.Next(ObstacleCount)];
                o.Enabled = !o.Enabled;
            }
            frame++;
            host.Step();
        }

        for (var i = 0; i < 900; i++)
        {
            Drive();
        }
        const int frames = 1200;
        var watch = new Stopwatch();
        // Counts this thread only, so allocations made on other threads don't show in nav.alloc.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        var worst = 0.0;
        var paths = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = watch.Elapsed.TotalMilliseconds;
            Drive();
            worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds - before);
            paths += navigation.PathsAnswered;
        }
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;

        report.Figure("nav.frame", watch.Elapsed.TotalMilliseconds / frames, "ms");
        report.Figure("nav.frame.worst", worst, "ms");
        report.Figure("nav.alloc", (double)bytes / frames, "B/frame");
        report.Figure("nav.paths", (double)paths / frames, "paths/frame");
    }

    /// <summary>
    /// Keeps 2 m clear of the edge: X and Z fall between -48 and 48, and a draw of 0.75 gives 24.
    /// </summary>
    private static Vector3 RandomPoint(Random random) =>
        new((float)(random.NextDouble() * 2.0 - 1.0) * (Half - 2f), 0f, (float)(random.NextDouble() * 2.0 - 1.0) * (Half - 2f));
}
