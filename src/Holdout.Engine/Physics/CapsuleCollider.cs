/*
 * Turns a local radius and height into a world-space segment with a radius; the setters only mark
 * the shape dirty, and RefreshShape derives segment, radius and bounds together.
 */
using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>A capsule along its local Y axis; its height includes both caps.</summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeDirty = true;
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeDirty = true;
        }
    }

    internal override void RefreshShape()
    {
        var scale = Transform.LossyScale;
        var along = MathF.Abs(scale.Y);
        // The larger sideways scale wins, since a capsule's cross-section must stay round.
        var across = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        WorldRadius = _radius * across;
        // Height includes the caps, so height 2 and radius 0.5 at unit scale leave 0.5; too short
        // a capsule clamps to 0, a sphere.
        var half = MathF.Max(0f, _height * 0.5f * along - WorldRadius);
        var worldDir = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        var c = Transform.TransformPoint(Center);
        SegmentA = c - worldDir * half;
        SegmentB = c + worldDir * half;
        var r = new Vector3(WorldRadius);
        Bounds = new Aabb(Vector3.Min(SegmentA, SegmentB) - r, Vector3.Max(SegmentA, SegmentB) + r);
    }
}
