/*
 * Covers the path from the first wave to a settled end screen in situations that could block it.
 * The first test uses a LevelRig and raises events by hand to order a win and a death; the others
 * build waves with a WaveFixture and count what was spawned or raised. All of them depend on
 * stepping the host, since spawns and end sequences advance with its frames.
 */
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;
using Holdout.Game.Core.Level;
using Holdout.Game.Level;
using Holdout.Game.Meta.Records;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Level;

/// <summary>Levels that froze, crashed or could never be won.</summary>
public sealed class LevelFlowFaultTests
{
    /// <summary>
    /// Thirty seconds at the 60 frames a second of ProfileWorld's host.
    /// </summary>
    private const int SequenceFrames = 60 * 30;

    [Theory]
    [InlineData("victory first", true)]
    [InlineData("defeat first", false)]
    public void Whichever_end_comes_first_wins_and_its_screen_is_reached(string order, bool victoryFirst)
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile);
        var manager = rig.Screens.Manager;
        // The player's health raises "EndGame" two seconds after a death, as in a level.
        rig.Health.CallEndGame = true;
        if (victoryFirst)
        {
            // The last kill (an ally's, say) wins the level; the player dies a moment later.
            GameEvent.Trigger(GameEventNames.EnemyDead);
            profile.Host.RunSeconds(0.5f);
            // This death's EndGame is due about 2.5 seconds after the kill, when the win has
            // already been decided, and must not turn it into a defeat.
            rig.Health.Die();
        }
        else
        {
            rig.Health.Die();
            // Just past the two-second delay, so EndGame is out before the kill that would have
            // won the level.
            profile.Host.RunSeconds(2.1f);
            GameEvent.Trigger(GameEventNames.EnemyDead);
        }

        Assert.True(profile.Host.RunUntil(() => manager.IsSettled, SequenceFrames), order + ": no end screen was reached");
        var chapter = profile.Stores.Saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!;
        if (victoryFirst)
        {
            Assert.False(manager.endGame);
            Assert.True(manager.claimButton!.ActiveSelf);
            Assert.Equal(1f, profile.World.Clock.Scale);
            Assert.True(chapter.Levels[0].LevelComplete);
            // No money was picked up, so the balance is exactly the bonus, paid once.
            Assert.Equal(manager.moneyBonus, rig.Currency.Money);
        }
        else
        {
            Assert.True(manager.endGame);
            Assert.All(manager.buttons, b => Assert.True(b.ActiveSelf));
            Assert.False(manager.claimButton!.ActiveSelf);
            Assert.False(chapter.Levels[0].LevelComplete);
            Assert.Equal((0, 0), (rig.Currency.Money, rig.Currency.Voucher));
        }
    }

    [Fact]
    public void A_long_run_of_zero_delays_spawns_in_one_frame_without_growing_the_stack()
    {
        using var f = new WaveFixture();
        var manager = f.Build(false, (20_000, false, false));
        var wave = manager.waves[0];
        foreach (var instruction in wave.spawnInstructions)
        {
            instruction.delayToSpawn = 0f;
        }
        // The delays must be zeroed before this call so that the whole wave is due at once.
        manager.StartWave();
        // A small stack: spawning one instruction per nested call would overflow it long before the end.
        var frames = new System.Threading.Thread(() => f.Host.RunSeconds(0.2f), 256 * 1024);
        frames.Start();
        // Waits for the frames to finish before the counts are read on the test's own thread.
        frames.Join();
        Assert.Equal(20_000, f.Spawned(WaveFixture.Bare));
        Assert.Equal(1f, wave.progress);
    }

    /// <summary>
    /// The upper bound is exclusive: 4 and 10 give 4 to 9. Where that leaves nothing to draw from,
    /// as with 5 and 5 or 0 and 0, the delay is the minimum itself.
    /// </summary>
    [Theory]
    [InlineData(4, 10, new[] { 4, 5, 6, 7, 8, 9 })]
    [InlineData(5, 6, new[] { 5 })]
    [InlineData(5, 5, new[] { 5 })]
    [InlineData(0, 0, new[] { 0 })]
    public void Delays_never_fall_below_min_delay(int min, int max, int[] expected)
    {
        using var f = new WaveFixture();
        // With 300 draws over at most six values, it is practically certain that each one turns
        // up, so the exact set can be compared.
        var manager = f.Build(false, (300, false, false));
        var wave = manager.waves[0];
        wave.minDelay = min;
        wave.maxDelay = max;
        // Run again because the delays have to be drawn from the bounds set just above.
        wave.Setup();
        var seen = new SortedSet<int>();
        foreach (var i in wave.spawnInstructions)
        {
            seen.Add((int)i.delayToSpawn);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_boss_in_an_arena_with_fewer_than_five_spawn_points_still_comes_so_the_level_can_be_won()
    {
        using var f = new WaveFixture();
        var starts = Holdout.Game.Combat.ZBStart.Instance!;
        // Cut before the waves are built, so that the boss has just three points to come from.
        starts.Starts = starts.Starts[..3];
        var manager = f.Build(true, (2, false, true));
        Assert.Equal(3, manager.CountTotalAgent());
        f.Host.RunSeconds(25f);
        Assert.Equal(1, f.Spawned(WaveFixture.BossTemplate));
        Assert.Equal(2, f.Spawned(WaveFixture.Bare));
        // One death for each of the two zombies and the boss. Victory needs all three, so a boss
        // that never came would make the level impossible to win.
        for (var i = 0; i < 3; i++)
        {
            GameEvent.Trigger(GameEventNames.EnemyDead);
        }
        Assert.Equal(1, f.Count(GameEventNames.Victory));
    }
}
