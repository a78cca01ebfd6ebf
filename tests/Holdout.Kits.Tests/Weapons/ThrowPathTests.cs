/*
 * Checks that a thrown grenade follows the path computed for it, and that a burst hurts by
 * distance and by side. ComputeGrenadePath fills the caller's buffer and returns how many points
 * it used; that slice goes to InputThrowGrenade after InputHoldGrenade, and its last point is
 * where the burst must happen. The bounce and falloff tests call ThrowPath.Compute and
 * Blast.Detonate directly, with no character involved.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Tests.Weapons;

public sealed class ThrowPathTests
{
    private sealed class Receiver : Component, IHitReceiver
    {
        public List<HitRecord> Hits { get; } = new();

        public void OnHit(HitRecord hit) => Hits.Add(hit);
    }

    [Theory]
    [InlineData(0f, 30f, 10f)]
    [InlineData(90f, 45f, 13f)]
    [InlineData(-135f, 20f, 8f)]
    public void GrenadeBurstsWhereThePreviewEnds(float yaw, float angle, float speed)
    {
        using var f = new KitFixture();
        var player = f.Character("Player", Vector3.Zero, 1);
        var motor = player.GetComponent<ShooterMotor>()!;
        motor.Rack.RightGrenade = player.AddComponent<Throwable>();
        player.Transform.Rotation = Engine.MathUtil.Yaw(yaw);
        // The target lies 100 units along the new facing, so the body target and the rotation
        // agree on the yaw later given to ThrowOrigin.
        motor.SetBodyTarget(player.Transform.Position + player.Transform.Forward * 100f);
        f.Host.Step();

        var preview = new Vector3[128];
        var count = motor.ComputeGrenadePath(angle, speed, preview);
        motor.InputHoldGrenade();
        // Only the first count entries belong to the path. The rest of the buffer is still zero
        // vectors, which would put the end of the flight at the world origin.
        motor.InputThrowGrenade(preview.AsSpan(0, count));
        f.Host.Step();
        // Taken after the step that launches the grenade and kept, so that its burst position can
        // be read once the run is over.
        var flying = f.World.FindComponent<ThrownGrenade>()!;
        f.Host.RunSeconds(2.2f);

        Assert.True(flying.HasExploded);
        Assert.True(Vector3.Distance(preview[count - 1], flying.ExplodedAt) < 1e-3f);
        Assert.True(Vector3.Distance(motor.ThrowOrigin(yaw), preview[0]) < 1e-3f);
    }

    [Fact]
    public void PathBouncesOffTheGroundAtTheBallisticLandingPoint()
    {
        using var f = new KitFixture();
        var points = new Vector3[512];

        var count = ThrowPath.Compute(f.World, new Vector3(0f, 1f, 0f), 0f, 45f, 10f, 9.81f, 3f, 0.5f, 0.01f, points);

        // Starts at 1 to pass over the throw origin, then stops at the first point within 0.05 of
        // the ground, or at count if the path never lands.
        var first = 1;
        while (first < count && points[first].Y > 0.05f)
        {
            first++;
        }
        // Landing of a throw from h = 1 m at 45 degrees and 10 m/s: z = (v cos / g)(v sin + sqrt(v² sin² + 2gh)).
        var s = 10f * MathF.Sqrt(0.5f);
        // With s about 7.07 this is 0.721 * (7.07 + 8.34), or about 11.1 units. The range below
        // allows for a path made of separate points and for the 0.05 cut-off.
        var expected = s / 9.81f * (s + MathF.Sqrt(s * s + 2f * 9.81f * 1f));
        Assert.True(first < count);
        Assert.InRange(points[first].Z, expected - 0.15f, expected + 0.15f);
        Assert.True(points[count - 1].Z > points[first].Z, "the grenade rolls on after its bounce");
        Assert.All(points.AsSpan(0, count).ToArray(), p => Assert.True(p.Y > -0.01f));
    }

    [Fact]
    public void BurstHurtsByDistanceAndOnlyWithinItsRadius()
    {
        using var f = new KitFixture();
        Receiver Box(string name, Vector3 at)
        {
            var o = f.World.CreateObject(name);
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
            return o.AddComponent<Receiver>();
        }
        var near = Box("Near", new Vector3(1.1f, 0f, 0f));
        var far = Box("Far", new Vector3(4.5f, 0f, 0f));
        f.Host.Step();

        // Damage falls off linearly to the nearest face, not the centre: the near box starts at
        // 1.0, so 100 * (1 - 1/4) = 75, where its centre at 1.1 would give 72.5. The far box
        // starts at 4.4, outside the radius of 4.
        Blast.Detonate(f.World, Vector3.Zero, 4f, 100f, null);

        var hit = Assert.Single(near.Hits);
        Assert.Equal(HitKind.Explosion, hit.Kind);
        Assert.Equal(75f, hit.Damage, 1);
        Assert.Empty(far.Hits);
    }

    [Fact]
    public void GrenadeBurstSparesTheThrowersSideAndHurtsTheOther()
    {
        using var f = new KitFixture();
        var player = f.Character("Player", Vector3.Zero, 1);
        var motor = player.GetComponent<ShooterMotor>()!;
        motor.Rack.RightGrenade = player.AddComponent<Throwable>();
        f.Host.Step();
        var path = new Vector3[128];
        var count = motor.ComputeGrenadePath(35f, 8f, path);
        var landing = path[count - 1];
        // Friend and enemy stand one unit either side of the landing point, so only their side can
        // explain a difference in damage. They are added after the path is computed and cannot
        // bend it.
        var friend = f.Character("Friend", landing + new Vector3(1f, 0f, 0f), 1).GetComponent<Vitals>()!;
        var enemy = f.Character("Enemy", landing + new Vector3(-1f, 0f, 0f), 2).GetComponent<Vitals>()!;
        f.Host.Step();

        motor.InputHoldGrenade();
        motor.InputThrowGrenade(path.AsSpan(0, count));
        f.Host.RunSeconds(2.5f);

        Assert.Equal(friend.MaxHealth, friend.Health);
        Assert.True(enemy.Health < enemy.MaxHealth);
    }
}
