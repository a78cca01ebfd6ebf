using System.Collections;
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;
using Holdout.Kits.Networking;

namespace Holdout.Game.Controls.Vision;

/// <summary>
/// What a character can see: five times a second the targets inside the view radius and angle with no obstacle
/// in between, and after every frame a flat fan covering the ground in sight, clipped by obstacles, whose
/// clipping edges are sharpened by bisection so a modest ray count still gives clean corners. The fan is drawn
/// for the local player's own character only. The mesh keeps fixed-size buffers; points beyond this frame's
/// count collapse onto the origin, so a rebuild allocates nothing.
/// </summary>
public sealed class FieldOfView : Component
{
    private const int MaxHits = 64;
    private const float Lift = 0.04f;

    private readonly Collider[] _overlaps = new Collider[MaxHits];
    private readonly List<Transform> _visibleTargets = new();
    private Vector3[] _points = [];
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private ushort[] _indices = [];
    private int _capacityRays = -1;
    private NetworkView? _view;

    public float viewRadius { get; set; } = 12f;

    /// <summary>Full opening of the cone, degrees.</summary>
    public float viewAngle { get; set; } = 90f;

    public int targetMask { get; set; }

    public int obstacleMask { get; set; }

    public SceneObject? Light { get; set; }

    public SceneObject? nearView { get; set; }

    /// <summary>Whether the local player's fan is rebuilt.</summary>
    public bool Active { get; set; } = true;

    /// <summary>Rays per degree.</summary>
    public float meshResolution { get; set; } = 1f;

    public int edgeResolveIterations { get; set; } = 6;

    public float edgeDstThreshold { get; set; } = 0.5f;

    /// <summary>Every fan vertex is pushed this far along the character's forward axis.</summary>
    public float maskCutawayDst { get; set; } = 0.1f;

    /// <summary>Height above the feet the sight rays are cast at.</summary>
    public float height { get; set; } = 0.5f;

    /// <summary>The object drawing the fan; it is kept on the character's pose each frame.</summary>
    public MeshRenderer? viewMeshFilter { get; set; }

    public IReadOnlyList<Transform> visibleTargets => _visibleTargets;

    public Mesh? viewMesh { get; private set; }

    /// <summary>Points of the last fan (arc and edge points), in world space.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, PointCount);

    public int PointCount { get; private set; }

    /// <summary>Rays cast by the last rebuild, edge probes included.</summary>
    public int RaysCast { get; private set; }

    /// <summary>(sin a, 0, cos a) for a in degrees; a local angle gets the character's yaw added first.</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal)
        {
            angleInDegrees += Yaw;
        }
        var a = angleInDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    /// <summary>Rebuilds the fan now (done after every frame for the local player).</summary>
    public void DrawFieldOfView()
    {
        var n = Math.Max(1, (int)MathF.Round(viewAngle * meshResolution));
        EnsureCapacity(n);
        var step = viewAngle / n;
        var yaw = Yaw;
        var count = 0;
        RaysCast = 0;
        var previous = default(ViewCastInfo);
        for (var i = 0; i <= n; i++)
        {
            var c = ViewCast(yaw - viewAngle / 2f + step * i);
            if (i > 0)
            {
                var thresholdExceeded = MathF.Abs(previous.dst - c.dst) > edgeDstThreshold;
                if (previous.hit != c.hit || (previous.hit && c.hit && thresholdExceeded))
                {
                    var e = FindEdge(previous, c);
                    if (e.pointA != Vector3.Zero)
                    {
                        _points[count++] = e.pointA;
                    }
                    if (e.pointB != Vector3.Zero)
                    {
                        _points[count++] = e.pointB;
                    }
                }
            }
            _points[count++] = c.point;
            previous = c;
        }
        PointCount = count;
        BuildMesh(count);
    }

    protected override void OnCreated() => _view = GetComponent<NetworkView>();

    protected override void OnStarted()
    {
        EnsureCapacity(Math.Max(1, (int)MathF.Round(viewAngle * meshResolution)));
        StartRoutine(FindTargetsWithDelay(0.2f));
    }

    protected override void OnAfterFrame()
    {
        if (_view is null || _view.IsMine)
        {
            if (Active)
            {
                DrawFieldOfView();
                Show(viewMeshFilter?.SceneObject, true);
            }
            else
            {
                Show(nearView, false);
                Show(viewMeshFilter?.SceneObject, false);
            }
            return;
        }
        Show(nearView, false);
        Show(Light, false);
        Show(viewMeshFilter?.SceneObject, false);
    }

    private float Yaw => MathUtil.YawOf(Transform.Forward);

