/*
 * Checks ray and overlap queries against shapes at hand-computable places. Most rays run along +Z
 * from the origin, so a hit distance is simply the z of the surface met. Together the tests cover
 * hit geometry, layer and trigger filtering, ordering, short result buffers and colliders that
 * have moved.
 */
using System.Numerics;
using Holdout.Engine.Physics;

namespace Holdout.Engine.Tests.Physics;

public sealed class RaycastTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void RayMeetsTheNearFaceOfEachShape(string shape)
    {
        using var f = new PhysicsFixture();
        // Each shape extends 1 m from its centre towards the ray, so all three meet it at z 4,
        // which is 14 m from the origin at z -10.
        Collider target = shape switch
        {
            "box" => f.Box(new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f)),
            "sphere" => f.Sphere(new Vector3(0f, 1f, 5f), 1f),
            _ => f.Capsule(new Vector3(0f, 1f, 5f), 1f, 4f),
        };

        Assert.True(f.Physics.Raycast(new Vector3(0f, 1f, -10f), Vector3.UnitZ, out var hit));

        Assert.Same(target, hit.Collider);
        Assert.Equal(14f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 1f, 4f), hit.Point, new Vec3Comparer());
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vec3Comparer());
    }

    [Fact]
    public void TurnedBoxIsHitOnItsTurnedFace()
    {
        using var f = new PhysicsFixture();
        // Turned by 45 degrees, the 2 m box points an edge at the ray, half a diagonal from its
        // centre: 10 - 1.414 = 8.586.
        f.Box(new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), rotation: MathUtil.Yaw(45f));

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));

        Assert.Equal(10f - MathF.Sqrt(2f), hit.Distance, 3);
        // Either face beside that edge has this z component, so the test does not depend on which
        // one is reported.
        Assert.Equal(-1f / MathF.Sqrt(2f), hit.Normal.Z, 3);
    }

    [Fact]
    public void MaskSkipsLayersAndTriggersAreSkippedUnlessAsked()
    {
        using var f = new PhysicsFixture();
        f.Physics.Layers.Define(8, "Zombie");
        var near = f.Box(new Vector3(0f, 0f, 3f), Vector3.One, layer: 8);
        // Sits in front of the other boxes, with its near face at z 1.25 against 2.5 and 5.5, so a
        // query that counted triggers would return it first.
        var trigger = f.Box(new Vector3(0f, 0f, 1.5f), Vector3.One * 0.5f);
        trigger.IsTrigger = true;
        var far = f.Box(new Vector3(0f, 0f, 6f), Vector3.One);

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var any));
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var onlyDefault, mask: f.Physics.Layers.Mask("Default")));
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var withTriggers, includeTriggers: true));
        // The trigger is within 2 m but skipped, and the nearest solid face is at 2.5, so nothing
        // is hit.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 2f));

        Assert.Same(near, any.Collider);
        Assert.Same(far, onlyDefault.Collider);
        Assert.Same(trigger, withTriggers.Collider);
    }

    [Fact]
    public void AllHitsComeNearestFirstAndAShortBufferKeepsTheNearest()
    {
        using var f = new PhysicsFixture();
        // Created farthest first, so the expected order a, b, c can only come from sorting by
        // distance and not from creation order.
        var c = f.Sphere(new Vector3(0f, 0f, 30f), 1f);
        var a = f.Sphere(new Vector3(0f, 0f, 10f), 1f);
        var b = f.Box(new Vector3(0f, 0f, 20f), Vector3.One);
        // Lies 5 m off the ray with a radius of 1, so it must be missing from the results.
        f.Sphere(new Vector3(5f, 0f, 15f), 1f);

        var all = f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        var buffer = new RayHit[2];
        // Three shapes are hit but two fit; the count returned is the number written, and the
        // farthest is the one dropped.
        var n = f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer);

        Assert.Equal(new Collider[] { a, b, c }, Array.ConvertAll(all, h => h.Collider));
        Assert.Equal(2, n);
        Assert.Same(a, buffer[0].Collider);
        Assert.Same(b, buffer[1].Collider);
    }

    [Fact]
    public void MovedColliderIsFoundWhereItNowIs()
    {
        using var f = new PhysicsFixture();
        var sphere = f.Sphere(new Vector3(0f, 0f, 10f), 1f, BodyMotion.Kinematic);
        // Runs a frame at the old place first, so the later queries also show that the old
        // position was given up.
        f.Host.Step();

        sphere.Transform.Position = new Vector3(40f, 0f, 10f);
        f.Host.Step();

        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(f.Physics.Raycast(new Vector3(40f, 0f, 0f), Vector3.UnitZ, out var hit));
        Assert.Same(sphere, hit.Collider);
    }

    [Fact]
    public void OverlapsFindTouchingShapesInIdOrder()
    {
        using var f = new PhysicsFixture();
        // The box's near face and the sphere's surface are both 1.5 m from the origin, so distance
        // cannot decide their order; the box comes first as the earlier one created.
        var box = f.Box(new Vector3(2f, 0f, 0f), Vector3.One);
        var sphere = f.Sphere(new Vector3(-2f, 0f, 0f), 0.5f);
        f.Capsule(new Vector3(10f, 0f, 0f), 0.5f, 2f);
        var results = new Collider[8];

        var inSphere = f.Physics.OverlapSphere(Vector3.Zero, 2f, results);
        // Kept aside because the box query below reuses the same array.
        var first = results[0];
        var second = results[1];
        // The box ends at x 2.5. The query reaches back to 3 - 0.6 = 2.4 because 0.6 is a
        // half-extent; as a full size it would start at 2.7 and miss.
        var inBox = f.Physics.OverlapBox(new Vector3(3f, 0f, 0f), new Vector3(0.6f), Quaternion.Identity, results);

        Assert.Equal(2, inSphere);
        Assert.Same(box, first);
        Assert.Same(sphere, second);
        Assert.Equal(1, inBox);
        Assert.Same(box, results[0]);
    }
}
