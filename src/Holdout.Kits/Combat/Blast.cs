using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Npc;

namespace Holdout.Kits.Combat;

/// <summary>
/// An explosion: everything within its radius takes damage falling off from the centre to the rim, once per
/// object, as an explosion hit. Offline an NPC AI in the blast takes the damage directly too (its hit boxes
/// leave explosions to this). Characters of a spared side (the thrower's friends) are left alone.
/// </summary>
public static class Blast
{
    /// <summary>Bursts at <paramref name="center"/>; answers the number of objects reached.</summary>
    public static int Detonate(World world, Vector3 center, float radius, float centerDamage, SceneObject? attacker,
        int mask = KitLayers.ShotMask, int sparedSide = 0)
    {
        var scratch = world.State<Scratch>();
        var (overlaps, struck, struckAi) = (scratch.Overlaps, scratch.Struck, scratch.StruckAi);
        overlaps.Clear();
        struck.Clear();
        struckAi.Clear();
        KitPhysics.OverlapSphere(world, center, radius, mask, overlaps);
        foreach (var o in overlaps)
        {
            if (struck.Contains(o.Object))
            {
                continue;
            }
            struck.Add(o.Object);
            if (sparedSide != 0 && o.Object.GetComponentInParent<Character.Combatant>() is { } c && c.Side == sparedSide)
            {
                continue;
            }
            var distance = Vector3.Distance(center, o.ClosestPoint);
            var damage = DamageRules.BlastFalloff(centerDamage, radius, distance);
            if (damage <= 0f)
            {
                continue;
            }
            var away = o.ClosestPoint - center;
            var normal = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitY;
            HitMessage.Send(o.Object, new HitRecord(o.ClosestPoint, normal, damage, attacker, o.Object, HitKind.Explosion, 0f));
            var ai = o.Object.GetComponentInParent<NpcAi>();
            if (ai is null || struckAi.Contains(ai) || KitGame.Of(world).IsMultiplayer)
            {
                continue;
            }
            struckAi.Add(ai);
            ai.TakeDamage(DamageRules.ToAiDamage(damage), NpcTargetKind.Player, attacker, NpcAi.DefaultRagdollForce, false);
        }
        return struck.Count;
    }

    // Lists reused by every blast of a world, so a blast allocates nothing.
    private sealed class Scratch
    {
        public List<KitOverlap> Overlaps { get; } = new();

        public List<SceneObject> Struck { get; } = new();

        public List<NpcAi> StruckAi { get; } = new();
    }
}
