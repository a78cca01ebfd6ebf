/*
 * Models a sphere as a segment of zero length with a radius, recomputed by Refresh when the
 * transform or shape changes.
 */
using System.Numerics;

namespace Holdout.Engine.Physics;

public class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeDirty = true;
        }
    }

    internal override void RefreshShape()
    {
        var c = Transform.TransformPoint(Center);
        SegmentA = c;
        SegmentB = c;
        // The largest axis scale keeps it round.
        WorldRadius = _radius * MaxAbs(Transform.LossyScale);
        Bounds = Aabb.FromCenter(c, new Vector3(WorldRadius));
    }
}
