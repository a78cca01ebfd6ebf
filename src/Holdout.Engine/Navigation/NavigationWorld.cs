using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Navigation;

/// <summary>
/// The walkable grid of a world and everything that walks on it. Each frame, at step 6 and before physics:
/// moved or switched obstacles re-carve; agents whose path now crosses a closed cell (or could be shorter
/// through a re-opened one) ask again; queued path requests are answered within the frame's budget; then
/// every agent steps along its path, kept apart from its neighbours and on open cells.
/// </summary>
public sealed class NavigationWorld : IWorldSystem
{
    /// <summary>Step order among world systems; physics (<see cref="PhysicsWorld.StepOrder"/>) comes after.</summary>
    public const int StepOrder = 50;

    private const float BucketSize = 2f;

    private readonly World _world;
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly Queue<NavAgent> _requests = new();
    private readonly List<int> _changed = new();
    private readonly List<NavObstacle> _edgeAround = new();
    private PathFinder? _finder;
    private PathFinder? _immediateFinder;
    private NavAgent? _searching;
    private Vector3 _searchedFor;
    private int _nextOrder;
    private float[] _px = new float[64];
    private float[] _pz = new float[64];
    private int[] _bucketOf = new int[64];
    private int[] _sorted = new int[64];
    private int[] _bucketStart = [];
    private int _bucketsX;
    private int _bucketsZ;

    private NavigationWorld(World world)
    {
        _world = world;
    }

    public NavSettings Settings { get; private set; } = new();

    /// <summary>The baked grid, or null before <see cref="Bake"/>.</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>Path requests waiting for a later frame (the one being searched included).</summary>
    public int PendingRequests => _requests.Count + (_searching is null ? 0 : 1);

    /// <summary>Paths answered during the last step.</summary>
    public int PathsAnswered { get; private set; }

    /// <summary>Grid cells searched during the last step.</summary>
    public int CellsSearched { get; private set; }

    /// <summary>How hard crowded agents push apart, 0 to switch it off.</summary>
    public float Separation { get; set; } = 1f;

    public static NavigationWorld Of(World world)
    {
        var existing = world.GetSystem<NavigationWorld>();
        if (existing is not null)
        {
            return existing;
        }
        var navigation = new NavigationWorld(world);
        world.AddSystem(navigation, StepOrder);
        return navigation;
    }

    /// <summary>
    /// Bakes the grid over <paramref name="area"/> (its bottom is the ground height) against the static
    /// colliders; obstacles carve again and agents with a destination ask for a new path.
    /// </summary>
    public NavGrid Bake(Aabb area, NavSettings? settings = null)
    {
        Settings = settings ?? Settings;
        var grid = NavGrid.Bake(PhysicsWorld.Of(_world), area, Settings);
        if (Grid is not null)
        {
            foreach (var o in _obstacles)
            {
                o.Uncarve(Grid, _changed);
            }
        }
        Grid = grid;
        _finder = new PathFinder(grid);
        _immediateFinder = null;
        _searching = null;
        _changed.Clear();
        foreach (var o in _obstacles)
        {
            o.Refresh(grid, Settings.AgentRadius, _changed);
        }
        _changed.Clear();
        _bucketsX = Math.Max(1, (int)MathF.Ceiling(grid.Width * grid.CellSize / BucketSize));
        _bucketsZ = Math.Max(1, (int)MathF.Ceiling(grid.Depth * grid.CellSize / BucketSize));
        _bucketStart = new int[_bucketsX * _bucketsZ + 1];
        _requests.Clear();
        foreach (var a in _agents)
        {
            var wanted = a.HasPath || a.PathPending;
            a.PathPending = false;
            if (wanted)
            {
                RequestPath(a);
            }
        }
        return grid;
    }

    /// <summary>Finds a path at once, outside the frame budget (tools, tests, spawn checks).</summary>
    public PathStatus FindPath(Vector3 from, Vector3 to, ref Vector3[] corners, out int cornerCount)
    {
        if (_finder is null || Grid is null)
        {
            cornerCount = 0;
            return PathStatus.Invalid;
        }
        Refresh();
        // A separate finder, so a search spread over frames is not disturbed.
        _immediateFinder ??= new PathFinder(Grid);
        return _immediateFinder.Find(from, to, ref corners, out cornerCount, out _);
    }

