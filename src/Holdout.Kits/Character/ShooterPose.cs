/*
 * Polls the motor after each frame and passes its state to the rig. Aim and crouch are copied as
 * they stand, while reload, melee, roll, hurt, death and revival fire once, when the state changes
 * from the remembered one. Recoil comes instead from the current gun's shot event, whose
 * subscription follows weapon changes.
 */
using Holdout.Engine.Animation;
using Holdout.Engine.Scenes;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Character;

/// <summary>Plays a shooter's aim, crouch, recoil, reload, melee, roll, hurt and death on the procedural body of its object.</summary>
public sealed class ShooterPose : Component
{
    private ShooterMotor? _motor;
    private ProceduralRig? _rig;
    private Firearm? _watched;
    private bool _wasReloading;
    private bool _wasStriking;
    private bool _wasRolling;
    private bool _wasHurt;
    /// <summary>
    /// Starts true so that a character alive from the start triggers no revival.
    /// </summary>
    private bool _wasAlive = true;

    protected override void OnCreated()
    {
        _motor = GetComponent<ShooterMotor>();
        _rig = GetComponent<ProceduralRig>();
    }

    /// <summary>
    /// Drops the gun's event; the next OnAfterFrame subscribes again because the watched gun is
    /// then null.
    /// </summary>
    protected override void OnDisabled() => Watch(null);

    protected override void OnAfterFrame()
    {
        if (_motor is null || _rig is null)
        {
            return;
        }
        Watch(_motor.CurrentWeapon?.Gun);
        _rig.IsAiming = _motor.IsAiming;
        _rig.IsCrouching = _motor.IsCrouching;
        if (_motor.IsAlive != _wasAlive)
        {
            _wasAlive = _motor.IsAlive;
            if (_wasAlive)
            {
                _rig.Revive();
            }
            else
            {
                _rig.Die(World.Random.Range(0, 2));
            }
        }
        if (Rises(_motor.IsReloading, ref _wasReloading))
        {
            _rig.Reload();
        }
        if (Rises(_motor.IsStriking, ref _wasStriking))
        {
            _rig.MeleeSwing();
        }
        if (Rises(_motor.IsRolling, ref _wasRolling))
        {
            _rig.Roll();
        }
        // A new hit during a running reaction only renews the motor's timer, so it plays no second
        // reaction.
        if (_motor.IsHurt && !_wasHurt)
        {
            _rig.HitReaction(-Transform.Forward, 0.5f);
        }
        _wasHurt = _motor.IsHurt;
    }

    /// <summary>
    /// True only on the step from false to true: false, true, true gives one rise. It overwrites
    /// the remembered value, so call it once a frame per flag.
    /// </summary>
    private static bool Rises(bool now, ref bool before)
    {
        var rose = now && !before;
        before = now;
        return rose;
    }

    private void Watch(Firearm? gun)
    {
        if (gun == _watched)
        {
            return;
        }
        if (_watched is not null)
        {
            _watched.ShotFired -= OnShot;
        }
        _watched = gun;
        if (gun is not null)
        {
            gun.ShotFired += OnShot;
        }
    }

    private void OnShot(Firearm gun, System.Numerics.Vector3 end) => _rig?.Recoil(gun.Pellets > 1 ? 1.4f : 0.6f);
}
