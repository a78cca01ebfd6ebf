/*
 * Plays the sandbox arena for 25 simulated seconds without any input and checks that the fight
 * runs by itself: zombies attack, something gets hurt and zombies die.
 */
using Holdout.Engine.Hosting;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;
using Holdout.Kits.Sandbox;

namespace Holdout.Kits.Tests.Sandbox;

public sealed class KitSandboxTests
{
    [Fact]
    public void ZombiesChaseAndAttackWhileTheAllyShootsThemDown()
    {
        using var host = new HeadlessHost();
        // Seeded before Build, so random draws made while building come from this generator too.
        host.World.Random = new Engine.Randomness.GameRandom(2);
        var arena = KitSandbox.Build(host.World);
        var deaths = 0;
        foreach (var z in arena.Zombies)
        {
            z.GetComponent<NpcEvents>()!.Died += () => deaths++;
        }
        var attacks = 0;
        foreach (var z in arena.Zombies)
        {
            z.GetComponent<NpcEvents>()!.AttackMoment += () => attacks++;
        }

        host.RunSeconds(25f);

        Assert.True(attacks > 0, "no zombie reached anything to attack");
        var wallHurt = arena.Wall.Exists(p => p.Health < p.MaxHealth);
        var playerHurt = arena.Player.GetComponent<Vitals>()!.Health < arena.Player.GetComponent<Vitals>()!.MaxHealth;
        // Who gets hurt depends on how the fight goes, so damage to either the wall or the player
        // is enough.
        Assert.True(wallHurt || playerHurt);
        Assert.True(deaths > 0, "the ally killed nobody");
    }
}
