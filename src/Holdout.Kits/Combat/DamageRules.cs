using Holdout.Engine.Randomness;

namespace Holdout.Kits.Combat;

/// <summary>How much a shot or a strike hurts. Pure functions over the draws, so the rules can be checked exactly.</summary>
public static class DamageRules
{
    /// <summary>Weak guns keep their fixed damage scaled by the wielder; stronger ones draw around their base.</summary>
    public const float FixedDamageBelow = 5f;

    /// <summary>
    /// Damage of one shot before the critical roll: below <see cref="FixedDamageBelow"/> it is
    /// base × multiplier; otherwise a real number from base − minReduce to base + maxBonus (no multiplier).
    /// </summary>
    public static float ShotBase(float baseDamage, float multiplier, int minReduce, int maxBonus, GameRandom random) =>
        baseDamage < FixedDamageBelow
            ? baseDamage * multiplier
            : random.Range(baseDamage - minReduce, baseDamage + maxBonus);

    /// <summary>
    /// A whole number from 0 to 99 at or below <paramref name="critChance"/> is critical; the damage is then
    /// multiplied by the whole quotient critDamage / 100 (150 leaves it as it was, 250 doubles it).
    /// </summary>
    public static float ApplyCritical(float damage, int critChance, int critDamage, int roll, out bool critical)
    {
        critical = roll <= critChance;
        return critical ? damage * (critDamage / 100) : damage;
    }

    public static float Shot(float baseDamage, float multiplier, int minReduce, int maxBonus, int critChance, int critDamage,
        GameRandom random, out bool critical)
    {
        var damage = ShotBase(baseDamage, multiplier, minReduce, maxBonus, random);
        return ApplyCritical(damage, critChance, critDamage, random.Range(0, 99), out critical);
    }

    /// <summary>A strike draws a whole number from d − 5 to d + 4, d being the weapon's damage cut toward zero.</summary>
    public static int Strike(float damage, GameRandom random)
    {
        var d = (int)damage;
        return random.Range(d - 5, d + 4);
    }

    /// <summary>Damage at <paramref name="distance"/> from a blast centre: full at the centre, nothing at the rim.</summary>
    public static float BlastFalloff(float centerDamage, float radius, float distance) =>
        radius <= 0f || distance >= radius ? 0f : centerDamage * (1f - distance / radius);

    /// <summary>The whole-number damage the NPC AI takes from a hit: cut toward zero.</summary>
    public static int ToAiDamage(float damage) => (int)damage;
}
