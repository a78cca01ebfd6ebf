using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Controls;
using EngineCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Controls.Camera;

/// <summary>
/// The game camera, stepped by the chase camera base after each frame: it looks down at its target from a fixed
/// diagonal, blends out to a wider offset while another living character is at middle distance (and lingers there
/// a moment after), leans its look-at point the way the character looks, glides rather than jumps when the
/// character enters or leaves cover, and tells the player's controller which way "forward" is on screen.
/// </summary>
public sealed class CameraControllerMultiplayer : Component, IChaseCameraStep, IEventListener<MMGameObjectPlayerEvent>
{
    private Vector3 _motorPosition;
    private float _motorPivotSpeed = 1f;
    private bool _wasInCover;
    private Vector3 _lookVector = Vector3.UnitZ;
    private Vector3 _offset;
    private Vector3 _targetOffset;
    private float _offsetScale;
    private float _zoom;
    private bool _placed;
    private EngineCamera? _camera;
    private ChaseCamera? _base;

    public Vector3 CalmOffset { get; set; } = new(-3f, 9f, -3f);

    public Vector3 DangerOffset { get; set; } = new(-4f, 14f, -4f);

    /// <summary>Smoothing rate of the offsets and speed of the calm-to-danger blend, per second.</summary>
    public float OffsetSpeed { get; set; } = 2f;

    /// <summary>Seconds the danger state lingers after the danger test stops holding.</summary>
    public float ZoomDelay { get; set; } = 0.5f;

    public float FOV { get; set; } = 45f;

    public EnemyDistances EnemyDistances { get; set; } = new(5f, 10f);

    public TargetOffsets TargetOffsets { get; set; } = TargetOffsets.Default;

    public ShooterMotor? Target
    {
        get => _base?.Target;
        set
        {
            if (_base is not null)
            {
                _base.Target = value;
            }
        }
    }

    public Vector3 Offset => _offset;

    public Vector3 LookOffset => _targetOffset;

    public float OffsetScale => _offsetScale;

    public float Zoom => _zoom;

    /// <summary>The point the camera follows (the character, gliding after a cover change).</summary>
    public Vector3 FollowedPoint => _motorPosition;

    public Vector3 Forward => Flat(-_offset.X, -_offset.Z);

    public Vector3 Right => Vector3.Cross(Vector3.UnitY, Forward);

    public void Receive(MMGameObjectPlayerEvent e) => Target = e.GObject?.GetComponent<ShooterMotor>();

    public void StepCamera(ChaseCamera camera, float deltaTime)
    {
        camera.ShakeEnabled = ControlDevices.Instance?.Settings.CameraShake ?? true;
        var target = camera.Target;
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        var dt = deltaTime;
        var position = target.Transform.Position;
        if (!_placed)
        {
            _placed = true;
            _offset = CalmOffset;
            _motorPosition = position;
            _wasInCover = target.IsInCover;
        }
        _lookVector = target.IsInCover && !target.IsAiming ? target.CoverForward : target.Forward;
        var perfectOffset = CalmOffset + (DangerOffset - CalmOffset) * MathUtil.Clamp01(_offsetScale);
        _offset = Smooth(_offset, perfectOffset, OffsetSpeed, dt);
        var f = Forward;
        var r = Right;
        var o = TargetOffsets;
        var perfectTarget = o.Up * MathUtil.Clamp01(Vector3.Dot(f, _lookVector)) + o.Down * MathUtil.Clamp01(-Vector3.Dot(f, _lookVector))
            + o.Right * MathUtil.Clamp01(Vector3.Dot(r, _lookVector)) + o.Left * MathUtil.Clamp01(-Vector3.Dot(r, _lookVector));
        _targetOffset = Smooth(_targetOffset, perfectTarget, OffsetSpeed, dt);
        if (target.GetComponent<MobileControllerMultiplayer>() is { } controller)
        {
            controller.Forward = f;
        }
        var danger = InDanger(target);
        _zoom = danger ? 1f : MathUtil.Clamp01(_zoom - dt / MathF.Max(1e-4f, ZoomDelay));
        _offsetScale = _zoom > 0f ? MathUtil.Clamp01(_offsetScale + dt * OffsetSpeed) : MathUtil.Clamp01(_offsetScale - dt * OffsetSpeed);
        _motorPivotSpeed = Smooth(_motorPivotSpeed, 1f, 5f, dt);
        if (target.IsInCover != _wasInCover)
        {
            _motorPivotSpeed = 0f;
        }
        _motorPosition += (position - _motorPosition) * MathUtil.Clamp01(_motorPivotSpeed);
        Transform.Position = _motorPosition + _offset;
        Transform.LookAt(_motorPosition + _targetOffset);
        if (_camera is not null)
        {
            _camera.FieldOfView = Smooth(_camera.FieldOfView, FOV, 6f, dt);
        }
        _wasInCover = target.IsInCover;
    }

    /// <summary>S(value, target, rate): moves by the fraction 1 − e^(−2·rate·dt) of the way.</summary>
    public static float Smooth(float value, float target, float rate, float dt) =>
        value + (target - value) * MathUtil.Clamp01(1f - MathF.Exp(-2f * rate * dt));

    public static Vector3 Smooth(Vector3 value, Vector3 target, float rate, float dt) =>
        value + (target - value) * MathUtil.Clamp01(1f - MathF.Exp(-2f * rate * dt));

    protected override void OnCreated()
    {
        _camera = GetComponent<EngineCamera>();
        _base = GetComponent<ChaseCamera>();
        if (_base is not null)
        {
            _base.FollowsItself = false;
        }
        _offset = CalmOffset;
    }

    protected override void OnEnabled()
    {
        this.RegisterFor<MMGameObjectPlayerEvent>();
        if (Target is null && LocalPlayer.Announced(World) is { } player)
        {
            Target = player.GetComponent<ShooterMotor>();
        }
    }

    protected override void OnDisabled() => this.UnregisterFrom<MMGameObjectPlayerEvent>();

    private bool InDanger(ShooterMotor target)
    {
        var own = target.SceneObject;
        var side = own.GetComponent<Combatant>()?.Side;
        var at = target.Transform.Position;
        var living = Combatants.Living;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            // Friends (an ally, a pet, a team-mate) never pull the camera out: it widens for what threatens.
            if (c.SceneObject == own || c.Side == side)
            {
                continue;
            }
            var d = Vector3.Distance(c.Transform.Position, at);
            if (d > EnemyDistances.Min && d < EnemyDistances.Max)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector3 Flat(float x, float z)
    {
        var v = new Vector3(x, 0f, z);
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
