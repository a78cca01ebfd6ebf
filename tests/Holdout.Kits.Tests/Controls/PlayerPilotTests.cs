/*
 * Plays keyboard, mouse and gamepad input into a PlayerPilot and checks what the character's motor
 * does with it. Player builds an armed character and returns it with the world's input state;
 * Frame then runs one input frame after another. The pilot reads that shared state while the host
 * steps, so a press has to be set between BeginFrame and Step.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Kits.Character;
using Holdout.Kits.Controls;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Tests.Controls;

public sealed class PlayerPilotTests
{
    /// <summary>
    /// Error is zero so that shots don't scatter. The gun has to be in the rack before slot 0 can
    /// be selected, and the grenade is put in the right hand slot for the throwing test.
    /// </summary>
    private static (ShooterMotor Motor, PlayerPilot Pilot, InputState Input) Player(KitFixture f)
    {
        var player = f.Character("Player", Vector3.Zero, 1);
        var pilot = player.AddComponent<PlayerPilot>();
        var gunObj = f.World.CreateObject("Gun", player.Transform);
        gunObj.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0.4f);
        var gun = gunObj.AddComponent<Firearm>();
        gun.Error = 0f;
        var motor = player.GetComponent<ShooterMotor>()!;
        motor.Rack.Add(gunObj);
        motor.SelectWeapon(0);
        motor.Rack.RightGrenade = player.AddComponent<Throwable>();
        return (motor, pilot, InputWorld.Of(f.World).State);
    }

    /// <summary>
    /// Opens a new input frame, applies the changes, then steps. Keys and buttons not touched by
    /// press aren't released here, so letting go has to be set explicitly.
    /// </summary>
    private static void Frame(KitFixture f, InputState input, Action<InputState> press)
    {
        input.BeginFrame();
        press(input);
        f.Host.Step();
    }

    [Fact]
    public void KeysMoveRelativeToTheCamerasForward()
    {
        using var f = new KitFixture();
        var (motor, pilot, input) = Player(f);
        // Forward points along +X, so W must carry the character that way: over 1.5 units in 30
        // steps, half a second, with hardly any drift in z.
        pilot.Forward = Vector3.UnitX;

        for (var i = 0; i < 30; i++)
        {
            Frame(f, input, s => s.SetKey(Key.W, true));
        }

        Assert.True(motor.Transform.Position.X > 1.5f);
        Assert.InRange(motor.Transform.Position.Z, -0.05f, 0.05f);
    }

    [Fact]
    public void RightStickAimsAndTheTriggerFires()
    {
        using var f = new KitFixture();
        var (motor, pilot, input) = Player(f);
        // The pad is connected before its axes are used, and both axes are set again in each of
        // the 40 frames, about two thirds of a second.
        input.SetGamepadConnected(0, true, "pad");
        var pad = input.Gamepads[0];
        var gun = motor.EquippedGun!;

        for (var i = 0; i < 40; i++)
        {
            Frame(f, input, _ =>
            {
                pad.SetAxis(GamepadAxis.RightX, 1f);
                pad.SetAxis(GamepadAxis.RightTrigger, 1f);
            });
        }

        Assert.True(pilot.AimPoint.X > 5f, "aims to the right of forward");
        Assert.True(motor.IsAiming);
        Assert.True(gun.LoadedBulletsLeft < gun.MagazineSize);
    }

    [Fact]
    public void GrenadeKeyShowsThePathAndAClickThrowsAlongIt()
    {
        using var f = new KitFixture();
        var (motor, pilot, input) = Player(f);
        Frame(f, input, s => s.SetKey(Key.G, true));
        // A second frame with no new input lets the pilot work out the path once the grenade is in
        // the hand.
        Frame(f, input, _ => { });

        Assert.True(motor.HoldsGrenade);
        Assert.True(pilot.GrenadePathLength > 2);
        // The end of the shown path, taken before the click, since it is the promise the throw is
        // measured against.
        var landing = pilot.GrenadePath[^1];
        // A click takes two frames, button down and then up, and the grenade has left the hand
        // after the second.
        Frame(f, input, s => s.SetMouse(Vector2.Zero, true, false, false));
        Frame(f, input, s => s.SetMouse(Vector2.Zero, false, false, false));

        Assert.False(motor.HoldsGrenade);
        // Fetched before the run, so the reference is still at hand for ExplodedAt after the
        // grenade has gone off.
        var thrown = f.World.FindComponent<ThrownGrenade>()!;
        f.Host.RunSeconds(2.5f);
        Assert.True(Vector3.Distance(landing, thrown.ExplodedAt) < 0.5f);
    }
}
