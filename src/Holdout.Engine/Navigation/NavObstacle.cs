using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Navigation;

/// <summary>
/// A box that closes the grid cells under it (plus the agents' clearance) while enabled, and opens them
/// again when disabled or destroyed. A carving obstacle that moves re-carves where it now stands.
/// </summary>
public sealed class NavObstacle : Component
{
    private readonly List<int> _cells = new();
    private NavigationWorld? _navigation;
    private int _carvedStamp = int.MinValue;
    private bool _carved;

    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _carve = true;

    /// <summary>Offset of the box from the object, in its local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _carvedStamp = int.MinValue;
        }
    }

    /// <summary>Full edge lengths of the box before scaling.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            _carvedStamp = int.MinValue;
        }
    }

    /// <summary>
    /// A carving obstacle closes grid cells, so paths go around it; one that does not carve leaves paths
    /// alone and agents only edge around it as they pass.
    /// </summary>
    public bool Carve
    {
        get => _carve;
        set
        {
            _carve = value;
            _carvedStamp = int.MinValue;
        }
    }

    /// <summary>World centre of the box on the ground plane, as of the last refresh.</summary>
    internal Vector3 WorldCenter { get; private set; }

    internal Vector3 HalfExtents { get; private set; }

    internal Quaternion InverseRotation { get; private set; } = Quaternion.Identity;

    internal Quaternion Rotation { get; private set; } = Quaternion.Identity;

    protected internal override void OnEnabled()
    {
        _navigation = NavigationWorld.Of(World);
        _navigation.AddObstacle(this);
    }

    protected internal override void OnDisabled()
    {
        _navigation?.RemoveObstacle(this);
        _navigation = null;
    }

    /// <summary>Carves again if the object moved since the cells were taken.</summary>
    internal void Refresh(NavGrid grid, float clearance, List<int> changed)
    {
        var stamp = 0;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            stamp += t.Version;
        }
        if (stamp == _carvedStamp && _carved == Carve)
        {
            return;
        }
        _carvedStamp = stamp;
        Uncarve(grid, changed);
        var scale = Transform.LossyScale;
        var half = new Vector3(MathF.Abs(Size.X * scale.X), 0f, MathF.Abs(Size.Z * scale.Z)) * 0.5f;
        var center = Transform.TransformPoint(Center);
        var inverse = Quaternion.Conjugate(Transform.Rotation);
        WorldCenter = center;
        HalfExtents = half;
        Rotation = Transform.Rotation;
        InverseRotation = inverse;
        if (!Carve)
        {
            return;
        }
        _carved = true;
        var reach = MathF.Sqrt(half.X * half.X + half.Z * half.Z) + clearance;
        var (x0, z0) = grid.CellOf(center - new Vector3(reach, 0f, reach));
        var (x1, z1) = grid.CellOf(center + new Vector3(reach, 0f, reach));
        for (var z = Math.Max(0, z0); z <= Math.Min(grid.Depth - 1, z1); z++)
        {
            for (var x = Math.Max(0, x0); x <= Math.Min(grid.Width - 1, x1); x++)
            {
                var local = Vector3.Transform(grid.CellCenter(x, z) with { Y = center.Y } - center, inverse);
                if (MathF.Abs(local.X) <= half.X + clearance && MathF.Abs(local.Z) <= half.Z + clearance)
                {
                    var index = grid.Index(x, z);
                    _cells.Add(index);
                    grid.Carve(index, 1);
                    changed.Add(index);
                }
            }
        }
    }

    internal void Uncarve(NavGrid grid, List<int> changed)
    {
        foreach (var index in _cells)
        {
            grid.Carve(index, -1);
            changed.Add(index);
        }
        _cells.Clear();
        _carved = false;
    }
}
