using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Controls;

/// <summary>
/// Writes the keyboard+mouse and the gamepad into the player's <see cref="MobileControllerMultiplayer"/>, through the
/// action map's bindings: movement, a place to aim at (the mouse on the ground, or the right stick's direction), aim
/// and fire held, and the one-press actions. The mouse sensitivity (the pad's: the stick sensitivity) sets how fast the
/// body swings round to the point. A press that began over the HUD belongs to the HUD, never to the gun;
/// while the on-screen controls are up, the mouse belongs to them. It runs before the controller each frame.
/// </summary>
public sealed class DeviceControls : Component
{
    private const float AimReach = 12f;
    private static readonly ControlSettings Defaults = new(null);

    private MobileControllerMultiplayer? _controller;
    private bool _moving;
    private bool _pointing;
    private bool _leftTakenByUi;
    private bool _rightTakenByUi;
    private bool _aimFromPad;

    /// <summary>Height above the feet of the plane the mouse aims on.</summary>
    public float AimHeight { get; set; } = 1.2f;

    protected override void OnCreated() => _controller = GetComponent<MobileControllerMultiplayer>();

    protected override void OnFrame()
    {
        var c = _controller;
        if (c is null || c.Motor is null)
        {
            return;
        }
        var devices = ControlDevices.Instance;
        var settings = devices?.Settings ?? Defaults;
        var mouseOwnedBySticks = devices is { TouchControlsShown: true };
        var actions = InputWorld.Of(World).Actions;
        var state = actions.State;
        var ui = UiSystem.Install(World);
        TrackUiPresses(state, ui);
        // The move bindings carry their own stick dead zone.
        var move = actions.ReadVector("Move");
        if (move != Vector2.Zero)
        {
            c.HasMovement = true;
            c.Movement = move.LengthSquared() > 1f ? Vector2.Normalize(move) : move;
            _moving = true;
        }
        else if (_moving)
        {
            c.HasMovement = false;
            _moving = false;
        }
        var aimHeld = actions.IsDown("Aim") && !(_rightTakenByUi && state.IsMouseDown(MouseButton.Right));
        var fireHeld = actions.IsDown("Fire") && !(_leftTakenByUi && state.IsMouseDown(MouseButton.Left));
        if (mouseOwnedBySticks)
        {
            aimHeld &= !state.IsMouseDown(MouseButton.Right);
            fireHeld &= !state.IsMouseDown(MouseButton.Left);
        }
        var pointing = AimPoint(c, state, ui, settings, mouseOwnedBySticks, devices?.Last ?? InputDeviceKind.KeyboardMouse, fireHeld || aimHeld, out var point);
        if (pointing)
        {
            c.HasAimPoint = true;
            c.AimPoint = point;
            c.AimTurnRate = MobileControllerMultiplayer.StandardAimTurnRate * (_aimFromPad ? settings.StickSensitivity : settings.MouseSensitivity);
            c.IsAimHeld = aimHeld;
            c.IsFireHeld = fireHeld;
            _pointing = true;
        }
        else if (_pointing)
        {
            c.HasAimPoint = false;
            c.IsAimHeld = false;
            c.IsFireHeld = false;
            _pointing = false;
        }
        Presses(c, actions, pointing && !(_leftTakenByUi || mouseOwnedBySticks && state.IsMouseDown(MouseButton.Left)));
    }

    private static void Presses(MobileControllerMultiplayer c, ActionMap actions, bool mayFire)
    {
        if (actions.WasPressed("Reload"))
        {
            c.RequestReload();
        }
        if (actions.WasPressed("Roll"))
        {
            c.RequestRoll();
        }
        if (actions.WasPressed("Melee"))
        {
            c.RequestMelee();
        }
        if (actions.WasPressed("Grenade"))
        {
            c.RequestGrenade();
        }
        if (actions.WasPressed("Cover"))
        {
            c.RequestCover();
        }
        if (actions.WasPressed("Switch"))
        {
            c.RequestSwitchWeapon();
        }
        if (mayFire && actions.WasPressed("Fire"))
        {
            c.RequestFirePress();
        }
    }

    /// <summary>Remembers, per button, whether its press landed on the HUD; the whole hold then stays the HUD's.</summary>
    private void TrackUiPresses(InputState state, UiSystem ui)
    {
        if (state.WasMousePressed(MouseButton.Left))
        {
            _leftTakenByUi = ui.IsPointerOverUi(Pointer.MouseId);
        }
        if (state.WasMousePressed(MouseButton.Right))
        {
            _rightTakenByUi = ui.IsPointerOverUi(Pointer.MouseId);
        }
    }

    private bool AimPoint(MobileControllerMultiplayer c, InputState state, UiSystem ui, ControlSettings settings, bool mouseOwnedBySticks,
        InputDeviceKind last, bool held, out Vector3 point)
    {
        var motor = c.Motor!;
        var position = motor.Transform.Position;
        point = default;
        _aimFromPad = true;
        if (state.ActiveGamepad is { } pad)
        {
            var look = new Vector2(pad.Axis(GamepadAxis.RightX), pad.Axis(GamepadAxis.RightY) * (settings.InvertY ? -1f : 1f));
            look = DeadZone(look, settings.StickDeadZone);
            if (look != Vector2.Zero)
            {
                var dir = Vector3.Normalize(c.Right * look.X + c.Forward * look.Y);
                point = position + dir * AimReach + Vector3.UnitY * AimHeight;
                return true;
            }
            if (last == InputDeviceKind.Gamepad)
            {
                // A trigger pulled with the stick at rest shoots straight ahead.
                point = position + motor.Forward * AimReach + Vector3.UnitY * AimHeight;
                return held;
            }
        }
        _aimFromPad = false;
        if (mouseOwnedBySticks || last != InputDeviceKind.KeyboardMouse || !state.MousePresent)
        {
            return false;
        }
        var camera = RenderWorld.Of(World).MainCamera;
        if (camera is null)
        {
            return false;
        }
        var (origin, ray) = camera.ScreenPointToRay(state.MousePosition, new Vector2(ui.ScreenWidth, ui.ScreenHeight));
        if (MathF.Abs(ray.Y) < 1e-4f)
        {
            return false;
        }
        var t = (position.Y + AimHeight - origin.Y) / ray.Y;
        if (t <= 0f)
        {
            return false;
        }
        point = origin + ray * t;
        return true;
    }

    /// <summary>A radial dead zone; what is left is stretched back to the full 0…1 range.</summary>
    public static Vector2 DeadZone(Vector2 v, float zone)
    {
        var length = v.Length();
        if (length <= zone || length < 1e-6f)
        {
            return Vector2.Zero;
        }
        var scaled = MathF.Min(1f, (length - zone) / MathF.Max(1e-4f, 1f - zone));
        return v / length * scaled;
    }
}
