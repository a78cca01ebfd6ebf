using Holdout.Kits.Combat;

namespace Holdout.Kits.Character;

/// <summary>The living characters of the world current on this thread (<see cref="CombatRegistry"/> per world).</summary>
public static class Combatants
{
    public static IReadOnlyList<Combatant> Living => CombatRegistry.Current?.Living ?? [];
}
