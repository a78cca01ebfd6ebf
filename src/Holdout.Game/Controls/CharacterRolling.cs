using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;

namespace Holdout.Game.Controls;

/// <summary>Rolls the character the way it faces, shrugging off a hit reaction first.</summary>
public sealed class CharacterRolling : Component
{
    private ShooterMotor? _motor;
    private float _rollAngle;

    public bool CancelHurt { get; set; } = true;

    /// <summary>Heading of the last roll, degrees about the vertical axis.</summary>
    public float RollAngle => _rollAngle;

    public void Roll()
    {
        var motor = _motor ??= GetComponent<ShooterMotor>();
        if (motor is null)
        {
            return;
        }
        if (CancelHurt)
        {
            motor.CancelHurt(0.3f);
        }
        var f = motor.Forward;
        motor.SetBodyTarget(motor.Transform.Position + f * 100f, 8f);
        _rollAngle = MathUtil.YawOf(f);
        motor.Roll(_rollAngle);
    }

    protected override void OnStarted() => _motor = GetComponent<ShooterMotor>();
}
