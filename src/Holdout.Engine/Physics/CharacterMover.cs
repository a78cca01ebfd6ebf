using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>
/// A kinematic upright capsule moved by <see cref="Move"/>: it slides along what it meets, climbs ledges up
/// to <see cref="StepHeight"/>, and knows whether it stands on ground. Long moves are cut into steps of at
/// most half the radius, so no speed carries it through a wall.
/// </summary>
public sealed class CharacterMover : CapsuleCollider
{
    private const int MaxSubSteps = 1 << 14;

    public CharacterMover()
    {
        Motion = BodyMotion.Kinematic;
        Radius = 0.4f;
        Height = 1.8f;
        Center = new Vector3(0f, 0.9f, 0f);
    }

    public float StepHeight { get; set; } = 0.3f;

    /// <summary>Steepest slope, in degrees, that still counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Layers this mover is blocked by (the layer table still applies).</summary>
    public int CollisionMask { get; set; } = PhysicsLayers.Everything;

    public bool IsGrounded { get; private set; }

    public MoveFlags LastFlags { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (metres, world space), sliding and stepping; answers what was touched.
    /// <see cref="Collider.Velocity"/> becomes the displacement over the frame's step.
    /// </summary>
    public MoveFlags Move(Vector3 motion)
    {
        var physics = Physics ?? PhysicsWorld.Of(World);
        physics.Refresh(this);
        var start = Transform.Position;
        var groundCos = MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);
        var flags = MoveFlags.None;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var vertical = motion.Y;
        var length = motion.Length();
        var radius = MathF.Max(0.01f, WorldRadius);
        var steps = Math.Clamp((int)MathF.Ceiling(length / (radius * 0.5f)), 1, MaxSubSteps);
        var hStep = horizontal / steps;
        var vStep = vertical / steps;
        var wasGrounded = IsGrounded;
        var stuck = 0;
        for (var i = 0; i < steps && stuck < 2; i++)
        {
            var stepStart = Transform.Position;
            var raised = 0f;
            if (hStep != Vector3.Zero && StepHeight > 0f && (wasGrounded || vStep <= 0f))
            {
                raised = Shift(physics, new Vector3(0f, StepHeight, 0f), groundCos, ref flags).Y;
            }
            // Pushing out along the wall's normal leaves the part of the step that runs along it: a slide.
            Shift(physics, hStep, groundCos, ref flags);
            var down = vStep - raised;
            var fallFlags = MoveFlags.None;
            Shift(physics, new Vector3(0f, down, 0f), groundCos, ref fallFlags);
            flags |= fallFlags;
            wasGrounded = (fallFlags & MoveFlags.Below) != 0 || wasGrounded && raised > 0f;
            // Pinned against something: the rest of a long move would only push into it again.
            stuck = Vector3.DistanceSquared(Transform.Position, stepStart) < 1e-8f ? stuck + 1 : 0;
        }
        IsGrounded = (flags & MoveFlags.Below) != 0 ||
                     physics.TouchesGround(this, SegmentA - new Vector3(0f, 0.06f, 0f), SegmentB - new Vector3(0f, 0.06f, 0f),
                         WorldRadius, CollisionMask, groundCos);
        LastFlags = flags;
        var dt = World.Clock.DeltaTime;
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Puts the mover somewhere without sweeping (spawning, respawning).</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        ShapeDirty = true;
        (Physics ?? PhysicsWorld.Of(World)).Refresh(this);
    }

    private Vector3 Shift(PhysicsWorld physics, Vector3 delta, float groundCos, ref MoveFlags flags)
    {
        if (delta == Vector3.Zero)
        {
            return Vector3.Zero;
        }
        var before = Transform.Position;
        Transform.Position = before + delta;
        ShapeDirty = true;
        physics.Refresh(this);
        var push = physics.Depenetrate(this, SegmentA, SegmentB, WorldRadius, CollisionMask, groundCos, ref flags);
        if (push != Vector3.Zero)
        {
            Transform.Position += push;
            ShapeDirty = true;
            physics.Refresh(this);
        }
        return Transform.Position - before;
    }
}
