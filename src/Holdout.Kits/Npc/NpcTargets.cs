namespace Holdout.Kits.Npc;

/// <summary>Objects that are not characters but that NPCs may go for (barricade pieces).</summary>
public static class NpcTargets
{
    private static readonly List<Damageable> Objects = new();

    public static IReadOnlyList<Damageable> All => Objects;

    internal static void Add(Damageable d)
    {
        if (!Objects.Contains(d))
        {
            Objects.Add(d);
        }
    }

    internal static void Remove(Damageable d) => Objects.Remove(d);
}