    private Vector3 Eye => Transform.Position + Vector3.UnitY * height;

    private IEnumerator FindTargetsWithDelay(float delay)
    {
        var wait = Wait.Seconds(delay);
        while (true)
        {
            yield return wait;
            FindVisibleTargets();
        }
    }

    /// <summary>Lists the targets in the radius, strictly inside half the view angle, with nothing on the obstacle mask between.</summary>
    public void FindVisibleTargets()
    {
        _visibleTargets.Clear();
        var physics = PhysicsWorld.Of(World);
        var eye = Eye;
        var count = physics.OverlapSphere(Transform.Position, viewRadius, _overlaps, targetMask);
        for (var i = 0; i < count; i++)
        {
            var target = _overlaps[i].SceneObject.Transform;
            if (IsPartOf(target, Transform) || _visibleTargets.Contains(target))
            {
                continue;
            }
            var to = target.Position + Vector3.UnitY * height - eye;
            var distance = to.Length();
            if (distance < 1e-4f)
            {
                continue;
            }
            var d = to / distance;
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Transform.Forward, d), -1f, 1f)) * MathUtil.Rad2Deg;
            if (angle < viewAngle / 2f && !physics.Raycast(eye, d, out _, distance, obstacleMask))
            {
                _visibleTargets.Add(target);
            }
        }
    }

    private ViewCastInfo ViewCast(float globalAngle)
    {
        RaysCast++;
        var dir = DirFromAngle(globalAngle, true);
        var eye = Eye;
        return PhysicsWorld.Of(World).Raycast(eye, dir, out var hit, viewRadius, obstacleMask)
            ? new ViewCastInfo(true, hit.Point, hit.Distance, globalAngle)
            : new ViewCastInfo(false, eye + dir * viewRadius, viewRadius, globalAngle);
    }

    private EdgeInfo FindEdge(ViewCastInfo minViewCast, ViewCastInfo maxViewCast)
    {
        var lo = minViewCast.angle;
        var hi = maxViewCast.angle;
        var pointA = Vector3.Zero;
        var pointB = Vector3.Zero;
        for (var i = 0; i < edgeResolveIterations; i++)
        {
            var a = (lo + hi) / 2f;
            var c = ViewCast(a);
            var thresholdExceeded = MathF.Abs(minViewCast.dst - c.dst) > edgeDstThreshold;
            if (c.hit == minViewCast.hit && !thresholdExceeded)
            {
                lo = a;
                pointA = c.point;
            }
            else
            {
                hi = a;
                pointB = c.point;
            }
        }
        return new EdgeInfo(pointA, pointB);
    }

    private void EnsureCapacity(int rays)
    {
        if (rays <= _capacityRays)
        {
            return;
        }
        _capacityRays = rays;
        // n + 1 arc points, and at most two edge points between each pair of neighbouring rays.
        var points = rays + 1 + 2 * rays;
        _points = new Vector3[points];
        _positions = new Vector3[points + 1];
        _normals = new Vector3[points + 1];
        _uvs = new Vector2[points + 1];
        _indices = new ushort[3 * (points - 1)];
        Array.Fill(_normals, Vector3.UnitY);
        if (viewMesh is null)
        {
            viewMesh = new Mesh("View Mesh", _positions, _normals, _uvs, _indices);
            if (viewMeshFilter is not null)
            {
                viewMeshFilter.Mesh = viewMesh;
                viewMeshFilter.CastsShadow = false;
            }
        }
    }

    private void BuildMesh(int k)
    {
        var holder = viewMeshFilter?.Transform;
        if (holder is not null)
        {
            holder.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        }
        _positions[0] = new Vector3(0f, Lift, 0f);
        for (var j = 0; j < k; j++)
        {
            var local = Transform.InverseTransformPoint(_points[j]);
            _positions[j + 1] = new Vector3(local.X, Lift, local.Z + maskCutawayDst);
        }
        Array.Clear(_positions, k + 1, _positions.Length - k - 1);
        var used = 3 * Math.Max(0, k - 1);
        for (int j = 0, t = 0; j < k - 1; j++, t += 3)
        {
            // Wound so that the face seen from above is the front one.
            _indices[t] = 0;
            _indices[t + 1] = (ushort)(j + 2);
            _indices[t + 2] = (ushort)(j + 1);
        }
        Array.Clear(_indices, used, _indices.Length - used);
        viewMesh!.SetData(_positions, _normals, _uvs, _indices);
    }

    private static bool IsPartOf(Transform node, Transform root)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }
        return false;
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj is not null && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
