namespace Holdout.Kits.Character;

/// <summary>The registry of living characters, in the order they came to life.</summary>
public static class Combatants
{
    private static readonly List<Combatant> LivingList = new();

    public static IReadOnlyList<Combatant> Living => LivingList;

    internal static void Add(Combatant c)
    {
        if (!LivingList.Contains(c))
        {
            LivingList.Add(c);
        }
    }

    internal static void Remove(Combatant c) => LivingList.Remove(c);
}
