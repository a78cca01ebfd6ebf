/*
 * Fires a Firearm at a box target and checks when the hit arrives, how much health the NpcAi loses
 * and whom it names as its attacker. Target and ShooterGun build the two sides in the fixture's
 * world, and each test steps the host once before it fires. A gun without a Projectile template
 * delivers its hit inside TryFire, while one with a template needs the host to run for the length
 * of the flight. Some tests also set a Game through KitGame, which decides whether play counts as
 * multiplayer and which attacker a projectile reports.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Tests.Weapons;

public sealed class ShotDeliveryTests
{
    /// <summary>
    /// Keeps the frame number beside each hit, so a test can tell a hit made during the firing call
    /// from one made in a later step.
    /// </summary>
    private sealed class Receiver : Component, IHitReceiver
    {
        public List<(long Frame, HitRecord Hit)> Hits { get; } = new();

        public void OnHit(HitRecord hit) => Hits.Add((Clock.FrameNumber, hit));
    }

    private sealed class Game(bool multiplayer, SceneObject? aiAttacker) : IKitGame
    {
        public bool IsMultiplayer => multiplayer;

        public bool IsMasterClient => true;

        /// <summary>
        /// Gives the same object for any shooter, so a test can recognise it by reference in
        /// LastAttacker.
        /// </summary>
        public SceneObject? AiAttackerForProjectile(SceneObject shooter) => aiAttacker;

        public void RaiseNamedEvent(string name)
        {
        }

        public void RaiseIntEvent(string name, int value)
        {
        }
    }

    /// <summary>
    /// The box is one unit deep and centred on the given point, so a shot along Z meets it half a
    /// unit early. The AI's 1000 health is far more than one 30-point hit takes.
    /// </summary>
    private static (Receiver Receiver, NpcAi Ai) Target(KitFixture f, Vector3 at, int side = 2)
    {
        f.World.BeginBatch();
        var obj = f.World.CreateObject("Target");
        obj.Layer = KitLayers.Characters;
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 1f);
        obj.AddComponent<Combatant>().Side = side;
        var ai = obj.AddComponent<NpcAi>();
        ai.MaxHealth = 1000;
        ai.CurrentHealth = 1000;
        var receiver = obj.AddComponent<Receiver>();
        f.World.EndBatch();
        return (receiver, ai);
    }

    /// <summary>
    /// The muzzle sits 1.5 up and 0.5 forward of a shooter at the origin, level with the targets'
    /// centres, and zero Error keeps the shot on that line. Flight lengths are therefore counted
    /// from z = 0.5.
    /// </summary>
    private static Firearm ShooterGun(KitFixture f, bool projectile, int side = 1)
    {
        var shooter = f.Character("Shooter", Vector3.Zero, side);
        f.World.BeginBatch();
        var gunObj = f.World.CreateObject("Gun", shooter.Transform);
        gunObj.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.5f);
        var gun = gunObj.AddComponent<Firearm>();
        // The fraction shows where rounding happens: the hit record carries 30.9, while the AI
        // loses a whole 30.
        gun.Damage = 30.9f;
        gun.Error = 0f;
        gun.FireRate = 100f;
        gun.Range = 60f;
        gun.ProjectileSpeed = 30f;
        if (projectile)
        {
            gun.Projectile = new Template("Bullet", static o => o.AddComponent<ShotProjectile>());
        }
        f.World.EndBatch();
        return gun;
    }

    [Fact]
    public void RayShotStrikesInTheFrameItIsFiredAndHurtsTheAiWithNoAttacker()
    {
        using var f = new KitFixture();
        var (receiver, ai) = Target(f, new Vector3(0f, 1.5f, 20f));
        var gun = ShooterGun(f, projectile: false);
        f.Host.Step();

        // Read before firing, with no step afterwards, so an equal frame on the hit shows that it
        // was delivered within TryFire.
        var frame = f.World.Clock.FrameNumber;
        Assert.True(gun.TryFire(new Vector3(0f, 1.5f, 20f)));

        var (hitFrame, hit) = Assert.Single(receiver.Hits);
        Assert.Equal(frame, hitFrame);
        Assert.Equal(30.9f, hit.Damage, 3);
        // The near face of the box: 20 less half its depth of 1.
        Assert.Equal(19.5f, hit.Position.Z, 2);
        Assert.Equal(1000 - 30, ai.CurrentHealth);
        Assert.Null(ai.LastAttacker);
    }

    [Fact]
    public void ProjectileArrivesAfterItsFlightAndOfflineNamesTheGamesAttacker()
    {
        using var f = new KitFixture();
        var (receiver, ai) = Target(f, new Vector3(0f, 1.5f, 15.5f));
        var gun = ShooterGun(f, projectile: true);
        var barricade = f.World.CreateObject("Barricade piece");
        KitGame.Set(f.World, new Game(multiplayer: false, aiAttacker: barricade));
        f.Host.Step();

        Assert.True(gun.TryFire(new Vector3(0f, 1.5f, 15.5f)));
        Assert.Empty(receiver.Hits);
        // 14.5 units at 30 per second: about half a second of flight.
        f.Host.RunSeconds(0.4f);
        Assert.Empty(receiver.Hits);
        // Now 0.6 s in all, enough for 18 units; the first 0.4 s covered only 12 of the 14.5.
        f.Host.RunSeconds(0.2f);

        Assert.Single(receiver.Hits);
        Assert.Equal(1000 - 30, ai.CurrentHealth);
        Assert.Same(barricade, ai.LastAttacker);
    }

    /// <summary>
    /// The sides are swapped, with a shooter of side 2 and a target of side 1, and no Game is set.
    /// The receiver still gets its one message, but the AI's health stays at 1000.
    /// </summary>
    [Fact]
    public void ProjectileOfASideTwoShooterGivesOnlyTheHitMessageOffline()
    {
        using var f = new KitFixture();
        var (receiver, ai) = Target(f, new Vector3(0f, 1.5f, 6f), side: 1);
        var gun = ShooterGun(f, projectile: true, side: 2);
        f.Host.Step();

        gun.TryFire(new Vector3(0f, 1.5f, 6f));
        f.Host.RunSeconds(0.5f);

        Assert.Single(receiver.Hits);
        Assert.Equal(1000, ai.CurrentHealth);
    }

    /// <summary>
    /// Between equal sides neither the message nor the damage arrives. Between different sides the
    /// receiver still hears nothing, yet the AI drops from 1000 to 970, so in multiplayer the
    /// damage does not depend on OnHit. Half a second covers 15 units, well past the 5 to the box.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1000)]
    [InlineData(2, 0, 970)]
    public void NetworkedProjectilePassesNothingBetweenEqualSidesAndTheMasterHurtsTheAiDirectly(int targetSide, int messages, int health)
    {
        using var f = new KitFixture();
        var (receiver, ai) = Target(f, new Vector3(0f, 1.5f, 6f), side: targetSide);
        var gun = ShooterGun(f, projectile: true, side: 1);
        KitGame.Set(f.World, new Game(multiplayer: true, aiAttacker: null));
        f.Host.Step();

        gun.TryFire(new Vector3(0f, 1.5f, 6f));
        f.Host.RunSeconds(0.5f);

        Assert.Equal(messages, receiver.Hits.Count);
        Assert.Equal(health, ai.CurrentHealth);
    }
}
