using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Npc;

/// <summary>Moves and turns an NPC toward a point on the ground.</summary>
public sealed class NpcSteering : Component
{
    private CharacterMover? _mover;

    public Vector3 Velocity { get; private set; }

    /// <summary>Walks toward <paramref name="point"/> until within <paramref name="stopWithin"/>; answers whether it moved.</summary>
    public bool Steer(Vector3 point, float stopWithin, float speed, float turnSpeed, float dt)
    {
        var to = MathUtil.Flat(point - Transform.Position);
        var distance = to.Length();
        if (distance <= stopWithin || distance < 1e-4f)
        {
            Halt();
            return false;
        }
        var direction = to / distance;
        Face(direction, turnSpeed * dt);
        var step = MathF.Min(speed * dt, distance - stopWithin);
        Velocity = dt > 0f ? direction * (step / dt) : Vector3.Zero;
        if (_mover is null)
        {
            Transform.Position += direction * step;
        }
        else
        {
            _mover.Move(new Vector3(direction.X * step, -0.02f, direction.Z * step));
        }
        return step > 0f;
    }

    public void Halt() => Velocity = Vector3.Zero;

    protected override void OnCreated() => _mover = GetComponent<CharacterMover>();

    /// <summary>Turns toward a horizontal direction by at most <paramref name="maxDegrees"/>.</summary>
    public void Face(Vector3 direction, float maxDegrees)
    {
        if (MathUtil.Flat(direction).LengthSquared() < 1e-8f)
        {
            return;
        }
        var current = MathUtil.YawOf(Transform.Forward);
        var wanted = MathUtil.YawOf(direction);
        var next = current + Math.Clamp(MathUtil.DeltaAngle(current, wanted), -maxDegrees, maxDegrees);
        Transform.Rotation = MathUtil.Yaw(next);
    }
}
