using System.Globalization;

namespace Holdout.Game.Meta.Allies;

/// <summary>An ally's figures at a level: value(L) = base + perLevel × (L − 1), the upgrade price, and the special-ability window's line.</summary>
public static class AllyFigures
{
    /// <summary>Vouchers the price grows by with every level.</summary>
    public const int PriceStep = 10;

    public static int At(int baseValue, int perLevel, int level) => baseValue + perLevel * (level - 1);

    public static int Health(AllyScriptableObject ally, int level) => At(ally.baseHP, ally.HPPerLv, level);

    public static int Damage(AllyScriptableObject ally, int level) => At(ally.baseDamage, ally.DamagePerLevel, level);

    public static int Special(AllyScriptableObject ally, int level) => At(ally.baseSpecialStats, ally.SpecialStatsPerLevel, level);

    /// <summary>The next-level column's special figure for an ally at <paramref name="level"/>; Jack's counts up from 50.</summary>
    public static int NextSpecial(AllyScriptableObject ally, Allies type, int level) =>
        type == Allies.Jack ? 50 + ally.SpecialStatsPerLevel * level : ally.baseSpecialStats + ally.SpecialStatsPerLevel * level;

    /// <summary>Vouchers for the upgrade from <paramref name="level"/> to the next.</summary>
    public static int Price(AllyScriptableObject ally, int level) => ally.basePrice + PriceStep * level;

    /// <summary>The special-ability window's figure: a number, with "%" for Simone, Jack and Mike; Jack's 50 to 90.</summary>
    public static string SpecialDetail(AllyScriptableObject ally, Allies type, int level)
    {
        var a = Math.Max(level - 1, 0);
        var value = ally.baseSpecialStats + a * ally.SpecialStatsPerLevel;
        return type switch
        {
            Allies.Agnes or Allies.Drake => Number(value),
            Allies.Simone or Allies.Mike => Number(value) + "%",
            _ => Number((int)Math.Clamp(50f + a * (float)ally.SpecialStatsPerLevel, 50f, 90f)) + "%",
        };
    }

    /// <summary>The damage scale of Jack's body part at <paramref name="level"/>: 0.5 less a × perLevel / 100, kept within 0.1 to 0.5.</summary>
    public static float JackDamageScale(float templateScale, AllyScriptableObject ally, int level) =>
        Math.Clamp(templateScale - (level - 1) * ally.SpecialStatsPerLevel / 100f, 0.1f, 0.5f);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
