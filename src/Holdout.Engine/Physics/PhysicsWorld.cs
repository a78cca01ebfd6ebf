using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Physics;

/// <summary>
/// The colliders of one world: broadphase, queries, ignored pairs and trigger reports. Stepped at frame
/// step 6, after navigation has moved its agents: moving bodies advance, moved colliders are re-indexed,
/// then trigger enters, stays and exits are delivered. Every result is ordered by distance and collider id,
/// never by hash order, so the same inputs give the same outcome.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem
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
        Reindex();
        UpdateTriggers();
    }

    /// <summary>Re-indexes every collider whose transform or shape changed since the last sync.</summary>
    public void Reindex()
    {
        _syncedFrame = _world.Clock.FrameNumber;
        for (var i = 0; i < _colliders.Count; i++)
        {
            Refresh(_colliders[i]);
        }
    }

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

    private void EnsureSynced()
    {
        if (_syncedFrame != _world.Clock.FrameNumber)
        {
            Reindex();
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

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
