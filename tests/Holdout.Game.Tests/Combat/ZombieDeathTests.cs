/*
 * Checks that a killed zombie is reported once and removed, and that its money drop follows a
 * chance compared with a random draw. WaveFixture supplies the world and counts the events raised
 * and the templates spawned, so the tests kill an NpcAi, let time pass and read those counts. The
 * first test uses the shipped zombie kinds, the second a bare object with forced random numbers.
 */
using System.Numerics;
using Holdout.Engine.Randomness;
using Holdout.Game.Combat;
using Holdout.Game.Content;
using Holdout.Game.Core.Events;
using Holdout.Game.Scenes;
using Holdout.Game.Tests.Fixtures;
using Holdout.Game.Tests.Level;
using Holdout.Kits.Npc;

namespace Holdout.Game.Tests.Combat;

public sealed class ZombieDeathTests
{
    [Theory]
    [InlineData("Walker")]
    [InlineData("Runner")]
    [InlineData("Brute")]
    [InlineData("Boss")]
    public void EveryKindReportsExactlyOneDeath(string kind)
    {
        using var f = new WaveFixture();
        var errors = new List<ContentError>();
        var content = LevelContent.Load(LevelContent.DefaultFolder(), 1, errors)!;
        Assert.Empty(errors);
        var template = ZombieTemplates.Build(content.Kinds[kind], null);
        var zombie = f.World.Spawn(template, new Vector3(0f, 0f, 20f));
        f.Host.Step();
        var ai = zombie.GetComponent<NpcAi>()!;
        ai.Kill();
        // The repeated kill must not report a second death. Eight seconds then leave time for the
        // body to be removed.
        ai.Kill();
        f.Host.RunSeconds(8f);
        Assert.Equal(1, f.Count(GameEventNames.EnemyDead));
        Assert.True(zombie.IsDestroyed);
    }

    /// <summary>
    /// A drop needs the flag and a draw no higher than the chance: 5 against 5 drops, 6 against 5
    /// does not. A chance of 0 still drops on a draw of 0, while -1 is below that draw.
    /// </summary>
    [Theory]
    [InlineData(true, 19, 19, 1)]
    [InlineData(true, -1, 0, 0)]
    [InlineData(false, 19, 0, 0)]
    [InlineData(true, 5, 5, 1)]
    [InlineData(true, 5, 6, 0)]
    [InlineData(true, 0, 0, 1)]
    public void MoneyDropFollowsItsChance(bool isDropMoney, int chance, int draw, int drops)
    {
        using var f = new WaveFixture();
        // Every draw answers the same number: a draw equal to the chance is the boundary, and it drops.
        f.World.Random = new GameRandom(new ForcedDraws { Otherwise = draw });
        var obj = f.World.CreateObject("Zombie");
        obj.AddComponent<NpcEvents>();
        var ai = obj.AddComponent<NpcAi>();
        var drop = obj.AddComponent<EnemyDropItem>();
        drop.isDropMoney = isDropMoney;
        drop.chance = chance;
        drop.Moneys = new WeightedList<Engine.Scenes.Template>();
        // With a single entry in the list the choice of item cannot change the outcome, even
        // though the forced draw answers every request.
        drop.Moneys.Add(WaveFixture.Bare, 1f);
        f.Host.Step();
        ai.Kill();
        f.Host.Step();
        Assert.Equal(drops, f.Spawned(WaveFixture.Bare));
    }
}
