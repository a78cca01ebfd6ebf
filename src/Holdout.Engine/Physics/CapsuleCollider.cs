using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>A capsule along a local axis (0 = X, 1 = Y, 2 = Z); its height includes both caps.</summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _axis = 1;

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

    public int Axis
    {
        get => _axis;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            _axis = value;
            ShapeDirty = true;
        }
    }

    internal override void RefreshShape()
    {
        var scale = Transform.LossyScale;
        var along = _axis == 0 ? MathF.Abs(scale.X) : _axis == 1 ? MathF.Abs(scale.Y) : MathF.Abs(scale.Z);
        var across = _axis == 0 ? MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))
            : _axis == 1 ? MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))
            : MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        WorldRadius = _radius * across;
        var half = MathF.Max(0f, _height * 0.5f * along - WorldRadius);
        var dir = _axis == 0 ? Vector3.UnitX : _axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var worldDir = Vector3.Transform(dir, Transform.Rotation);
        var c = Transform.TransformPoint(Center);
        SegmentA = c - worldDir * half;
        SegmentB = c + worldDir * half;
        var r = new Vector3(WorldRadius);
        Bounds = new Aabb(Vector3.Min(SegmentA, SegmentB) - r, Vector3.Max(SegmentA, SegmentB) + r);
    }
}
