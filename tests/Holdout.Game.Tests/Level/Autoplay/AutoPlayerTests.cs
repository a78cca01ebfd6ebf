/*
 * Runs seeded levels with autoplay on and checks when the player takes cover and when it spends
 * bullets on coins. Each test builds a LevelFixture, takes the first living combatant of side 1 as
 * the player, forces one condition by hand (health, bullets left or a won level) and steps the
 * host. The results are read from the components afterwards.
 */
using System.Numerics;
using Holdout.Game.Combat;
using Holdout.Game.Combat.Pickups;
using Holdout.Game.Core.Events;
using Holdout.Game.Scenes;
using Holdout.Game.Tests.Scenes;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Level.Autoplay;

public sealed class AutoPlayerTests
{
    // A 40-round magazine: enough to spare for coins while a reload is due.
    private const string Rifle = "Assault Rifle";

    [Fact]
    public void TakesCoverWhileHurtAndStepsOutOnceHealthIsBack()
    {
        using var f = new LevelFixture(1, 1, autoplay: true, seed: 3);
        var player = Combatants.Living.First(c => c.Side == 1);
        var vitals = player.GetComponent<Vitals>()!;
        var motor = player.GetComponent<ShooterMotor>()!;
        // Past the moment the bought stats set the health (3 s after start-up).
        f.Host.RunSeconds(3.5f);
        // A fifth of full health has to send the player into cover within four seconds; once
        // refilled, it has one second to leave.
        vitals.Health = vitals.MaxHealth * 0.2f;
        f.Host.RunSeconds(4f);
        Assert.True(motor.IsInCover);
        vitals.Health = vitals.MaxHealth;
        f.Host.RunSeconds(1f);
        Assert.False(motor.IsInCover);
    }

    [Theory]
    [InlineData(2f, 9f)]
    [InlineData(-4f, 2.5f)]
    [InlineData(3f, 1.4f)]
    [InlineData(-1f, 1.1f)]
    [InlineData(4f, -2f)]
    public void ShootsMoneyLyingAroundBeforeTheZombiesComeWithoutCrossingTheBarricade(float x, float z)
    {
        using var f = new LevelFixture(1, 1, autoplay: true, seed: 5, profile: LevelFixture.Equip(Rifle, 5));
        var player = Combatants.Living.First(c => c.Side == 1);
        var money = f.Host.World.FindComponent<Money>()!;
        // Once started, the player holds the loadout's rifle. Coins get the bullets a reload would throw away: a
        // magazine less than half full.
        f.Host.Step();
        // Ten of 40 rounds is under the half-full mark of 20, so the coin is worth a shot.
        player.GetComponent<ShooterMotor>()!.EquippedGun!.LoadedBulletsLeft = 10;
        var coin = f.Host.World.Spawn(PickupTemplates.MoneyTemplate("Test coin", 25, 1f), new Vector3(x, 0f, z)).GetComponent<MoneyOnHit>()!;
        // Starts at the lowest float so that the first frame's z replaces it.
        var furthest = float.MinValue;

        // Stops at the hit or after 150 frames, so a coin that is never shot fails the assertion
        // below instead of hanging the test.
        for (var i = 0; i < 150 && !coin.isHit; i++)
        {
            f.Host.Step();
            furthest = MathF.Max(furthest, player.Transform.Position.Z);
        }

        Assert.True(coin.isHit, $"the player stopped at {player.Transform.Position}");
        Assert.Equal(25, money.money);
        Assert.True(furthest < ArenaBuilder.BarricadeZ, $"walked to z {furthest}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeepsAFullMagazineForTheZombiesUntilTheLevelIsWon(bool won)
    {
        using var f = new LevelFixture(1, 1, autoplay: true, seed: 5, profile: LevelFixture.Equip(Rifle, 5));
        f.Host.Step();
        var gun = Combatants.Living.First(c => c.Side == 1).GetComponent<ShooterMotor>()!.EquippedGun!;
        var coin = f.Host.World.Spawn(PickupTemplates.MoneyTemplate("Test coin", 25, 1f), new Vector3(2f, 0f, 9f)).GetComponent<MoneyOnHit>()!;
        if (won)
        {
            GameEvent.Trigger(GameEventNames.Victory);
        }

        f.Host.RunSeconds(2.5f);

        // One flag drives both checks: after a win the coin is hit and rounds are missing, before
        // it neither may happen.
        Assert.Equal(won, coin.isHit);
        Assert.Equal(won, gun.LoadedBulletsLeft < gun.MagazineSize);
    }
}