    /// <summary>The open cell centre nearest to <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public bool NearestOpenPoint(Vector3 position, float maxDistance, out Vector3 onGrid)
    {
        onGrid = position;
        if (Grid is null)
        {
            return false;
        }
        var (x, z) = Grid.CellOf(position);
        if (Grid.IsOpen(x, z))
        {
            onGrid = position with { Y = Grid.GroundY };
            return true;
        }
        var cell = Grid.NearestOpen(Math.Clamp(x, 0, Grid.Width - 1), Math.Clamp(z, 0, Grid.Depth - 1), 0,
            (int)MathF.Ceiling(maxDistance / Grid.CellSize));
        if (cell < 0)
        {
            return false;
        }
        onGrid = Grid.CellCenter(cell);
        return MathUtil.FlatDistance(onGrid, position) <= maxDistance;
    }

    public void Step(World world)
    {
        PathsAnswered = 0;
        CellsSearched = 0;
        if (Grid is null || _finder is null)
        {
            return;
        }
        Refresh();
        AnswerRequests();
        var dt = world.Clock.DeltaTime;
        if (dt > 0f)
        {
            MoveAgents(Grid, dt);
        }
    }

    internal void AddAgent(NavAgent agent)
    {
        agent.Order = _nextOrder++;
        _agents.Add(agent);
    }

    internal void RemoveAgent(NavAgent agent) => _agents.Remove(agent);

    internal void AddObstacle(NavObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        if (Grid is not null)
        {
            obstacle.Refresh(Grid, Settings.AgentRadius, _changed);
        }
    }

    internal void RemoveObstacle(NavObstacle obstacle)
    {
        _obstacles.Remove(obstacle);
        if (Grid is not null)
        {
            obstacle.Uncarve(Grid, _changed);
        }
    }

    internal void RequestPath(NavAgent agent)
    {
        if (agent.PathPending)
        {
            return;
        }
        agent.PathPending = true;
        _requests.Enqueue(agent);
    }

    internal void CancelRequest(NavAgent agent) => agent.PathPending = false;

    /// <summary>Applies obstacle changes and asks affected agents to re-path.</summary>
    private void Refresh()
    {
        var grid = Grid!;
        _edgeAround.Clear();
        for (var i = 0; i < _obstacles.Count; i++)
        {
            _obstacles[i].Refresh(grid, Settings.AgentRadius, _changed);
            if (!_obstacles[i].Carve)
            {
                _edgeAround.Add(_obstacles[i]);
            }
        }
        if (_changed.Count == 0)
        {
            return;
        }
        var opened = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var cell in _changed)
        {
            opened |= grid.IsOpen(cell);
            var c = grid.CellCenter(cell);
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        _changed.Clear();
        // Only paths whose extent meets the changed cells can be cut or shortened by them; a shortcut through
        // a re-opened gap lies between the walker and its goal, so the path's box (with some slack) must reach it.
        var slack = new Vector3(grid.CellSize * 4f, 0f, grid.CellSize * 4f);
        min -= slack;
        max += slack;
        foreach (var a in _agents)
        {
            if (!a.HasPath || a.PathPending || !PathTouches(a, min, max))
            {
                continue;
            }
            if (!PathStillOpen(grid, a) || (opened && MayBeShorter(grid, a)))
            {
                RequestPath(a);
            }
        }
    }

    private static bool PathTouches(NavAgent a, Vector3 min, Vector3 max)
    {
        var p = a.Transform.Position;
        float x0 = p.X, x1 = p.X, z0 = p.Z, z1 = p.Z;
        var corners = a.Corners;
        for (var i = 0; i < corners.Length; i++)
        {
            x0 = MathF.Min(x0, corners[i].X);
            x1 = MathF.Max(x1, corners[i].X);
            z0 = MathF.Min(z0, corners[i].Z);
            z1 = MathF.Max(z1, corners[i].Z);
        }
        var d = a.Destination;
        x0 = MathF.Min(x0, d.X);
        x1 = MathF.Max(x1, d.X);
        z0 = MathF.Min(z0, d.Z);
        z1 = MathF.Max(z1, d.Z);
        return x0 <= max.X && x1 >= min.X && z0 <= max.Z && z1 >= min.Z;
    }

