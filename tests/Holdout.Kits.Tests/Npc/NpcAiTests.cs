/*
 * Runs an NpcAi in a small world and checks its attacks, death, sight, chase and following. Zombie
 * and Piece build the attacker and its target, and each test then advances simulated time and
 * reads the results. Tests that pass senses: false leave out NpcSenses, so a target comes only
 * from SetTarget or from damage taken, and the one with a leader uses SetFollowTarget instead.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Kits.Tests.Npc;

public sealed class NpcAiTests
{
    /// <summary>
    /// Builds an NPC of side 2 that faces towards lower z, so whatever it should see or reach ahead
    /// of it needs a smaller z than its own. The object is put together inside one batch, and
    /// callers get it complete.
    /// </summary>
    private static NpcAi Zombie(KitFixture f, Vector3 at, bool senses = true)
    {
        f.World.BeginBatch();
        var obj = f.World.CreateObject("Zombie");
        obj.Transform.SetPositionAndRotation(at, Engine.MathUtil.Yaw(180f));
        obj.AddComponent<Combatant>().Side = 2;
        obj.AddComponent<NpcEvents>();
        var ai = obj.AddComponent<NpcAi>();
        if (senses)
        {
            obj.AddComponent<NpcSenses>();
        }
        f.World.EndBatch();
        return ai;
    }

    private static Damageable Piece(KitFixture f, Vector3 at, int health)
    {
        var obj = f.World.CreateObject("Piece");
        obj.Transform.Position = at;
        var d = obj.AddComponent<Damageable>();
        d.Health = health;
        d.MaxHealth = health;
        return d;
    }

    [Fact]
    public void AttackLandsAtItsStrikingMomentWithAnIndexFromTheSet()
    {
        using var f = new KitFixture();
        var piece = Piece(f, new Vector3(0f, 0f, 0f), 400);
        var ai = Zombie(f, new Vector3(0f, 0f, 1.5f), senses: false);
        ai.AttackHitMoment = 0.5f;
        ai.AttackCooldown = 2f;
        ai.AttackDamage = 25;
        var moments = new List<double>();
        ai.Events!.AttackMoment += () => moments.Add(f.World.Clock.Time);
        ai.SetTarget(piece.SceneObject, NpcTargetKind.Object);

        // With the hit moment at 0.5 s, the attack is under way at 0.4 s but has done nothing; by
        // 0.6 s it has landed once, 400 - 25 = 375.
        f.Host.RunSeconds(0.4f);
        Assert.True(ai.IsAttacking);
        Assert.Empty(moments);
        Assert.Equal(400, piece.Health);
        f.Host.RunSeconds(0.2f);

        Assert.Single(moments);
        Assert.Equal(375, piece.Health);
        Assert.InRange(ai.CurrentAttackIndex, 0, ai.AttackCount - 1);
        f.Host.RunSeconds(2f);
        Assert.Equal(2, moments.Count);
        // The gap between hits is the 2 s cooldown, with a little room because moments fall on
        // whole frames.
        Assert.InRange(moments[1] - moments[0], 1.98, 2.05);
    }

    [Fact]
    public void ImmuneTargetKeepsItsHealthUnderAttack()
    {
        using var f = new KitFixture();
        var piece = Piece(f, Vector3.Zero, 400);
        piece.Immune = true;
        var ai = Zombie(f, new Vector3(0f, 0f, 1.5f), senses: false);
        ai.SetTarget(piece.SceneObject, NpcTargetKind.Object);
        var moments = 0;
        ai.Events!.AttackMoment += () => moments++;

        f.Host.RunSeconds(5f);

        // Unchanged health proves nothing unless attacks really landed, so at least three striking
        // moments are required first.
        Assert.True(moments >= 3);
        Assert.Equal(400, piece.Health);
    }

    [Fact]
    public void DeathIsToldOnceWithAFallAndTheKillersSide()
    {
        using var f = new KitFixture();
        var ai = Zombie(f, new Vector3(0f, 0f, 5f), senses: false);
        var shooter = f.Character("Shooter", Vector3.Zero, 1);
        var deaths = 0;
        ai.Events!.Died += () => deaths++;
        f.Host.Step();

        ai.TakeDamage(60, NpcTargetKind.Player, shooter, 100, false);
        // This NPC has no senses, so it is the hit itself that makes the shooter its target.
        Assert.Same(shooter, ai.Target);
        ai.TakeDamage(60, NpcTargetKind.Player, shooter, 100, false);
        ai.TakeDamage(60, NpcTargetKind.Player, shooter, 100, true);

        Assert.True(ai.IsDead);
        Assert.Equal(1, deaths);
        Assert.Equal(1, ai.KillerSide);
        // Death indices start at 1, while attack indices start at 0.
        Assert.InRange(ai.DeathIndex, 1, ai.DeathCount);
        Assert.DoesNotContain(ai.Self!, Combatants.Living);
        // Health is not held at zero, so a fatal hit can leave it negative.
        Assert.Equal(-20, ai.CurrentHealth);
    }

    /// <summary>
    /// The zombie stands at z = 20 and the player at 20 - z. The rows put the player 8 m ahead in
    /// plain view, 20 m ahead and too far, 8 m ahead behind a wall, and at (8, 22), to the side and
    /// slightly behind.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f, false, true)]
    [InlineData(0f, 20f, false, false)]
    [InlineData(0f, 8f, true, false)]
    [InlineData(8f, -2f, false, false)]
    public void SensesSeeEnemiesInRangeInFrontAndNotThroughWalls(float x, float z, bool wall, bool seen)
    {
        using var f = new KitFixture();
        var ai = Zombie(f, new Vector3(0f, 0f, 20f));
        var player = f.Character("Player", new Vector3(x, 0f, 20f - z), 1);
        if (wall)
        {
            var w = f.World.CreateObject("Wall");
            // Halfway between the two: for z = 8 the wall stands at 16, between 20 and 12, and its
            // 3 m height reaches from the ground up.
            w.Transform.Position = new Vector3(0f, 1.5f, 20f - z / 2f);
            w.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 0.5f);
        }

        f.Host.RunSeconds(0.6f);

        Assert.Equal(seen, ai.Target == player);
    }

    [Fact]
    public void ZombieChasesAndHurtsAPlayerItSees()
    {
        using var f = new KitFixture();
        var player = f.Character("Player", Vector3.Zero, 1);
        var vitals = player.GetComponent<Vitals>()!;
        var ai = Zombie(f, new Vector3(0f, 0f, 10f));

        f.Host.RunSeconds(6f);

        Assert.Same(player, ai.Target);
        Assert.True(Vector3.Distance(ai.Transform.Position, player.Transform.Position) < 2f);
        Assert.True(vitals.Health < vitals.MaxHealth);
    }

    [Fact]
    public void FollowerKeepsItsDistanceAndAnEmoteHoldsItStill()
    {
        using var f = new KitFixture();
        var leader = f.World.CreateObject("Leader");
        var pet = Zombie(f, new Vector3(0f, 0f, 12f), senses: false);
        pet.SetFollowTarget(leader.Transform);

        f.Host.RunSeconds(6f);
        var distance = Vector3.Distance(pet.Transform.Position, Vector3.Zero);
        // Bounded on both sides: the pet must neither stop short nor crowd the leader, which
        // stands at the origin.
        Assert.InRange(distance, pet.FollowDistance - 0.1f, pet.FollowDistance + 0.1f);

        leader.Transform.Position = new Vector3(10f, 0f, 0f);
        // The leader has just moved away, so without the emote the pet would start walking. No
        // frame runs in between, so its position must stay exactly equal until 0.1 s before the
        // emote ends.
        pet.PlayEmote(2);
        var before = pet.Transform.Position;
        f.Host.RunSeconds(pet.EmoteLength - 0.1f);
        Assert.Equal(before, pet.Transform.Position);
        Assert.Equal(2, pet.EmoteId);
        f.Host.RunSeconds(2f);
        Assert.True(Vector3.Distance(pet.Transform.Position, before) > 1f);
        // The emote only interrupts following; the target is kept and the pet walks on without
        // another SetFollowTarget.
        Assert.Same(leader.Transform, pet.FollowTarget);
    }
}
