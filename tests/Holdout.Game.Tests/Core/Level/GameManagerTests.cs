/*
 * Checks how the game manager turns deaths into victory and the end of the game into a pause, and
 * what raises that end: an actor entering the end zone or the player's death. Each test builds a
 * small world in a WaveFixture, raises events or steps the host, then reads how often the fixture
 * counted an event and the scale of the world's clock.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Game.Core.Events;
using Holdout.Game.Core.Level;
using Holdout.Game.Tests.Level;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Core.Level;

public sealed class GameManagerTests
{
    [Fact]
    public void VictoryAtTheTotalAndAgainAtEveryLaterDeath()
    {
        using var f = new WaveFixture();
        // The level's total is five deaths: four raise nothing, the fifth raises Victory, and the
        // sixth raises it again because the count is then past the total.
        f.Build(false, (5, false, false));
        for (var i = 0; i < 4; i++)
        {
            GameEvent.Trigger(GameEventNames.EnemyDead);
        }
        Assert.Equal(0, f.Count(GameEventNames.Victory));
        GameEvent.Trigger(GameEventNames.EnemyDead);
        Assert.Equal(1, f.Count(GameEventNames.Victory));
        GameEvent.Trigger(GameEventNames.EnemyDead);
        Assert.Equal(2, f.Count(GameEventNames.Victory));
    }

    [Fact]
    public void ALevelWithoutWavesIsWonAtItsFirstDeath()
    {
        using var f = new WaveFixture();
        // No waves are built, so there is no total to wait for and the first death is enough.
        f.World.CreateObject("GameManager").AddComponent<GameManager>();
        GameEvent.Trigger(GameEventNames.EnemyDead);
        Assert.Equal(1, f.Count(GameEventNames.Victory));
    }

    [Fact]
    public void EndGamePausesAndMultiplayerIgnoresDeathsAndPausesButStillUnpauses()
    {
        using var f = new WaveFixture();
        var manager = f.World.CreateObject("GameManager").AddComponent<GameManager>();
        GameEvent.Trigger(GameEventNames.EndGame);
        Assert.Equal(0f, f.World.Clock.Scale);
        Assert.True(manager.IsPaused);
        // Unpaused while still in single player, so the clock runs at 1 again and the checks below
        // can show that later pauses are ignored.
        manager.Unpause();
        manager.isMultiplayer = true;
        GameEvent.Trigger(GameEventNames.EnemyDead);
        GameEvent.Trigger(GameEventNames.EndGame);
        manager.Pause();
        manager.TogglePause();
        Assert.Equal(0, manager.enemiesDeadCount);
        Assert.Equal(1f, f.World.Clock.Scale);
        // Set by hand, since Pause no longer stops the clock in multiplayer; Unpause must still
        // bring it back to 1.
        f.World.Clock.Scale = 0f;
        manager.Unpause();
        Assert.Equal(1f, f.World.Clock.Scale);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void EndZoneReactsToSideTwoActorsOnly(int side, bool ends)
    {
        using var f = new WaveFixture();
        f.World.CreateObject("GameManager").AddComponent<GameManager>();
        var zone = f.World.CreateObject("End zone");
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 3f, 4f);
        zone.AddComponent<TriggerEndGame>();
        var walker = f.World.CreateObject("Walker");
        walker.Transform.Position = new Vector3(0f, 0f, 10f);
        var body = walker.AddComponent<SphereCollider>();
        body.Motion = BodyMotion.Moving;
        // Side 0 stands for a walker with no Combatant at all, not for one whose side is zero.
        if (side > 0)
        {
            walker.AddComponent<Combatant>().Side = side;
        }
        // The walker spends one step 10 m away, outside a box that reaches 2 m from its centre, so
        // that the next step sees it enter.
        f.Host.Step();
        walker.Transform.Position = Vector3.Zero;
        f.Host.Step();
        Assert.Equal(ends ? 1 : 0, f.Count(GameEventNames.EndGame));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayersDeathEndsTheLevelTwoSecondsLaterOnlyWithCallEndGame(bool callEndGame)
    {
        using var f = new WaveFixture();
        f.World.CreateObject("GameManager").AddComponent<GameManager>();
        var player = f.World.CreateObject("Player");
        player.AddComponent<Combatant>().Side = 1;
        var vitals = player.AddComponent<Vitals>();
        vitals.CallEndGame = callEndGame;
        f.Host.Step();
        vitals.Deal(1000f);
        // The checks at 1.9 s and 2.1 s bracket the two-second delay. When the game does end, the
        // manager's pause leaves the clock at 0.
        f.Host.RunSeconds(1.9f);
        Assert.Equal(0, f.Count(GameEventNames.EndGame));
        f.Host.RunSeconds(0.2f);
        Assert.Equal(callEndGame ? 1 : 0, f.Count(GameEventNames.EndGame));
        Assert.Equal(callEndGame ? 0f : 1f, f.World.Clock.Scale);
    }
}
