using System.Numerics;

namespace Holdout.Kits.Character;

/// <summary>The registry of living characters, in the order they came to life.</summary>
public static class Combatants
{
    private static readonly List<Combatant> LivingList = new();

    public static IReadOnlyList<Combatant> Living => LivingList;

    public static int Count => LivingList.Count;

    /// <summary>The closest living enemy of <paramref name="of"/> within <paramref name="range"/>, or null.</summary>
    public static Combatant? ClosestEnemy(Combatant of, float range)
    {
        Combatant? best = null;
        var bestSq = range * range;
        var from = of.Transform.Position;
        foreach (var c in LivingList)
        {
            if (c == of || c.Side == of.Side)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(from, c.Transform.Position);
            if (d <= bestSq)
            {
                bestSq = d;
                best = c;
            }
        }
        return best;
    }

    internal static void Add(Combatant c)
    {
        if (!LivingList.Contains(c))
        {
            LivingList.Add(c);
        }
    }

    internal static void Remove(Combatant c) => LivingList.Remove(c);
}
