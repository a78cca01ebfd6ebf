/*
 * Drives a ShooterMotor through its Input methods in a headless world and checks what happens to
 * its pose, position, hits, grenades and layers. A typical test builds the scene with KitFixture,
 * steps the host once so the motor can sense what is around it, gives an input, then steps or runs
 * for some time before it asserts. Inputs act on a later step, so an assert placed straight after
 * an input would still see the old state. Receiver and Recorder stand at the receiving ends, hits
 * and kit events, and keep what arrives in lists.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Tests.Character;

public sealed class ShooterMotorTests
{
    /// <summary>
    /// Keeps a record per hit instead of a flag, so a test can tell one hit from two.
    /// </summary>
    private sealed class Receiver : Component, IHitReceiver
    {
        public List<HitRecord> Hits { get; } = new();

        public void OnHit(HitRecord hit) => Hits.Add(hit);
    }

    /// <summary>
    /// A single-player game that keeps only the events carrying a number; events with just a name
    /// are dropped and don't count in Raised.
    /// </summary>
    private sealed class Recorder : IKitGame
    {
        public List<(string Name, int Value)> Raised { get; } = new();

        public bool IsMultiplayer => false;

        public bool IsMasterClient => true;

        public SceneObject? AiAttackerForProjectile(SceneObject shooter) => shooter;

        public void RaiseNamedEvent(string name)
        {
        }

        public void RaiseIntEvent(string name, int value) => Raised.Add((name, value));
    }

    /// <summary>
    /// Builds a wall whose collider matches the cover's own width, height and depth. The box is
    /// raised by half its height, so its bottom sits at the given position and a cover placed at y
    /// = 0 stands on the ground.
    /// </summary>
    private static CoverSpot Cover(KitFixture f, Vector3 at, bool low)
    {
        var obj = f.World.CreateObject("Cover");
        obj.Transform.Position = at;
        var cover = obj.AddComponent<CoverSpot>();
        cover.IsLow = low;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(cover.Width, cover.Height, cover.Depth);
        box.Center = new Vector3(0f, cover.Height / 2f, 0f);
        return cover;
    }

    [Fact]
    public void TakesCoverBehindALowWallCrouchesAndRisesToAim()
    {
        using var f = new KitFixture();
        var cover = Cover(f, new Vector3(0f, 0f, 2f), low: true);
        var motor = f.Character("Player", new Vector3(0.5f, 0f, 1f), 1).GetComponent<ShooterMotor>()!;
        // The motor finds nearby cover while stepping, so PotentialCover is only there to be taken
        // after this step.
        f.Host.Step();

        Assert.Same(cover, motor.PotentialCover);
        motor.InputTakeCover();
        f.Host.Step();
        Assert.True(motor.IsInCover);
        // The wall's centre is at z = 2 and the player comes from the smaller z side, so its near
        // face is at 2 - Depth / 2. The character stops StandOff short of that face.
        Assert.Equal(2f - cover.Depth / 2f - cover.StandOff, motor.Transform.Position.Z, 2);
        Assert.True(motor.IsCrouching);

        motor.InputAimFromCover();
        f.Host.Step();
        Assert.False(motor.IsCrouching);
        Assert.True(motor.IsLeaningOut);

        // Moving along -Z is straight away from the wall, which is what releases the cover.
        motor.InputMovement(-Vector3.UnitZ, 1f);
        f.Host.Step();
        Assert.False(motor.IsInCover);
    }

    [Fact]
    public void SlidesAlongACoverButNotPastItsEnd()
    {
        using var f = new KitFixture();
        var cover = Cover(f, new Vector3(0f, 0f, 2f), low: false);
        var motor = f.Character("Player", new Vector3(0f, 0f, 1.2f), 1).GetComponent<ShooterMotor>()!;
        f.Host.Step();
        motor.InputTakeCover();
        f.Host.Step();

        // 120 steps are two seconds of pushing along the wall, with the input given anew before
        // each step. The character must come to rest 0.1 to 0.3 inside the wall's end at Width / 2
        // and still be in cover.
        for (var i = 0; i < 120; i++)
        {
            motor.InputMovement(Vector3.UnitX, 1f);
            f.Host.Step();
        }

        Assert.True(motor.IsInCover);
        Assert.InRange(motor.Transform.Position.X, cover.Width / 2f - 0.3f, cover.Width / 2f - 0.1f);
    }

    [Fact]
    public void StrikeHurtsWhatIsInFrontOnceAndNothingBehind()
    {
        using var f = new KitFixture();
        var player = f.Character("Player", Vector3.Zero, 1);
        var knife = player.AddComponent<StrikeWeapon>();
        // The fraction is deliberate input for the rounding check below: 20.7 drops to 20, and the
        // draw runs from 20 - 5 = 15 to 20 + 4 = 24.
        knife.Damage = 20.7f;
        var motor = player.GetComponent<ShooterMotor>()!;
        motor.Fist = knife;
        // Makes a target 0.5 wide and deep and 2 high; centred at y = 1 it reaches from the ground
        // to above the strike.
        Receiver Box(string name, Vector3 at)
        {
            var o = f.World.CreateObject(name);
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
            return o.AddComponent<Receiver>();
        }
        var front = Box("Front", new Vector3(0f, 1f, 1.1f));
        // Mirrors the front box at the same distance, so only direction can explain why it is
        // spared.
        var behind = Box("Behind", new Vector3(0f, 1f, -1.1f));
        f.Host.Step();

        motor.InputStrike();
        f.Host.RunSeconds(1f);

        var hit = Assert.Single(front.Hits);
        Assert.InRange(hit.Damage, 15f, 24f);
        Assert.Equal(MathF.Floor(hit.Damage), hit.Damage);
        Assert.Same(player, hit.Attacker);
        Assert.Empty(behind.Hits);
    }

    [Fact]
    public void TargetThatStepsInDuringTheHitWindowIsStruckOnceAndOneAfterItIsNot()
    {
        using var f = new KitFixture();
        var player = f.Character("Player", Vector3.Zero, 1);
        var knife = player.AddComponent<StrikeWeapon>();
        // The blow lands between 0.2 s and 0.5 s, while the strike itself goes on to 0.8 s. That
        // leaves 0.3 s in which the strike still runs but must no longer hurt.
        knife.HitMoment = 0.2f;
        knife.HitWindowEnd = 0.5f;
        knife.Duration = 0.8f;
        var motor = player.GetComponent<ShooterMotor>()!;
        motor.Fist = knife;
        Receiver Box(string name)
        {
            var o = f.World.CreateObject(name);
            // Both targets wait at z = 20, out of reach, until the test moves them in.
            o.Transform.Position = new Vector3(0f, 1f, 20f);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
            return o.AddComponent<Receiver>();
        }
        var early = Box("Early");
        var late = Box("Late");
        f.Host.Step();

        motor.InputStrike();
        f.Host.RunSeconds(0.3f);
        // About 0.3 s into the strike, inside the window. The target stays in front until the end,
        // so a second hit would show up if the strike didn't remember whom it had struck.
        early.Transform.Position = new Vector3(0.3f, 1f, 1f);
        f.Host.RunSeconds(0.3f);
        // About 0.6 s in: the window has closed but the strike has not ended. The x offsets of 0.3
        // and -0.3 keep the two 0.5 wide boxes from overlapping.
        late.Transform.Position = new Vector3(-0.3f, 1f, 1f);
        f.Host.RunSeconds(0.4f);

        Assert.Single(early.Hits);
        Assert.Empty(late.Hits);
    }

    /// <summary>
    /// The throw itself must succeed in both cases; only the number of raised events depends on the
    /// flag.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ThrowRaisesTheGrenadeButtonCooldownOnlyWhenAsked(bool trigger, int raised)
    {
        using var f = new KitFixture();
        var game = new Recorder();
        KitGame.Set(f.World, game);
        var player = f.Character("Player", Vector3.Zero, 1);
        var motor = player.GetComponent<ShooterMotor>()!;
        motor.Rack.RightGrenade = player.AddComponent<Throwable>();
        motor.triggerUIGrenade = trigger;
        f.Host.Step();
        var path = new Vector3[128];
        var count = motor.ComputeGrenadePath(30f, 8f, path);

        motor.InputHoldGrenade();
        // The buffer holds 128 points but only the first count are filled, so just that slice is
        // thrown along. The grenade has to be held before it can be thrown.
        motor.InputThrowGrenade(path.AsSpan(0, count));
        f.Host.Step();

        Assert.Equal(raised, game.Raised.Count);
        if (raised > 0)
        {
            Assert.Equal(("GrenadeExplode", 18), game.Raised[0]);
        }
        Assert.False(motor.HoldsGrenade);
        Assert.NotNull(f.World.FindComponent<ThrownGrenade>());
    }

    [Fact]
    public void EveryRendererGoesOnTheTargetLayerExceptMarkedOnes()
    {
        using var f = new KitFixture();
        var player = f.Character("Player", Vector3.Zero, 1);
        var body = f.World.CreateObject("Body", player.Transform);
        body.AddComponent<Engine.Rendering.MeshRenderer>();
        var sight = f.World.CreateObject("Laser", body.Transform);
        sight.Layer = 3;
        sight.AddComponent<Engine.Rendering.MeshRenderer>();
        sight.AddComponent<KeepsLayer>();
        f.Host.Step();
        // Added after the first step, so it gets the layer only if the motor looks for renderers
        // again on later steps.
        var late = f.World.CreateObject("Pickup gun", player.Transform);
        late.AddComponent<Engine.Rendering.MeshRenderer>();
        f.Host.Step();

        Assert.Equal(KitLayers.Characters, body.Layer);
        Assert.Equal(KitLayers.Characters, late.Layer);
        Assert.Equal(3, sight.Layer);
    }

    /// <summary>
    /// Has no members; its presence next to the renderer is what exempts the object from the layer
    /// change.
    /// </summary>
    private sealed class KeepsLayer : Component, IKeepOwnLayer
    {
    }
}
