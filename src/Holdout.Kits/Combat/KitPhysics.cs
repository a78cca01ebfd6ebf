using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Combat;

/// <summary>The kits' physics queries: rays that skip the caster's own colliders, and sphere overlaps. Each world has its own buffers.</summary>
public static class KitPhysics
{
    /// <summary>The nearest solid collider along the ray that does not belong to <paramref name="ignore"/> or its children.</summary>
    public static bool Raycast(World world, Vector3 origin, Vector3 direction, float maxDistance, int mask, SceneObject? ignore,
        out KitRayHit hit)
    {
        hit = default;
        var physics = PhysicsWorld.Of(world);
        if (ignore is null)
        {
            if (!physics.Raycast(origin, direction, out var one, maxDistance, mask))
            {
                return false;
            }
            hit = new KitRayHit(one.Collider.SceneObject, one.Point, one.Normal, one.Distance);
            return true;
        }
        var rays = world.State<Buffers>().Rays;
        var count = physics.RaycastAll(origin, direction, rays, maxDistance, mask);
        for (var i = 0; i < count; i++)
        {
            var h = rays[i];
            if (!BelongsTo(h.Collider.SceneObject, ignore))
            {
                hit = new KitRayHit(h.Collider.SceneObject, h.Point, h.Normal, h.Distance);
                return true;
            }
        }
        return false;
    }

    /// <summary>Appends every solid collider touching the sphere, with its point closest to the centre.</summary>
    public static void OverlapSphere(World world, Vector3 center, float radius, int mask, List<KitOverlap> results)
    {
        var overlaps = world.State<Buffers>().Overlaps;
        var count = PhysicsWorld.Of(world).OverlapSphere(center, radius, overlaps, mask);
        for (var i = 0; i < count; i++)
        {
            var c = overlaps[i];
            results.Add(new KitOverlap(c.SceneObject, c.ClosestPoint(center)));
        }
    }

    /// <summary>Whether <paramref name="obj"/> is <paramref name="root"/> or one of its descendants.</summary>
    public static bool BelongsTo(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == root)
            {
                return true;
            }
        }
        return false;
    }

    private sealed class Buffers
    {
        public RayHit[] Rays { get; } = new RayHit[16];

        public Collider[] Overlaps { get; } = new Collider[256];
    }
}