    private static bool PathStillOpen(NavGrid grid, NavAgent a)
    {
        var from = a.Transform.Position;
        var corners = a.Corners;
        for (var i = 0; i < corners.Length; i++)
        {
            if (!grid.LineOpen(from, corners[i]))
            {
                return false;
            }
            from = corners[i];
        }
        return true;
    }

    private static bool MayBeShorter(NavGrid grid, NavAgent a) =>
        a.PathStatus == PathStatus.Partial ||
        a.DistanceLeft > MathUtil.FlatDistance(a.Transform.Position, a.Destination) * 1.02f + grid.CellSize;

    /// <summary>
    /// Answers queued requests in order within the frame's cell budget. A long search that runs out of budget
    /// carries on next frame (starting over if obstacles changed meanwhile), so no frame does much more than
    /// the budget allows.
    /// </summary>
    private void AnswerRequests()
    {
        var finder = _finder!;
        var answered = 0;
        var budget = Settings.SearchBudget;
        var searched = 0;
        while (answered < Settings.PathsPerFrame && budget > 0)
        {
            var a = _searching;
            if (a is null || !a.PathPending || !a.IsActiveAndEnabled || finder.SearchVersion != Grid!.Version)
            {
                a = a is not null && a.PathPending && a.IsActiveAndEnabled ? a : NextRequest();
                if (a is null)
                {
                    break;
                }
                _searching = a;
                _searchedFor = a.Destination;
                if (!finder.Begin(a.Transform.Position, a.Destination))
                {
                    Answer(a, PathStatus.Invalid, 0);
                    answered++;
                    continue;
                }
            }
            var before = budget;
            var done = finder.Continue(ref budget);
            searched += before - budget;
            if (!done)
            {
                break;
            }
            var status = finder.Finish(ref a.CornerBuffer, out var count);
            Answer(a, status, count);
            answered++;
        }
        PathsAnswered = answered;
        CellsSearched = searched;
    }

    private NavAgent? NextRequest()
    {
        while (_requests.Count > 0)
        {
            var a = _requests.Dequeue();
            if (a.PathPending && a.IsActiveAndEnabled)
            {
                return a;
            }
        }
        return null;
    }

    private void Answer(NavAgent a, PathStatus status, int count)
    {
        _searching = null;
        a.PathPending = false;
        a.TakePath(status, count);
        if (MathUtil.FlatDistance(_searchedFor, a.Destination) > 1e-4f)
        {
            // The destination moved while we searched: this path is a start, ask again for the new one.
            RequestPath(a);
        }
    }

    private void MoveAgents(NavGrid grid, float dt)
    {
        var n = _agents.Count;
        if (_px.Length < n)
        {
            var size = Math.Max(n, _px.Length * 2);
            _px = new float[size];
            _pz = new float[size];
            _bucketOf = new int[size];
            _sorted = new int[size];
        }
        // Snapshot positions and bucket them, so crowding reads where everyone stood at the frame's start
        // and the update order does not change the outcome.
        Array.Clear(_bucketStart);
        for (var i = 0; i < n; i++)
        {
            var p = _agents[i].Transform.Position;
            _px[i] = p.X;
            _pz[i] = p.Z;
            var b = BucketOf(grid, p.X, p.Z);
            _bucketOf[i] = b;
            _bucketStart[b + 1]++;
        }
        for (var b = 1; b < _bucketStart.Length; b++)
        {
            _bucketStart[b] += _bucketStart[b - 1];
        }
        for (var i = 0; i < n; i++)
        {
            _sorted[_bucketStart[_bucketOf[i]]++] = i;
        }
        for (var b = _bucketStart.Length - 1; b > 0; b--)
        {
            _bucketStart[b] = _bucketStart[b - 1];
        }
        _bucketStart[0] = 0;
        for (var i = 0; i < n; i++)
        {
            MoveAgent(grid, i, dt);
        }
    }

