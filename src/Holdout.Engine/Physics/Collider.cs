using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a scene object. It joins the world's physics while enabled and active; its
/// layer is the object's layer. Shapes are either a segment with a radius (sphere, capsule) or a box.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;
    private Vector3 _center;

    protected Collider()
    {
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Creation number; orders every result the physics world hands out.</summary>
    public int Id { get; }

    /// <summary>A trigger reports who is inside it and blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    public BodyMotion Motion { get; set; } = BodyMotion.Static;

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeDirty = true;
        }
    }

    /// <summary>Velocity of a <see cref="BodyMotion.Moving"/> body, in metres per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Gravity applies to a moving body while this is set.</summary>
    public bool UsesGravity { get; set; }

    public int Layer => SceneObject.Layer;

    public PhysicsWorld? Physics { get; private set; }

    /// <summary>World bounds as of the last re-index.</summary>
    public Aabb Bounds { get; internal set; }

    internal bool IsBox { get; private protected set; }

    internal Vector3 SegmentA { get; private protected set; }

    internal Vector3 SegmentB { get; private protected set; }

    internal float WorldRadius { get; private protected set; }

    internal BoxShape Box { get; private protected set; }

    internal bool ShapeDirty { get; set; } = true;

    internal int TransformStamp { get; set; } = -1;

    internal int QueryStamp { get; set; }

    internal int CellMinX { get; set; }

    internal int CellMinZ { get; set; }

    internal int CellMaxX { get; set; }

    internal int CellMaxZ { get; set; }

    internal bool IsLarge { get; set; }

    internal bool IsIndexed { get; set; }

    /// <summary>Closest point of the shape to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (IsBox)
        {
            return Geometry.ClosestOnBox(Box, point);
        }
        var onAxis = Geometry.ClosestOnSegment(SegmentA, SegmentB, point);
        var d = point - onAxis;
        var len = d.Length();
        return len <= WorldRadius ? point : onAxis + d / len * WorldRadius;
    }

    /// <summary>Recomputes the world shape from the transform chain.</summary>
    internal abstract void RefreshShape();

    internal static int StampOf(Transform t)
    {
        var stamp = 0;
        for (var p = t; p is not null; p = p.Parent)
        {
            stamp += p.Version;
        }
        return stamp;
    }

    internal bool Raycast(Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        if (IsBox)
        {
            return Geometry.RayBox(origin, dir, Box, out t, out normal);
        }
        return Geometry.RayCapsule(origin, dir, SegmentA, SegmentB, WorldRadius, out t, out normal);
    }

    /// <summary>Whether this shape touches a segment swept by a radius.</summary>
    internal bool OverlapsCapsule(Vector3 a, Vector3 b, float radius)
    {
        if (IsBox)
        {
            Geometry.ClosestSegmentBox(a, b, Box, out var onSeg, out var onBox);
            return Vector3.DistanceSquared(onSeg, onBox) <= radius * radius;
        }
        Geometry.ClosestSegmentSegment(a, b, SegmentA, SegmentB, out var c1, out var c2);
        var r = radius + WorldRadius;
        return Vector3.DistanceSquared(c1, c2) <= r * r;
    }

    internal bool OverlapsBox(in BoxShape box)
    {
        if (IsBox)
        {
            return Geometry.BoxBox(Box, box);
        }
        Geometry.ClosestSegmentBox(SegmentA, SegmentB, box, out var onSeg, out var onBox);
        return Vector3.DistanceSquared(onSeg, onBox) <= WorldRadius * WorldRadius;
    }

    internal bool Overlaps(Collider other) =>
        other.IsBox ? OverlapsBox(other.Box) : OverlapsCapsule(other.SegmentA, other.SegmentB, other.WorldRadius);

    /// <summary>
    /// How far and along which normal a capsule (segment + radius) must move to leave this shape.
    /// </summary>
    internal bool Penetration(Vector3 a, Vector3 b, float radius, out Vector3 normal, out float depth)
    {
        if (IsBox)
        {
            Geometry.ClosestSegmentBox(a, b, Box, out var onSeg, out var onBox);
            var d = onSeg - onBox;
            var dist2 = d.LengthSquared();
            if (dist2 > radius * radius)
            {
                normal = default;
                depth = 0f;
                return false;
            }
            if (dist2 > 1e-10f)
            {
                var dist = MathF.Sqrt(dist2);
                normal = d / dist;
                depth = radius - dist;
                return true;
            }
            // The segment's closest point is inside the box: leave through the nearest face.
            var local = Vector3.Transform(onSeg - Box.Center, Box.InverseRotation);
            var h = Box.HalfExtents;
            var gx = h.X - MathF.Abs(local.X);
            var gy = h.Y - MathF.Abs(local.Y);
            var gz = h.Z - MathF.Abs(local.Z);
            Vector3 ln;
            float gap;
            if (gy <= gx && gy <= gz)
            {
                ln = new Vector3(0f, local.Y >= 0f ? 1f : -1f, 0f);
                gap = gy;
            }
            else if (gx <= gz)
            {
                ln = new Vector3(local.X >= 0f ? 1f : -1f, 0f, 0f);
                gap = gx;
            }
            else
            {
                ln = new Vector3(0f, 0f, local.Z >= 0f ? 1f : -1f);
                gap = gz;
            }
            normal = Vector3.Transform(ln, Box.Rotation);
            depth = radius + gap;
            return true;
        }
        Geometry.ClosestSegmentSegment(a, b, SegmentA, SegmentB, out var c1, out var c2);
        var delta = c1 - c2;
        var r = radius + WorldRadius;
        var len2 = delta.LengthSquared();
        if (len2 > r * r)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        if (len2 < 1e-10f)
        {
            var flat = new Vector3(a.X - SegmentA.X, 0f, a.Z - SegmentA.Z);
            normal = flat.LengthSquared() > 1e-10f ? Vector3.Normalize(flat) : Vector3.UnitY;
            depth = r;
            return true;
        }
        var len = MathF.Sqrt(len2);
        normal = delta / len;
        depth = r - len;
        return true;
    }

    protected internal override void OnEnabled()
    {
        Physics = PhysicsWorld.Of(World);
        Physics.Add(this);
    }

    protected internal override void OnDisabled() => Physics?.Remove(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
