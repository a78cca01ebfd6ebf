using System.Numerics;
using Holdout.Engine;
using Holdout.Kits.Character;

namespace Holdout.Game.Controls;

/// <summary>
/// The part of the controller that devices pointing at a place use (a mouse on the ground, a gamepad's right
/// stick): aim there, fire while held (a press shorter than the turn still fires once), and the one-press actions,
/// each taken in the next frame.
/// </summary>
public sealed partial class MobileControllerMultiplayer
{
    private const float ThrowAngle = 40f;
    private const float OwedShotTime = 0.4f;
    // The motor lets a shot leave once the body faces the aim this closely.
    private const float ShotFacing = 25f;

    /// <summary>How fast the body swings round to a pointed place at sensitivity 1.</summary>
    public const float StandardAimTurnRate = 12f;

    private bool _reload;
    private bool _roll;
    private bool _melee;
    private bool _grenade;
    private bool _cover;
    private bool _switch;
    private bool _firePressed;
    private float _shotOwed;
    private CharacterRolling? _roller;

    /// <summary>Set while a device aims at <see cref="AimPoint"/>; the stick aiming then stands aside.</summary>
    public bool HasAimPoint { get; set; }

    public Vector3 AimPoint { get; set; }

    /// <summary>How fast the body swings round to <see cref="AimPoint"/>; the device feed scales it by its sensitivity.</summary>
    public float AimTurnRate { get; set; } = StandardAimTurnRate;

    public bool IsAimHeld { get; set; }

    public bool IsFireHeld { get; set; }

    public void RequestReload() => _reload = true;

    public void RequestRoll() => _roll = true;

    public void RequestMelee() => _melee = true;

    /// <summary>Takes a grenade in hand, or puts it away.</summary>
    public void RequestGrenade() => _grenade = true;

    public void RequestCover() => _cover = true;

    public void RequestSwitchWeapon() => _switch = true;

    /// <summary>
    /// The fire button's press: throws the grenade in hand at the aim point, or else owes one shot that leaves once the
    /// body has swung round to the aim, so a click let go before the turn ends still fires.
    /// </summary>
    public void RequestFirePress() => _firePressed = true;

    private void DirectControl(ShooterMotor motor)
    {
        _shotOwed = MathF.Max(0f, _shotOwed - Clock.DeltaTime);
        if (!HasAimPoint)
        {
            _shotOwed = 0f;
        }
        else
        {
            if (_firePressed && !motor.HoldsGrenade)
            {
                _shotOwed = OwedShotTime;
            }
            var firing = IsFireHeld || _shotOwed > 0f;
            motor.SetAimTarget(AimPoint);
            if (IsAimHeld || firing || motor.HoldsGrenade)
            {
                motor.SetBodyTarget(AimPoint, AimTurnRate);
                _fireAngle = MathUtil.YawOf(AimPoint - motor.Transform.Position);
            }
            if (motor.HoldsGrenade)
            {
                AimGrenadeAtPoint(motor);
                if (_firePressed && _hasGrenadePath)
                {
                    motor.InputThrowGrenade(GrenadePath);
                }
            }
            else
            {
                if (IsAimHeld || firing)
                {
                    motor.InputAimFromCover();
                }
                if (firing)
                {
                    motor.InputFire();
                    if (motor.FacesAim(ShotFacing))
                    {
                        _shotOwed = 0f;
                    }
                }
            }
        }
        if (_reload)
        {
            motor.InputReload();
        }
        if (_roll)
        {
            (_roller ??= GetComponent<CharacterRolling>())?.Roll();
        }
        if (_melee)
        {
            motor.InputStrike();
        }
        if (_grenade)
        {
            if (motor.HoldsGrenade)
            {
                motor.CancelGrenade();
                HidePreview();
            }
            else if (GrenadeCooldownLeft <= 0f)
            {
                motor.InputHoldGrenade();
            }
        }
        if (_cover)
        {
            if (motor.IsInCover)
            {
                motor.InputLeaveCover();
            }
            else
            {
                motor.InputTakeCover();
            }
        }
        if (_switch && motor.Rack.Slots.Count > 1)
        {
            motor.SelectWeapon((motor.WeaponIndex + 1) % motor.Rack.Slots.Count);
        }
        ClearRequests();
    }

    private void ClearRequests()
    {
        _reload = _roll = _melee = _grenade = _cover = _switch = _firePressed = false;
    }

    private void AimGrenadeAtPoint(ShooterMotor motor)
    {
        var g = motor.Grenade;
        if (g is null)
        {
            HidePreview();
            return;
        }
        var to = MathUtil.Flat(AimPoint - motor.Transform.Position);
        var distance = MathF.Max(1f, to.Length());
        var speed = MathF.Min(motor.MaxGrenadeVelocity, MathF.Sqrt(distance * g.Gravity / MathF.Sin(2f * ThrowAngle * MathUtil.Deg2Rad)));
        var yaw = to.LengthSquared() > 1e-4f ? MathUtil.YawOf(to) : motor.BodyAngle;
        _grenadePathLength = motor.ComputeGrenadePath(yaw, ThrowAngle, speed, _grenadePath);
        _hasGrenadePath = _grenadePathLength > 0;
        ShowPreview();
    }
}