    private int BucketOf(NavGrid grid, float x, float z)
    {
        var bx = Math.Clamp((int)((x - grid.Origin.X) / BucketSize), 0, _bucketsX - 1);
        var bz = Math.Clamp((int)((z - grid.Origin.Z) / BucketSize), 0, _bucketsZ - 1);
        return bz * _bucketsX + bx;
    }

    private void MoveAgent(NavGrid grid, int i, float dt)
    {
        var a = _agents[i];
        var t = a.Transform;
        var p = t.Position;
        var desired = Vector3.Zero;
        if (a.HasPath && !a.IsHalted)
        {
            desired = Steer(grid, a, p);
        }
        a.DesiredVelocity = desired;
        var steer = MathUtil.MoveTowards(a.SteerVelocity, desired, a.Acceleration * dt);
        var push = Separation > 0f ? Crowding(i, a) * Separation : Vector3.Zero;
        if (_edgeAround.Count > 0)
        {
            var blocked = Vector3.Zero;
            var blocker = Vector3.Zero;
            for (var k = 0; k < _edgeAround.Count; k++)
            {
                var outOf = OutOf(_edgeAround[k], p, a.Radius);
                if (outOf.LengthSquared() > blocked.LengthSquared())
                {
                    blocker = _edgeAround[k].WorldCenter;
                }
                blocked += outOf;
            }
            if (blocked != Vector3.Zero)
            {
                steer = AlongSide(steer, desired, blocked, p - blocker);
                push += blocked;
            }
        }
        var pushLength = push.Length();
        if (pushLength > 1e-6f)
        {
            // Stop pressing into the ones in the way: keep only the part of the walk that slides past them.
            var n = push / pushLength;
            steer -= n * MathF.Min(0f, Vector3.Dot(steer, n));
            var maxPush = 2f * MathF.Max(a.Speed, 1f) * dt;
            if (pushLength > maxPush)
            {
                push = n * maxPush;
            }
        }
        a.SteerVelocity = steer;
        if (!a.UpdatePosition)
        {
            a.Velocity = steer + push / dt;
            Face(a, t, desired, a.Velocity, dt);
            return;
        }
        var delta = steer * dt + push;
        var next = new Vector3(p.X + delta.X, p.Y, p.Z + delta.Z);
        if (!grid.IsOpen(next) && grid.IsOpen(p))
        {
            // Slide along closed cells rather than step into them.
            var alongX = new Vector3(next.X, p.Y, p.Z);
            var alongZ = new Vector3(p.X, p.Y, next.Z);
            next = grid.IsOpen(alongX) ? alongX : grid.IsOpen(alongZ) ? alongZ : p;
        }
        if (next != p)
        {
            t.Position = next;
        }
        var velocity = (next - p) / dt;
        a.Velocity = velocity;
        Face(a, t, desired, velocity, dt);
    }

    private static void Face(NavAgent a, Transform t, Vector3 desired, Vector3 velocity, float dt)
    {
        if (!a.UpdateRotation)
        {
            return;
        }
        var face = desired.LengthSquared() > 0.01f ? desired : velocity;
        if (face.X * face.X + face.Z * face.Z > 0.04f)
        {
            var current = MathUtil.YawOf(t.Forward);
            var target = MathUtil.YawOf(face);
            var turn = Math.Clamp(MathUtil.DeltaAngle(current, target), -a.AngularSpeed * dt, a.AngularSpeed * dt);
            t.Rotation = MathUtil.Yaw(current + turn);
        }
    }

