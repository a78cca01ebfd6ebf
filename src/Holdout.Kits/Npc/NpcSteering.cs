using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Npc;

/// <summary>
/// Moves and turns an NPC toward a point on the ground: along a navigation path when the NPC has an agent
/// and the scene a baked grid, else straight (through its character mover when it has one).
/// </summary>
public sealed class NpcSteering : Component
{
    /// <summary>A moving goal is asked for again once it has drifted this far from the last request.</summary>
    private const float RepathDistance = 0.75f;

    private CharacterMover? _mover;
    private NavAgent? _agent;
    private Vector3 _requested;
    private bool _hasRequest;

    public Vector3 Velocity { get; private set; }

    /// <summary>Walks toward <paramref name="point"/> until within <paramref name="stopWithin"/>; answers whether it moves.</summary>
    public bool Steer(Vector3 point, float stopWithin, float speed, float turnSpeed, float dt)
    {
        var to = MathUtil.Flat(point - Transform.Position);
        var distance = to.Length();
        if (distance <= stopWithin || distance < 1e-4f)
        {
            Halt();
            return false;
        }
        if (_agent is not null && _agent.IsActiveAndEnabled && SteerByAgent(point, stopWithin, speed, turnSpeed))
        {
            Velocity = _agent.Velocity;
            return true;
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

    public void Halt()
    {
        Velocity = Vector3.Zero;
        if (_agent is not null && _hasRequest)
        {
            _agent.IsHalted = true;
        }
    }

    /// <summary>Asks for a fresh path with the next order, keeping the current one until it comes.</summary>
    public void Invalidate() => _hasRequest = false;

    /// <summary>Drops the navigation path, so the next order asks for a fresh one.</summary>
    public void ClearPath()
    {
        _hasRequest = false;
        _agent?.ClearPath();
    }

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

    protected override void OnCreated()
    {
        _mover = GetComponent<CharacterMover>();
        _agent = GetComponent<NavAgent>();
    }

    private bool SteerByAgent(Vector3 point, float stopWithin, float speed, float turnSpeed)
    {
        var agent = _agent!;
        agent.Speed = speed;
        agent.AngularSpeed = turnSpeed;
        agent.StoppingDistance = stopWithin;
        agent.IsHalted = false;
        if (!_hasRequest || Vector3.DistanceSquared(_requested, point) > RepathDistance * RepathDistance)
        {
            if (!agent.SetDestination(point))
            {
                return false;
            }
            _requested = point;
            _hasRequest = true;
        }
        return true;
    }
}
