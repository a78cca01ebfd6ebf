/*
 * Moves an object between fixed steps and checks which positions its trail keeps. Points are
 * ordered from oldest to newest, so index 0 is the next to be dropped.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Rendering.Lines;

namespace Holdout.Engine.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void A_trail_records_moves_past_the_minimum_distance_and_drops_old_points()
    {
        using var host = new HeadlessHost(0.1f);
        var trail = host.World.CreateObject("Orb").AddComponent<TrailRenderer>();
        trail.Lifetime = 0.35f;
        trail.MinVertexDistance = 0.5f;

        for (var i = 0; i < 3; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            host.Step();
        }
        // 2.2 is only 0.2 from the last point, below the minimum of 0.5, so nothing is added. The
        // oldest point is 0.3 s old and still kept.
        trail.Transform.Position = new Vector3(2.2f, 0f, 0f);
        host.Step();
        Assert.Equal(3, trail.Count);
        Assert.Equal(new Vector3(0f, 0f, 0f), trail[0].Position);

        // The three points are now 0.5, 0.4 and 0.3 s old, so only the one at x = 2 is within 0.35
        // s.
        host.Run(2);
        Assert.Equal(1, trail.Count);
        Assert.Equal(new Vector3(2f, 0f, 0f), trail[0].Position);
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_point()
    {
        using var host = new HeadlessHost(0.01f);
        var trail = host.World.CreateObject("Orb").AddComponent<TrailRenderer>();
        trail.Capacity = 4;
        // The long lifetime leaves capacity as the only reason to drop points: of 0 to 5, the
        // points 2 to 5 remain.
        trail.Lifetime = 100f;

        for (var i = 0; i < 6; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            host.Step();
        }

        Assert.Equal(4, trail.Count);
        Assert.Equal(2f, trail[0].Position.X);
        Assert.Equal(5f, trail[3].Position.X);
    }
}
