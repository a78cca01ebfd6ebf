using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Combat;

/// <summary>The kits' physics queries: rays that skip the caster's own colliders, and sphere overlaps.</summary>
public static class KitPhysics
{
    public static bool Raycast(World world, Vector3 origin, Vector3 direction, float maxDistance, int mask, SceneObject? ignore,
        out KitRayHit hit)
    {
        hit = default;
        return false;
    }

    public static void OverlapSphere(World world, Vector3 center, float radius, int mask, List<KitOverlap> results)
    {
    }
}
