using Holdout.Kits.Combat;

namespace Holdout.Kits.Npc;

/// <summary>Objects of the current world that are not characters but that NPCs may go for (<see cref="CombatRegistry"/> per world).</summary>
public static class NpcTargets
{
    public static IReadOnlyList<Damageable> All => CombatRegistry.Current?.Targets ?? [];
}
