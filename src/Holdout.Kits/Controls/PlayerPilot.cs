using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Lines;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Kits.Character;

namespace Holdout.Kits.Controls;

/// <summary>
/// Drives the player's motor from the action map: keyboard and mouse (WASD, mouse aim, left fire, right aim,
/// R reload, Space roll, Q melee, G grenade, C cover, E next weapon) and a gamepad (left stick moves, right
/// stick aims, triggers aim and fire). Movement is read relative to <see cref="Forward"/>, which the camera
/// writes each frame. Subclasses (touch sticks) may drive the motor themselves by overriding <see cref="Drive"/>.
/// </summary>
public class PlayerPilot : Component
{
    private const int PathCapacity = 128;
    private const float StickDeadZone = 0.2f;

    private readonly Vector3[] _path = new Vector3[PathCapacity];
    private LineRenderer? _preview;

    /// <summary>Horizontal unit direction that "up" on the stick or W means.</summary>
    public Vector3 Forward { get; set; } = Vector3.UnitZ;

    public bool AutoReload { get; set; } = true;

    /// <summary>Height above the feet of the plane the mouse aims on.</summary>
    public float AimHeight { get; set; } = 1.2f;

    /// <summary>Upward angle of a grenade throw, degrees.</summary>
    public float ThrowAngle { get; set; } = 40f;

    public ShooterMotor? Motor { get; private set; }

    /// <summary>The flight of the grenade in hand as the preview shows it.</summary>
    public ReadOnlySpan<Vector3> GrenadePath => _path.AsSpan(0, GrenadePathLength);

    public int GrenadePathLength { get; private set; }

    public Vector3 AimPoint { get; private set; }

    protected ActionMap Actions => InputWorld.Of(World).Actions;

    protected override void OnCreated() => Motor = GetComponent<ShooterMotor>();

    protected override void OnFrame()
    {
        if (Motor is null || !Motor.IsAlive)
        {
            HidePreview();
            return;
        }
        Drive(Motor);
    }

    /// <summary>One frame of commands for the motor.</summary>
    protected virtual void Drive(ShooterMotor motor)
    {
        var actions = Actions;
        var right = Vector3.Cross(Vector3.UnitY, Forward);
        var move = actions.ReadVector("Move");
        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }
        var direction = right * move.X + Forward * move.Y;
        if (move.LengthSquared() > StickDeadZone * StickDeadZone)
        {
            motor.InputMovement(direction, move.Length());
        }
        AimPoint = ReadAimPoint(motor, right);
        motor.SetAimTarget(AimPoint);
        var aiming = actions.IsDown("Aim");
        var firing = actions.IsDown("Fire");
        if (aiming || firing || motor.HoldsGrenade)
        {
            motor.SetBodyTarget(AimPoint, 12f);
        }
        if (actions.WasPressed("Grenade"))
        {
            if (motor.HoldsGrenade)
            {
                motor.CancelGrenade();
            }
            else
            {
                motor.InputHoldGrenade();
            }
        }
        if (motor.HoldsGrenade)
        {
            AimGrenade(motor);
            if (actions.WasPressed("Fire") && GrenadePathLength > 0)
            {
                motor.InputThrowGrenade(GrenadePath);
            }
        }
        else
        {
            HidePreview();
            if (aiming)
            {
                motor.InputAimFromCover();
            }
            if (firing)
            {
                motor.InputFire();
            }
        }
        if (actions.WasPressed("Reload") || (AutoReload && motor.EquippedGun is { LoadedBulletsLeft: <= 0 }))
        {
            motor.InputReload();
        }
        if (actions.WasPressed("Roll"))
        {
            var heading = direction.LengthSquared() > 0.01f ? direction : motor.Forward;
            motor.Roll(MathUtil.YawOf(heading));
        }
        if (actions.WasPressed("Melee"))
        {
            motor.InputStrike();
        }
        if (actions.WasPressed("Cover"))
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
        if (actions.WasPressed("Switch") && motor.Rack.Slots.Count > 1)
        {
            motor.SelectWeapon((motor.WeaponIndex + 1) % motor.Rack.Slots.Count);
        }
    }

    /// <summary>The aim point: the right stick's direction when it is pushed, else where the mouse points on the aim plane.</summary>
    protected Vector3 ReadAimPoint(ShooterMotor motor, Vector3 right)
    {
        var position = motor.Transform.Position;
        var look = Actions.State.ActiveGamepad is { } pad
            ? new Vector2(pad.Axis(GamepadAxis.RightX), pad.Axis(GamepadAxis.RightY))
            : Vector2.Zero;
        if (look.LengthSquared() > StickDeadZone * StickDeadZone)
        {
            var dir = Vector3.Normalize(right * look.X + Forward * look.Y);
            return position + dir * 12f + Vector3.UnitY * AimHeight;
        }
        var camera = RenderWorld.Of(World).MainCamera;
        var state = Actions.State;
        if (camera is null || !state.MousePresent)
        {
            return motor.AimTarget;
        }
        var ui = UiSystem.Install(World);
        var (origin, ray) = camera.ScreenPointToRay(state.MousePosition, new Vector2(ui.ScreenWidth, ui.ScreenHeight));
        var planeY = position.Y + AimHeight;
        if (MathF.Abs(ray.Y) < 1e-4f)
        {
            return motor.AimTarget;
        }
        var t = (planeY - origin.Y) / ray.Y;
        return t > 0f ? origin + ray * t : motor.AimTarget;
    }

    private void AimGrenade(ShooterMotor motor)
    {
        var g = motor.Grenade;
        if (g is null)
        {
            GrenadePathLength = 0;
            return;
        }
        var to = MathUtil.Flat(AimPoint - motor.Transform.Position);
        var distance = MathF.Max(1f, to.Length());
        var speed = MathF.Min(motor.MaxGrenadeVelocity, MathF.Sqrt(distance * g.Gravity / MathF.Sin(2f * ThrowAngle * MathUtil.Deg2Rad)));
        var yaw = to.LengthSquared() > 1e-4f ? MathUtil.YawOf(to) : motor.BodyAngle;
        GrenadePathLength = motor.ComputeGrenadePath(yaw, ThrowAngle, speed, _path);
        ShowPreview();
    }

    private void ShowPreview()
    {
        if (_preview is null)
        {
            var obj = World.CreateObject("Grenade path");
            _preview = obj.AddComponent<LineRenderer>();
            _preview.Width = 0.06f;
            _preview.Colour = new Rgba(255, 220, 90);
        }
        _preview.SceneObject.SetActive(true);
        _preview.Points.Clear();
        for (var i = 0; i < GrenadePathLength; i++)
        {
            _preview.Points.Add(_path[i]);
        }
    }

    private void HidePreview()
    {
        GrenadePathLength = 0;
        if (_preview is not null && _preview.SceneObject.ActiveSelf)
        {
            _preview.SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroyed() => World.Destroy(_preview?.SceneObject);
}
