using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Kits.Controls;

/// <summary>
/// The third-person camera base: it keeps its <see cref="Target"/> motor, follows it at <see cref="Offset"/>
/// looking at <see cref="LookOffset"/> above it (unless a camera step on the object places the camera itself),
/// tells the target's pilot which way is forward on screen, and adds the screen shake last.
/// </summary>
public sealed class ChaseCamera : Component
{
    private readonly List<IChaseCameraStep> _steps = new();
    private Vector3 _follow;
    private bool _placed;

    public ShooterMotor? Target { get; set; }

    /// <summary>Camera position relative to the followed point.</summary>
    public Vector3 Offset { get; set; } = new(-3f, 9f, -3f);

    public Vector3 LookOffset { get; set; } = new(0f, 1f, 0f);

    /// <summary>Smoothing rate of the follow, per second.</summary>
    public float FollowRate { get; set; } = 6f;

    /// <summary>Off when a camera step on this object places the camera.</summary>
    public bool FollowsItself { get; set; } = true;

    public Camera? View { get; private set; }

    /// <summary>Off when the player has turned camera shakes off.</summary>
    public bool ShakeEnabled { get; set; } = true;

    /// <summary>Horizontal unit direction from the camera to the target, as seen from above.</summary>
    public Vector3 Forward
    {
        get
        {
            var f = new Vector3(-Offset.X, 0f, -Offset.Z);
            return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
        }
    }

    public Vector3 Right => Vector3.Cross(Vector3.UnitY, Forward);

    protected override void OnCreated()
    {
        View = GetComponent<Camera>();
        GetComponents();
    }

    // Steps added after this component was created are picked up here.
    protected override void OnStarted() => GetComponents();

    protected override void OnAfterFrame()
    {
        var dt = Clock.DeltaTime;
        if (Target is not null && !Target.IsDestroyed && FollowsItself)
        {
            var goal = Target.Transform.Position;
            _follow = _placed ? Vector3.Lerp(_follow, goal, MathUtil.Clamp01(1f - MathF.Exp(-2f * FollowRate * dt))) : goal;
            _placed = true;
            Transform.Position = _follow + Offset;
            Transform.LookAt(_follow + LookOffset);
            if (Target.GetComponent<PlayerPilot>() is { } pilot)
            {
                pilot.Forward = Forward;
            }
        }
        foreach (var step in _steps)
        {
            step.StepCamera(this, dt);
        }
        // Only a camera placed afresh this frame can take the shake; otherwise offsets would pile up.
        if (ShakeEnabled && (FollowsItself || _steps.Count > 0) && ScreenShake.Instance is { IsShaking: true } shake)
        {
            Transform.Position += shake.Offset;
        }
    }

    private void GetComponents()
    {
        _steps.Clear();
        SceneObject.GetComponents(_steps);
    }
}
