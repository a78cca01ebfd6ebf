using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Npc;

/// <summary>
/// A hit box of an NPC (a child with its own collider): it deals the hits it receives to the NPC AI above it,
/// the attacker included. Explosions are left to the blast, which hurts the AI directly.
/// </summary>
public sealed class NpcDamageOnHit : Component, IHitReceiver
{
    private NpcAi? _ai;

    public bool IgnoresExplosions { get; set; } = true;

    public void OnHit(HitRecord hit)
    {
        if (_ai is null || (IgnoresExplosions && hit.Kind == HitKind.Explosion))
        {
            return;
        }
        _ai.TakeDamage(DamageRules.ToAiDamage(hit.Damage), NpcTargetKind.Player, hit.Attacker, NpcAi.DefaultRagdollForce, hit.IsCritical);
    }

    protected override void OnCreated() => _ai = GetComponentInParent<NpcAi>();
}
