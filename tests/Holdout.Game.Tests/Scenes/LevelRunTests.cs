/*
 * Plays whole levels with a fixed seed until they end, one to a victory by the scripted player and
 * one to a defeat without a player.
 */
using Holdout.Game.Combat;
using Holdout.Game.Core.Events;
using Holdout.Game.Core.Level;
using Holdout.Game.Level;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Game.Tests.Scenes;

public sealed class LevelRunTests
{
    [Fact]
    public void ScriptedPlayerWinsChapterOneLevelOne()
    {
        using var f = new LevelFixture(1, 1, autoplay: true, seed: 7);
        Assert.Equal(GameEventNames.Victory, f.RunToEnd(300f));
        // Victory must come only when the dead match the total the waves hold.
        Assert.Equal(WaveManager.Instance!.CountTotalAgent(), GameManager.Instance!.enemiesDeadCount);
    }

    [Fact]
    public void AZombieReachingTheEndZoneLosesTheLevel()
    {
        using var f = new LevelFixture(1, 2, autoplay: false, seed: 5);
        // The player out of the way, so only the end zone can end the level.
        f.Host.World.Destroy(Combatants.Living.First(c => c.Side == 1).SceneObject);
        // Blocks without health no longer hold the zombies back from the end zone.
        foreach (var piece in BlockManager.Instance!.Blocks)
        {
            piece!.GetComponent<Damageable>()!.Health = 0;
        }
        Assert.Equal(GameEventNames.EndGame, f.RunToEnd(400f));
        Assert.True(BlockManager.Instance!.destroyed);
        // Losing also stops game time.
        Assert.Equal(0f, f.Host.World.Clock.Scale);
    }
}
