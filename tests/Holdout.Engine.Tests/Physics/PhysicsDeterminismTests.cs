/*
 * Replays a seeded physics scene and compares the outcomes exactly, without tolerance. Run places
 * turned boxes and movers, walks the movers for 200 frames, then casts rays through the same
 * scene. One generator serves all of this, so the order of its draws is part of the scenario.
 */
using System.Numerics;
using Holdout.Engine.Physics;

namespace Holdout.Engine.Tests.Physics;

public sealed class PhysicsDeterminismTests
{
    [Fact]
    public void SameSeedGivesTheSamePositionsAndHits()
    {
        var first = Run(11);

        Assert.Equal(first, Run(11));
        Assert.NotEqual(first, Run(12));
    }

    private static List<Vector3> Run(int seed)
    {
        using var f = new PhysicsFixture();
        var random = new Random(seed);
        f.Ground();
        for (var i = 0; i < 30; i++)
        {
            f.Box(new Vector3(random.Next(-20, 20), 1f, random.Next(-20, 20)), new Vector3(2f, 2f, 1f), rotation: MathUtil.Yaw(random.Next(0, 90)));
        }
        var movers = new List<CharacterMover>();
        var headings = new List<Vector3>();
        for (var i = 0; i < 40; i++)
        {
            movers.Add(f.Mover(new Vector3(random.Next(-20, 20), 0.05f, random.Next(-20, 20))));
            var yaw = (float)(random.NextDouble() * Math.PI * 2.0);
            // The factor applies to the whole vector, so each frame asks for 0.1 m across the
            // ground and 0.02 m down.
            headings.Add(new Vector3(MathF.Sin(yaw), -0.2f, MathF.Cos(yaw)) * 0.1f);
        }
        var result = new List<Vector3>();
        for (var frame = 0; frame < 200; frame++)
        {
            for (var i = 0; i < movers.Count; i++)
            {
                movers[i].Move(headings[i]);
            }
            f.Host.Step();
        }
        foreach (var m in movers)
        {
            result.Add(m.Transform.Position);
        }
        for (var i = 0; i < 20; i++)
        {
            var origin = new Vector3(random.Next(-20, 20), 1f, random.Next(-20, 20));
            // A miss records the ray's origin, so the list keeps 40 + 20 entries and a hit turning
            // into a miss still shows up as a difference.
            result.Add(f.Physics.Raycast(origin, new Vector3(1f, 0f, 0.3f), out var hit) ? hit.Point : origin);
        }
        return result;
    }
}
