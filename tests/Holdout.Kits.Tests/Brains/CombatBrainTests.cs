/*
 * Checks how CombatBrain picks a threat, shares it with friends, fights, follows a leader and
 * respects a leash. Each test places characters and walls in a KitFixture world, lets the host run
 * for some seconds so that the brains act by themselves, and then looks at their state or
 * position. The last number passed to Character puts allies on 1 and enemies on 2.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Kits.Brains;
using Holdout.Kits.Character;

namespace Holdout.Kits.Tests.Brains;

public sealed class CombatBrainTests
{
    // Two allies side by side; a wall hides the enemy from the second one only.
    private static (CombatBrain Spotter, CombatBrain Friend, Combatant Enemy) Scene(KitFixture f, bool friendIgnores)
    {
        var spotter = f.Character("Spotter", new Vector3(-6f, 0f, 0f), 1).AddComponent<CombatBrain>();
        var friend = f.Character("Friend", new Vector3(6f, 0f, 0f), 1).AddComponent<CombatBrain>();
        friend.isgnoreFriendFoundEnemy = friendIgnores;
        // The wall covers x from 4 to 8 at z = 5. The friend looks straight along x = 6 and is
        // blocked, while the spotter's line to the enemy crosses z = 5 at x = -1 and is clear.
        var wall = f.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(6f, 1.5f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.5f);
        var enemy = f.Character("Enemy", new Vector3(6f, 0f, 12f), 2).GetComponent<Combatant>()!;
        // The enemy cannot be hurt, so it stays available as a threat for the whole run.
        enemy.GetComponent<Vitals>()!.TakesDamage = false;
        return (spotter, friend, enemy);
    }

    [Fact]
    public void BrainTakesOnTheEnemyAFriendFound()
    {
        using var f = new KitFixture();
        var (spotter, friend, enemy) = Scene(f, friendIgnores: false);

        f.Host.RunSeconds(0.5f);

        Assert.Same(enemy, spotter.Threat);
        Assert.True(spotter.SeesThreat);
        Assert.Same(enemy, friend.Threat);
        // The friend holds the threat without seeing it, which shows that the threat was passed
        // on.
        Assert.False(friend.SeesThreat);
    }

    [Fact]
    public void BrainThatIgnoresFriendsKeepsToWhatItSeesItself()
    {
        using var f = new KitFixture();
        var (spotter, friend, enemy) = Scene(f, friendIgnores: true);

        f.Host.RunSeconds(0.5f);
        // Tells the friend directly as well, so the test does not depend on whether the spotter
        // passed anything on.
        friend.OnFriendFoundEnemy(enemy);
        f.Host.RunSeconds(0.5f);

        Assert.Same(enemy, spotter.Threat);
        Assert.Null(friend.Threat);
        Assert.Equal(BrainState.Patrol, friend.State);
    }

    [Fact]
    public void BrainShootsAVisibleEnemyInRangeUntilItDies()
    {
        using var f = new KitFixture();
        var shooter = f.Character("Shooter", Vector3.Zero, 1);
        var gunObj = f.World.CreateObject("Gun", shooter.Transform);
        gunObj.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.4f);
        var gun = gunObj.AddComponent<Kits.Weapons.Firearm>();
        gun.Damage = 25f;
        gun.Error = 0f;
        var motor = shooter.GetComponent<ShooterMotor>()!;
        // The gun has to be in the rack before index 0 can select it.
        motor.Rack.Add(gunObj);
        motor.SelectWeapon(0);
        var brain = shooter.AddComponent<CombatBrain>();
        brain.GrenadeInterval = 0f;
        var enemy = f.Character("Enemy", new Vector3(3f, 0f, 10f), 2);

        f.Host.RunSeconds(4f);

        Assert.True(enemy.GetComponent<Vitals>()!.IsDead);
        // A dead enemy is dropped as a threat, but the brain ends up alerted and does not go
        // straight back to patrol.
        Assert.Null(brain.Threat);
        Assert.Equal(BrainState.Alerted, brain.State);
    }

    [Fact]
    public void BrainWalksAroundAWallToItsLeader()
    {
        using var f = new KitFixture();
        var wall = f.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 2f, 0.5f);
        // Baked after the wall is in place, so the wall is part of the navigation data. The area
        // reaches x = ±20 while the wall ends at ±6, which leaves room to walk round it.
        Engine.Navigation.NavigationWorld.Of(f.World).Bake(
            new Engine.Physics.Aabb(new Vector3(-20f, 0f, -20f), new Vector3(20f, 2f, 20f)));
        var leader = f.World.CreateObject("Leader");
        leader.Transform.Position = new Vector3(0f, 0f, 10f);
        var ally = f.Character("Ally", Vector3.Zero, 1);
        var brain = ally.AddComponent<CombatBrain>();
        brain.Leader = leader.Transform;

        // Going round a wall end takes about 2 × √(6² + 5²) ≈ 15.6 units instead of 10, less the
        // distance kept from the leader.
        f.Host.RunSeconds(12f);

        Assert.InRange(Vector3.Distance(ally.Transform.Position, leader.Transform.Position), 0f, brain.LeaderDistance + 0.6f);
    }

    [Fact]
    public void ALeashedBrainChasesAnEnemyItHeardOfNoFurtherThanItsLeash()
    {
        using var f = new KitFixture();
        var leader = f.World.CreateObject("Leader");
        var ally = f.Character("Ally", new Vector3(1f, 0f, 0f), 1);
        var brain = ally.AddComponent<CombatBrain>();
        brain.GrenadeInterval = 0f;
        // The enemy is 30 units away, far outside this sight range, so the brain can know of it
        // only through the call below.
        brain.SightRange = 5f;
        brain.LoseAfter = 30f;
        brain.Leader = leader.Transform;
        brain.LeashRadius = 4f;
        var enemy = f.Character("Enemy", new Vector3(0f, 0f, 30f), 2);

        f.Host.RunSeconds(0.3f);
        brain.OnFriendFoundEnemy(enemy.GetComponent<Combatant>()!);
        f.Host.RunSeconds(6f);

        Assert.Equal(BrainState.Approach, brain.State);
        // The ally starts 1 unit from the leader, so the lower bound proves that it set out, and
        // the upper one allows 0.6 beyond the leash of 4.
        Assert.InRange(Vector3.Distance(ally.Transform.Position, leader.Transform.Position), 3f, 4.6f);
    }
}
