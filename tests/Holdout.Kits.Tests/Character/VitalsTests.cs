/*
 * Checks how Vitals handles damage, death, resurrection, regeneration and the end of the game.
 * Tests call Deal directly, or send a hit to a body part, and read the health or what the
 * listeners and the recorder collected. The end of the game is raised with a delay measured in
 * game time, so those tests put a recorder into the world before the character dies and then run
 * the host past the delay.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Tests.Character;

public sealed class VitalsTests
{
    /// <summary>
    /// Counts calls rather than noting them, so a repeated notification fails the test.
    /// </summary>
    private sealed class Listener : Component, IVitalsListener
    {
        public int Deaths { get; private set; }

        public int Resurrections { get; private set; }

        public void OnDead() => Deaths++;

        public void OnResurrect() => Resurrections++;
    }

    /// <summary>
    /// Notes the real time of each named event. Clock must be set before the first event, because
    /// RaiseNamedEvent reads it without a null check.
    /// </summary>
    private sealed class EndGameRecorder(bool multiplayer) : IKitGame
    {
        public List<(string Name, double Time)> Raised { get; } = new();

        public Engine.Time.Clock? Clock { get; set; }

        public bool IsMultiplayer => multiplayer;

        public bool IsMasterClient => true;

        public SceneObject? AiAttackerForProjectile(SceneObject shooter) => shooter;

        public void RaiseNamedEvent(string name) => Raised.Add((name, Clock!.RealTime));

        public void RaiseIntEvent(string name, int value)
        {
        }
    }

    [Fact]
    public void DeathAndResurrectionReachEveryListenerOnce()
    {
        using var f = new KitFixture();
        var player = f.Character("Player", Vector3.Zero, 1);
        var own = player.AddComponent<Listener>();
        var second = player.AddComponent<Listener>();
        // Sits on a child object, so the character has to notify listeners below it as well as its
        // own.
        var child = f.World.CreateObject("Pet link", player.Transform).AddComponent<Listener>();
        var vitals = player.GetComponent<Vitals>()!;
        f.Host.Step();

        // Health goes from 100 to 40, then to death on the second blow; the third hits a dead
        // character and must not report another death. The second Resurrect likewise finds it
        // alive and must report nothing.
        vitals.Deal(60f);
        vitals.Deal(60f);
        vitals.Deal(60f);
        vitals.Resurrect();
        vitals.Resurrect();

        foreach (var l in new[] { own, second, child })
        {
            Assert.Equal(1, l.Deaths);
            Assert.Equal(1, l.Resurrections);
        }
        Assert.Equal(100f, vitals.Health);
        // Coming back to life must also put the character back on the list of living combatants.
        Assert.Contains(player.GetComponent<Combatant>()!, Combatants.Living);
    }

    [Fact]
    public void ShieldedOrRollingCharacterTakesNoDamage()
    {
        using var f = new KitFixture();
        var player = f.Character("Player", Vector3.Zero, 1);
        var vitals = player.GetComponent<Vitals>()!;
        var motor = player.GetComponent<ShooterMotor>()!;
        f.Host.Step();

        vitals.TakesDamage = false;
        vitals.Deal(50f);
        vitals.TakesDamage = true;
        motor.Roll(0f);
        // Six steps are 0.1 s, which is still within the roll.
        f.Host.Run(6);
        vitals.Deal(50f);
        // One check covers both blows: the shielded one and the one during the roll.
        Assert.Equal(100f, vitals.Health);
        // About 0.7 s after the roll began it is over, so the last 50 is the only damage that
        // counts and leaves 50.
        f.Host.RunSeconds(0.6f);
        vitals.Deal(50f);

        Assert.Equal(50f, vitals.Health);
    }

    /// <summary>
    /// The delay is two seconds of game time, so the real wait is 2 / scale: at half speed 4 s, at
    /// double speed 1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.0)]
    [InlineData(0.5f, 4.0)]
    [InlineData(2f, 1.0)]
    public void PlayersDeathEndsTheGameTwoSecondsOfGameTimeLater(float scale, double realSeconds)
    {
        using var f = new KitFixture();
        var recorder = new EndGameRecorder(multiplayer: false) { Clock = f.World.Clock };
        KitGame.Set(f.World, recorder);
        var vitals = f.Character("Player", Vector3.Zero, 1).GetComponent<Vitals>()!;
        vitals.CallEndGame = true;
        f.World.Clock.Scale = scale;
        f.Host.Step();

        var diedAt = f.World.Clock.RealTime;
        vitals.Deal(500f);
        // Stops 0.05 s, three steps, before the event is due to show that it doesn't come early;
        // the next 0.1 s carries the run just past it.
        f.Host.RunSeconds((float)realSeconds - 0.05f);
        Assert.Empty(recorder.Raised);
        f.Host.RunSeconds(0.1f);

        var (name, time) = Assert.Single(recorder.Raised);
        Assert.Equal("EndGame", name);
        Assert.InRange(time - diedAt, realSeconds - 0.02, realSeconds + 0.05);
    }

    /// <summary>
    /// The first case has the setting off in single player, the second has it on in a multiplayer
    /// game. Either one alone is enough to suppress the event.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void NoEndGameWithoutTheSettingOrInCoop(bool callEndGame, bool multiplayer)
    {
        using var f = new KitFixture();
        var recorder = new EndGameRecorder(multiplayer) { Clock = f.World.Clock };
        KitGame.Set(f.World, recorder);
        var vitals = f.Character("Player", Vector3.Zero, 1).GetComponent<Vitals>()!;
        vitals.CallEndGame = callEndGame;
        f.Host.Step();

        vitals.Deal(500f);
        // Well past the two second delay, so an event that was only late would be caught. The
        // IsDead check then rules out that nothing was raised because the player survived.
        f.Host.RunSeconds(5f);

        Assert.Empty(recorder.Raised);
        Assert.True(vitals.IsDead);
    }

    [Fact]
    public void RegenerationFillsUpToTheMaximumWhileAlive()
    {
        using var f = new KitFixture();
        var vitals = f.Character("Player", Vector3.Zero, 1).GetComponent<Vitals>()!;
        vitals.RegenPerSecond = 10f;
        f.Host.Step();

        vitals.Deal(30f);
        f.Host.RunSeconds(1f);
        // 100 - 30 + 10 × 1 s gives 80; half a point of slack is about three steps of
        // regeneration.
        Assert.InRange(vitals.Health, 79.5f, 80.5f);
        f.Host.RunSeconds(5f);
        // Five more seconds would bring 130 without the cap, so this must be exactly the maximum.
        Assert.Equal(100f, vitals.Health);
    }

    [Fact]
    public void BodyPartScalesDamageAndPassesTheHitToTheCharacter()
    {
        using var f = new KitFixture();
        var player = f.Character("Player", Vector3.Zero, 1);
        var leg = f.World.CreateObject("Leg", player.Transform).AddComponent<BodyPart>();
        leg.DamageScale = 0.5f;
        f.Host.Step();

        // The hit goes to the leg alone, which has no health of its own. It scales 40 by 0.5 and
        // hands 20 on to the character, leaving 80.
        HitMessage.Send(leg.SceneObject, new HitRecord(Vector3.Zero, Vector3.UnitZ, 40f, null, leg.SceneObject, HitKind.Rifle, 0f));

        Assert.Equal(80f, player.GetComponent<Vitals>()!.Health);
    }
}
