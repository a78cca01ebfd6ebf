using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Physics;

/// <summary>
/// The colliders of one world: broadphase, queries, ignored pairs and trigger reports. Stepped at frame
/// step 6, after navigation has moved its agents: moving bodies advance, moved colliders are re-indexed,
/// then trigger enters, stays and exits are delivered. Every result is ordered by distance and collider id,
/// never by hash order, so the same inputs give the same outcome.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    /// <summary>Step order among world systems; navigation steps before.</summary>
    public const int StepOrder = 100;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly HashSet<long> _ignored = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<Collider> _moverScratch = new();
    private List<TriggerPair> _pairs = new();
    private List<TriggerPair> _previousPairs = new();
    private int _queryStamp;
    private long _syncedFrame = -1;

    private PhysicsWorld(World world, float cellSize)
    {
        _world = world;
        Hash = new SpatialHash(cellSize);
    }

    public PhysicsLayers Layers { get; } = new();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal SpatialHash Hash { get; }

    /// <summary>The physics of <paramref name="world"/>, created and registered on first use.</summary>
    public static PhysicsWorld Of(World world, float cellSize = 4f)
    {
        var existing = world.GetSystem<PhysicsWorld>();
        if (existing is not null)
        {
            return existing;
        }
        var physics = new PhysicsWorld(world, cellSize);
        world.AddSystem(physics, StepOrder);
        return physics;
    }

    public void Step(World world)
    {
        var dt = world.Clock.DeltaTime;
        if (dt > 0f)
        {
            for (var i = 0; i < _colliders.Count; i++)
            {
                if (_colliders[i].Motion == BodyMotion.Moving)
                {
                    Integrate(_colliders[i], dt);
                }
            }
        }
        SyncTransforms();
        UpdateTriggers();
    }

    /// <summary>Re-indexes every collider whose transform or shape changed since the last sync.</summary>
    public void SyncTransforms()
    {
        _syncedFrame = _world.Clock.FrameNumber;
        for (var i = 0; i < _colliders.Count; i++)
        {
            Refresh(_colliders[i]);
        }
    }

    // ---- ignored pairs ----

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var key = PairKey(a, b);
        if (ignore)
        {
            _ignored.Add(key);
        }
        else
        {
            _ignored.Remove(key);
        }
    }

    public bool IsIgnoring(Collider a, Collider b) => _ignored.Count > 0 && _ignored.Contains(PairKey(a, b));

    /// <summary>Whether two colliders may touch: their layers collide and the pair is not ignored.</summary>
    public bool CanTouch(Collider a, Collider b) => Layers.Collides(a.Layer, b.Layer) && !IsIgnoring(a, b);

    // ---- ray casts ----

    /// <summary>The closest collider on a layer in <paramref name="mask"/> along the ray; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int mask = PhysicsLayers.Everything, bool includeTriggers = false)
    {
        hit = default;
        var count = 0;
        return CastRay(origin, direction, maxDistance, mask, includeTriggers, null, ref count, ref hit);
    }

    /// <summary>
    /// Every collider along the ray, nearest first, written into <paramref name="results"/>; answers how many
    /// were written (the nearest ones when the buffer is short). Allocates nothing.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity,
        int mask = PhysicsLayers.Everything, bool includeTriggers = false)
    {
        RayHit unused = default;
        var count = 0;
        CastRay(origin, direction, maxDistance, mask, includeTriggers, results, ref count, ref unused);
        return count;
    }

    /// <summary>Every collider along the ray, nearest first, in a new array.</summary>
    public RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int mask = PhysicsLayers.Everything, bool includeTriggers = false)
    {
        var buffer = new RayHit[Math.Max(16, _colliders.Count)];
        var n = RaycastAll(origin, direction, buffer, maxDistance, mask, includeTriggers);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    // ---- overlaps ----

    /// <summary>Colliders touching the sphere, by id, into <paramref name="results"/>; answers how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int mask = PhysicsLayers.Everything,
        bool includeTriggers = false) =>
        OverlapCapsule(center, center, radius, results, mask, includeTriggers);

    public int OverlapCapsule(Vector3 a, Vector3 b, float radius, Collider[] results, int mask = PhysicsLayers.Everything,
        bool includeTriggers = false)
    {
        EnsureSynced();
        var r = new Vector3(radius);
        Gather(new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r), _scratch);
        var count = 0;
        foreach (var c in _scratch)
        {
            if (Accepts(c, mask, includeTriggers) && c.OverlapsCapsule(a, b, radius))
            {
                count = InsertById(results, count, c);
            }
        }
        return count;
    }

    /// <summary>Colliders touching the oriented box, by id, into <paramref name="results"/>; answers how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results,
        int mask = PhysicsLayers.Everything, bool includeTriggers = false)
    {
        EnsureSynced();
        var box = new BoxShape(center, rotation, halfExtents);
        Gather(Geometry.BoxBounds(box), _scratch);
        var count = 0;
        foreach (var c in _scratch)
        {
            if (Accepts(c, mask, includeTriggers) && c.OverlapsBox(box))
            {
                count = InsertById(results, count, c);
            }
        }
        return count;
    }

    /// <summary>Whether anything solid on <paramref name="mask"/> touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int mask = PhysicsLayers.Everything)
    {
        EnsureSynced();
        var r = new Vector3(radius);
        Gather(new Aabb(center - r, center + r), _scratch);
        foreach (var c in _scratch)
        {
            if (Accepts(c, mask, false) && c.OverlapsCapsule(center, center, radius))
            {
                return true;
            }
        }
        return false;
    }

    // ---- membership ----

    internal void Add(Collider c)
    {
        var at = _colliders.Count;
        while (at > 0 && _colliders[at - 1].Id > c.Id)
        {
            at--;
        }
        _colliders.Insert(at, c);
        c.ShapeDirty = true;
        Refresh(c);
    }

    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        Hash.Remove(c);
    }

    internal void Refresh(Collider c)
    {
        var stamp = Collider.StampOf(c.Transform);
        if (!c.ShapeDirty && stamp == c.TransformStamp && c.IsIndexed)
        {
            return;
        }
        c.ShapeDirty = false;
        c.TransformStamp = stamp;
        c.RefreshShape();
        Hash.Insert(c);
    }

    /// <summary>
    /// Pushes a capsule out of every solid it overlaps (solids that <paramref name="self"/> may touch, not its
    /// own hierarchy), a few rounds deep; answers the total push and which sides were touched.
    /// </summary>
    internal Vector3 Depenetrate(Collider self, Vector3 a, Vector3 b, float radius, int mask, float groundCos, ref MoveFlags flags)
    {
        var total = Vector3.Zero;
        var r = new Vector3(radius + 0.05f);
        Gather(new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r), _moverScratch);
        for (var round = 0; round < 4; round++)
        {
            var pushed = false;
            foreach (var c in _moverScratch)
            {
                if (c == self || c.IsTrigger || (mask & (1 << c.Layer)) == 0 || !CanTouch(self, c) || IsOwnPart(self, c))
                {
                    continue;
                }
                if (!c.Penetration(a + total, b + total, radius, out var n, out var depth) || depth <= 1e-5f)
                {
                    continue;
                }
                total += n * depth;
                pushed = true;
                if (n.Y >= groundCos)
                {
                    flags |= MoveFlags.Below;
                }
                else if (n.Y <= -groundCos)
                {
                    flags |= MoveFlags.Above;
                }
                else
                {
                    flags |= MoveFlags.Sides;
                }
            }
            if (!pushed)
            {
                break;
            }
        }
        return total;
    }

    /// <summary>Whether a capsule touches a solid with an upward normal steeper than <paramref name="groundCos"/>.</summary>
    internal bool TouchesGround(Collider self, Vector3 a, Vector3 b, float radius, int mask, float groundCos)
    {
        var r = new Vector3(radius + 0.05f);
        Gather(new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r), _moverScratch);
        foreach (var c in _moverScratch)
        {
            if (c == self || c.IsTrigger || (mask & (1 << c.Layer)) == 0 || !CanTouch(self, c) || IsOwnPart(self, c))
            {
                continue;
            }
            if (c.Penetration(a, b, radius, out var n, out _) && n.Y >= groundCos)
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsOwnPart(Collider self, Collider other)
    {
        for (var t = other.Transform; t is not null; t = t.Parent)
        {
            if (t == self.Transform)
            {
                return true;
            }
        }
        return false;
    }

    private void Integrate(Collider c, float dt)
    {
        if (c.UsesGravity)
        {
            c.Velocity += Gravity * dt;
        }
        var motion = c.Velocity * dt;
        if (motion == Vector3.Zero)
        {
            return;
        }
        Refresh(c);
        if (c.IsBox)
        {
            c.Transform.Position += motion;
            return;
        }
        // Sub-steps no longer than half the radius so a fast body cannot skip through a thin wall.
        var steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / MathF.Max(0.01f, c.WorldRadius * 0.5f)), 1, 64);
        var step = motion / steps;
        var flags = MoveFlags.None;
        var velocity = c.Velocity;
        for (var i = 0; i < steps; i++)
        {
            c.Transform.Position += step;
            c.ShapeDirty = true;
            Refresh(c);
            var push = Depenetrate(c, c.SegmentA, c.SegmentB, c.WorldRadius, PhysicsLayers.Everything, 0.7f, ref flags);
            if (push != Vector3.Zero)
            {
                c.Transform.Position += push;
                var n = Vector3.Normalize(push);
                var into = Vector3.Dot(velocity, n);
                if (into < 0f)
                {
                    velocity -= n * into;
                    step -= n * MathF.Min(0f, Vector3.Dot(step, n));
                }
                c.ShapeDirty = true;
                Refresh(c);
            }
        }
        c.Velocity = velocity;
    }

    private void UpdateTriggers()
    {
        _pairs.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger)
            {
                continue;
            }
            Gather(trigger.Bounds, _scratch);
            foreach (var other in _scratch)
            {
                if (other == trigger || (other.IsTrigger && other.Id < trigger.Id) || other.SceneObject == trigger.SceneObject)
                {
                    continue;
                }
                if (trigger.Motion == BodyMotion.Static && other.Motion == BodyMotion.Static)
                {
                    continue;
                }
                if (CanTouch(trigger, other) && trigger.Overlaps(other))
                {
                    _pairs.Add(TriggerPair.Of(trigger, other));
                }
            }
        }
        _pairs.Sort(TriggerPairOrder.Instance);
        var now = _pairs;
        var before = _previousPairs;
        _previousPairs = now;
        _pairs = before;
        // Merge the two sorted lists: only-now is an enter, both is a stay, only-before is an exit.
        int i1 = 0, i0 = 0;
        while (i1 < now.Count || i0 < before.Count)
        {
            if (i0 >= before.Count || (i1 < now.Count && now[i1].Key < before[i0].Key))
            {
                Deliver(now[i1], TriggerPhase.Enter);
                i1++;
            }
            else if (i1 >= now.Count || before[i0].Key < now[i1].Key)
            {
                Deliver(before[i0], TriggerPhase.Exit);
                i0++;
            }
            else
            {
                Deliver(now[i1], TriggerPhase.Stay);
                i1++;
                i0++;
            }
        }
    }

    private static void Deliver(in TriggerPair pair, TriggerPhase phase)
    {
        DeliverTo(pair.A, pair.B, phase);
        DeliverTo(pair.B, pair.A, phase);
    }

    private static void DeliverTo(Collider self, Collider other, TriggerPhase phase)
    {
        var obj = self.SceneObject;
        if (obj.IsDestroyed)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerReceiver receiver || !components[i].IsActiveAndEnabled)
            {
                continue;
            }
            switch (phase)
            {
                case TriggerPhase.Enter:
                    receiver.OnTriggerEnter(other);
                    break;
                case TriggerPhase.Stay:
                    receiver.OnTriggerStay(other);
                    break;
                default:
                    receiver.OnTriggerExit(other);
                    break;
            }
        }
    }

    private void EnsureSynced()
    {
        if (_syncedFrame != _world.Clock.FrameNumber)
        {
            SyncTransforms();
        }
    }

    private static bool Accepts(Collider c, int mask, bool includeTriggers) =>
        (mask & (1 << c.Layer)) != 0 && (includeTriggers || !c.IsTrigger);

    /// <summary>Every indexed collider whose cells meet <paramref name="bounds"/> and whose bounds do, once each.</summary>
    internal void Gather(Aabb bounds, List<Collider> into)
    {
        into.Clear();
        var stamp = ++_queryStamp;
        foreach (var c in Hash.Large)
        {
            c.QueryStamp = stamp;
            if (c.Bounds.Intersects(bounds))
            {
                into.Add(c);
            }
        }
        int x0 = Hash.CellOf(bounds.Min.X), z0 = Hash.CellOf(bounds.Min.Z);
        int x1 = Hash.CellOf(bounds.Max.X), z1 = Hash.CellOf(bounds.Max.Z);
        x0 = Math.Max(x0, Hash.MinX);
        z0 = Math.Max(z0, Hash.MinZ);
        x1 = Math.Min(x1, Hash.MaxX);
        z1 = Math.Min(z1, Hash.MaxZ);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var cell = Hash.Cell(x, z);
                if (cell is null)
                {
                    continue;
                }
                foreach (var c in cell)
                {
                    if (c.QueryStamp == stamp)
                    {
                        continue;
                    }
                    c.QueryStamp = stamp;
                    if (c.Bounds.Intersects(bounds))
                    {
                        into.Add(c);
                    }
                }
            }
        }
    }

    private bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool includeTriggers,
        RayHit[]? all, ref int count, ref RayHit closest)
    {
        EnsureSynced();
        var len = direction.Length();
        if (len < 1e-8f || maxDistance <= 0f)
        {
            return false;
        }
        var dir = direction / len;
        var best = maxDistance;
        var found = false;
        var stamp = ++_queryStamp;
        foreach (var c in Hash.Large)
        {
            c.QueryStamp = stamp;
            TestRay(c, origin, dir, mask, includeTriggers, all, ref count, ref closest, ref best, ref found, maxDistance);
        }
        if (Hash.MinX > Hash.MaxX)
        {
            return found;
        }
        var cs = Hash.CellSize;
        // Clip the ray to the occupied cells on the ground plane, then walk cell by cell.
        float tEnter = 0f, tExit = maxDistance;
        if (!ClipSlab(origin.X, dir.X, Hash.MinX * cs, (Hash.MaxX + 1) * cs, ref tEnter, ref tExit) ||
            !ClipSlab(origin.Z, dir.Z, Hash.MinZ * cs, (Hash.MaxZ + 1) * cs, ref tEnter, ref tExit))
        {
            return found;
        }
        var start = origin + dir * tEnter;
        var cx = Math.Clamp(Hash.CellOf(start.X), Hash.MinX, Hash.MaxX);
        var cz = Math.Clamp(Hash.CellOf(start.Z), Hash.MinZ, Hash.MaxZ);
        var stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        var stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        var tMaxX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * cs - origin.X) / dir.X;
        var tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * cs - origin.Z) / dir.Z;
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.X);
        var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.Z);
        while (true)
        {
            var cell = Hash.Cell(cx, cz);
            if (cell is not null)
            {
                foreach (var c in cell)
                {
                    if (c.QueryStamp == stamp)
                    {
                        continue;
                    }
                    c.QueryStamp = stamp;
                    TestRay(c, origin, dir, mask, includeTriggers, all, ref count, ref closest, ref best, ref found, maxDistance);
                }
            }
            var tNext = MathF.Min(tMaxX, tMaxZ);
            if (tNext > tExit || (all is null && found && best <= tNext))
            {
                break;
            }
            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (cx < Hash.MinX || cx > Hash.MaxX || cz < Hash.MinZ || cz > Hash.MaxZ)
            {
                break;
            }
        }
        return found;
    }

    private static void TestRay(Collider c, Vector3 origin, Vector3 dir, int mask, bool includeTriggers, RayHit[]? all,
        ref int count, ref RayHit closest, ref float best, ref bool found, float maxDistance)
    {
        if (!Accepts(c, mask, includeTriggers) || !c.Raycast(origin, dir, out var t, out var normal))
        {
            return;
        }
        if (all is null)
        {
            if (t > best || (found && t == best && c.Id > closest.Collider.Id))
            {
                return;
            }
            best = t;
            found = true;
            closest = new RayHit { Collider = c, Distance = t, Point = origin + dir * t, Normal = normal };
            return;
        }
        if (t > maxDistance)
        {
            return;
        }
        found = true;
        var hit = new RayHit { Collider = c, Distance = t, Point = origin + dir * t, Normal = normal };
        // Insertion keeps the buffer nearest-first (ties by id); a full buffer drops its farthest hit.
        var at = count;
        while (at > 0 && (all[at - 1].Distance > t || (all[at - 1].Distance == t && all[at - 1].Collider.Id > c.Id)))
        {
            at--;
        }
        if (at >= all.Length)
        {
            return;
        }
        var last = Math.Min(count, all.Length - 1);
        for (var k = last; k > at; k--)
        {
            all[k] = all[k - 1];
        }
        all[at] = hit;
        count = Math.Min(count + 1, all.Length);
    }

    private static bool ClipSlab(float o, float d, float min, float max, ref float tEnter, ref float tExit)
    {
        if (MathF.Abs(d) < 1e-8f)
        {
            return o >= min && o <= max;
        }
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tEnter = MathF.Max(tEnter, t1);
        tExit = MathF.Min(tExit, t2);
        return tEnter <= tExit;
    }

    private static int InsertById(Collider[] results, int count, Collider c)
    {
        var at = count;
        while (at > 0 && results[at - 1].Id > c.Id)
        {
            at--;
        }
        if (at >= results.Length)
        {
            return count;
        }
        var last = Math.Min(count, results.Length - 1);
        for (var k = last; k > at; k--)
        {
            results[k] = results[k - 1];
        }
        results[at] = c;
        return Math.Min(count + 1, results.Length);
    }

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private enum TriggerPhase
    {
        Enter,
        Stay,
        Exit,
    }
}
