namespace Holdout.Game.Meta.Records;

/// <summary>
/// Arithmetic and load checks for the whole numbers a profile keeps (balances, points, bonuses): sums cannot
/// wrap round, and a stored value outside what the game can produce is brought back into range.
/// </summary>
public static class StoredCount
{
    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, 0L, int.MaxValue);

    /// <summary><paramref name="value"/> − <paramref name="amount"/>, held between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Subtract(int value, int amount) => (int)Math.Clamp((long)value - amount, 0L, int.MaxValue);

    /// <summary>
    /// <paramref name="value"/> held between <paramref name="min"/> and <paramref name="max"/>; when it had to be
    /// moved, its name and stored value are added to <paramref name="clamped"/> for the load's one warning.
    /// </summary>
    public static int Clamp(int value, int min, int max, string name, List<string> clamped)
    {
        var result = Math.Clamp(value, min, max);
        if (result != value)
        {
            clamped.Add($"{name} {value} → {result}");
        }
        return result;
    }

    /// <summary>The one warning of a load that had to clamp values; nothing when none was.</summary>
    public static void Warn(Engine.Diagnostics.Log log, string what, List<string> clamped)
    {
        if (clamped.Count > 0)
        {
            log.Warning($"{what} held values out of range, brought back into range: {string.Join(", ", clamped)}");
        }
    }
}
