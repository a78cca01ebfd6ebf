using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Npc;

/// <summary>
/// Health of a thing that is not an AI (a barricade piece, a crate): NPCs can pick it as a target and wear
/// it down. While <see cref="Immune"/> is on it takes nothing.
/// </summary>
public sealed class Damageable : Component
{
    public int Health { get; set; } = 100;

    public int MaxHealth { get; set; } = 100;

    /// <summary>On: every hit is ignored.</summary>
    public bool Immune { get; set; }

    /// <summary>NPCs of other sides may choose it as a target.</summary>
    public bool IsTargetable { get; set; } = true;

    public int Side { get; set; } = 1;

    /// <summary>How far from its centre an attacker can stand and still reach it.</summary>
    public float TargetRadius { get; set; } = 0.8f;

    public bool IsBroken => Health <= 0;

    public SceneObject? LastAttacker { get; private set; }

    /// <summary>Raised after the health changed, with the damage taken.</summary>
    public event Action<Damageable, int>? Damaged;

    public void TakeDamage(int amount, NpcTargetKind kind, SceneObject? attacker, int ragdollForce, bool critical)
    {
        if (Immune || amount <= 0 || Health <= 0)
        {
            return;
        }
        LastAttacker = attacker;
        Health -= amount;
        Damaged?.Invoke(this, amount);
    }

    protected override void OnEnabled() => CombatRegistry.Of(World).Add(this);

    protected override void OnDisabled() => CombatRegistry.Of(World).Remove(this);
}
