using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Kits.Combat;

/// <summary>
/// What fighters of one world look for: its living characters in the order they came to life, the objects
/// NPCs may go for (barricade pieces) and the places to take cover behind.
/// </summary>
public sealed class CombatRegistry
{
    private readonly List<Combatant> _living = new();
    private readonly List<Damageable> _targets = new();
    private readonly List<CoverSpot> _covers = new();

    private CombatRegistry()
    {
    }

    public IReadOnlyList<Combatant> Living => _living;

    public IReadOnlyList<Damageable> Targets => _targets;

    public IReadOnlyList<CoverSpot> Covers => _covers;

    public static CombatRegistry Of(World world)
    {
        var registry = world.FindState<CombatRegistry>();
        if (registry is null)
        {
            registry = new CombatRegistry();
            world.SetState(registry);
        }
        return registry;
    }

    /// <summary>The registry of the world current on this thread, or null when no world is current.</summary>
    internal static CombatRegistry? Current => World.Current is { } world ? Of(world) : null;

    internal void Add(Combatant c) => AddOnce(_living, c);

    internal void Remove(Combatant c) => _living.Remove(c);

    internal void Add(Damageable d) => AddOnce(_targets, d);

    internal void Remove(Damageable d) => _targets.Remove(d);

    internal void Add(CoverSpot s) => AddOnce(_covers, s);

    internal void Remove(CoverSpot s) => _covers.Remove(s);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
