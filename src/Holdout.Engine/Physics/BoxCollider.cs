using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>A box turned with its object; <see cref="Size"/> is the full edge lengths before scaling.</summary>
public class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public BoxCollider()
    {
        IsBox = true;
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeDirty = true;
        }
    }

    internal override void RefreshShape()
    {
        var scale = Transform.LossyScale;
        var half = new Vector3(MathF.Abs(_size.X * scale.X), MathF.Abs(_size.Y * scale.Y), MathF.Abs(_size.Z * scale.Z)) * 0.5f;
        Box = new BoxShape(Transform.TransformPoint(Center), Transform.Rotation, half);
        Bounds = Geometry.BoxBounds(Box);
    }
}
