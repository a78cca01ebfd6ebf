/*
 * Drives the motor's roll: a fixed-direction dash that replaces normal stepping while it lasts.
 * Roll drops other actions and cover, then starts the timer; OnFrame calls StepRoll ahead of
 * cover, aim, movement and weapons, and skips those when it returns true.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Kits.Character;

public sealed partial class ShooterMotor
{
    /// <summary>
    /// Elapsed seconds of the roll; negative means none is running.
    /// </summary>
    private float _rollTime = -1f;
    private Vector3 _rollDirection;

    public float RollDuration { get; set; } = 0.6f;

    public float RollSpeed { get; set; } = 6.5f;

    /// <summary>Seconds into the roll when hits start to pass through.</summary>
    public float InvulnerableFrom { get; set; } = 0.05f;

    /// <summary>Seconds into the roll when hits land again.</summary>
    public float InvulnerableUntil { get; set; } = 0.45f;

    public bool IsRolling => _rollTime >= 0f;

    public bool IsInvulnerable => IsRolling && _rollTime >= InvulnerableFrom && _rollTime < InvulnerableUntil;

    /// <summary>Rolls toward the horizontal angle <paramref name="angle"/> (degrees about +Y).</summary>
    public void Roll(float angle)
    {
        if (!IsAlive || IsRolling)
        {
            return;
        }
        CancelActions();
        LeaveCoverNow();
        var yaw = angle * MathUtil.Deg2Rad;
        // Yaw 0 gives +Z and 90 gives +X.
        _rollDirection = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        Transform.Rotation = MathUtil.Yaw(angle);
        _rollTime = 0f;
    }

    private bool StepRoll(float dt)
    {
        if (!IsRolling)
        {
            return false;
        }
        _rollTime += dt;
        var before = Transform.Position;
        Displace(_rollDirection * (RollSpeed * dt));
        // Measured from the distance really covered, so a blocked roll reports a lower speed.
        Velocity = dt > 0f ? (Transform.Position - before) / dt : Vector3.Zero;
        if (_rollTime >= RollDuration)
        {
            _rollTime = -1f;
        }
        // True on the finishing frame too, so normal movement resumes one frame later.
        return true;
    }
}