    private static Vector3 Steer(NavGrid grid, NavAgent a, Vector3 p)
    {
        var corners = a.CornerBuffer;
        var reach = MathF.Max(0.1f, grid.CellSize * 0.5f);
        while (a.CornerIndex < a.CornerCount - 1 && MathUtil.FlatDistance(p, corners[a.CornerIndex]) < reach)
        {
            a.CornerIndex++;
        }
        var remaining = a.DistanceLeft;
        var stop = MathF.Max(a.StoppingDistance, 0.05f);
        if (remaining <= stop)
        {
            return Vector3.Zero;
        }
        var to = corners[a.CornerIndex] - p;
        to.Y = 0f;
        var len = to.Length();
        if (len < 1e-5f)
        {
            return Vector3.Zero;
        }
        // Brake so the agent comes to rest at the stopping distance instead of overshooting it.
        var speed = MathF.Min(a.Speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.1f) * (remaining - stop)));
        return to / len * speed;
    }

    /// <summary>
    /// Turns the part of the walk that runs into an obstacle's side along that side instead, towards the side
    /// the walk already leans to (or, head-on, the side of the obstacle the agent is on), so it gets past.
    /// </summary>
    private static Vector3 AlongSide(Vector3 steer, Vector3 desired, Vector3 blocked, Vector3 fromCenter)
    {
        var n = Vector3.Normalize(blocked);
        var into = Vector3.Dot(steer, n);
        if (into >= 0f)
        {
            return steer;
        }
        var tangent = new Vector3(-n.Z, 0f, n.X);
        var lean = Vector3.Dot(tangent, desired);
        var side = MathF.Abs(lean) > 0.05f * desired.Length() ? MathF.Sign(lean) : Vector3.Dot(tangent, fromCenter) >= 0f ? 1f : -1f;
        return steer - n * into - tangent * (side * into);
    }

    /// <summary>How far to step to stand <paramref name="radius"/> clear of a non-carving obstacle's box.</summary>
    private static Vector3 OutOf(NavObstacle o, Vector3 p, float radius)
    {
        var local = Vector3.Transform(new Vector3(p.X - o.WorldCenter.X, 0f, p.Z - o.WorldCenter.Z), o.InverseRotation);
        var h = o.HalfExtents;
        var closest = new Vector3(Math.Clamp(local.X, -h.X, h.X), 0f, Math.Clamp(local.Z, -h.Z, h.Z));
        var away = local - closest;
        away.Y = 0f;
        var d2 = away.LengthSquared();
        if (d2 >= radius * radius)
        {
            return Vector3.Zero;
        }
        Vector3 localPush;
        if (d2 > 1e-10f)
        {
            var d = MathF.Sqrt(d2);
            localPush = away / d * (radius - d);
        }
        else
        {
            // Inside the box: leave through the nearer side.
            var gapX = h.X - MathF.Abs(local.X);
            var gapZ = h.Z - MathF.Abs(local.Z);
            localPush = gapX < gapZ
                ? new Vector3((local.X >= 0f ? 1f : -1f) * (gapX + radius), 0f, 0f)
                : new Vector3(0f, 0f, (local.Z >= 0f ? 1f : -1f) * (gapZ + radius));
        }
        return Vector3.Transform(localPush, o.Rotation);
    }

    private Vector3 Crowding(int i, NavAgent a)
    {
        var x = _px[i];
        var z = _pz[i];
        var b = _bucketOf[i];
        int bx = b % _bucketsX, bz = b / _bucketsX;
        float pushX = 0f, pushZ = 0f;
        for (var dz = -1; dz <= 1; dz++)
        {
            var rz = bz + dz;
            if (rz < 0 || rz >= _bucketsZ)
            {
                continue;
            }
            for (var dx = -1; dx <= 1; dx++)
            {
                var rx = bx + dx;
                if (rx < 0 || rx >= _bucketsX)
                {
                    continue;
                }
                var bucket = rz * _bucketsX + rx;
                for (var k = _bucketStart[bucket]; k < _bucketStart[bucket + 1]; k++)
                {
                    var j = _sorted[k];
                    if (j == i)
                    {
                        continue;
                    }
                    var ox = x - _px[j];
                    var oz = z - _pz[j];
                    var min = a.Radius + _agents[j].Radius;
                    var d2 = ox * ox + oz * oz;
                    if (d2 >= min * min)
                    {
                        continue;
                    }
                    if (d2 < 1e-8f)
                    {
                        // Exactly on top of each other: split by join order so both do not move the same way.
                        var angle = (a.Order * 2.39996f) % (2f * MathF.PI);
                        pushX += MathF.Cos(angle) * min * 0.5f;
                        pushZ += MathF.Sin(angle) * min * 0.5f;
                        continue;
                    }
                    var d = MathF.Sqrt(d2);
                    var overlap = (min - d) * 0.5f;
                    pushX += ox / d * overlap;
                    pushZ += oz / d * overlap;
                }
            }
        }
        return new Vector3(pushX, 0f, pushZ);
    }
}
