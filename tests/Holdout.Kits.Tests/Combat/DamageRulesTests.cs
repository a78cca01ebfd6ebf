/*
 * Pins down the arithmetic of DamageRules: critical hits, gun shots, strikes and blast falloff.
 * The fixed rules are checked with tables of inputs and results. The random ones are drawn
 * thousands of times from a seeded GameRandom, so the ends of their ranges are reached and each
 * run sees the same draws.
 */
using Holdout.Engine.Randomness;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Tests.Combat;

public sealed class DamageRulesTests
{
    /// <summary>
    /// A roll is critical up to and including the chance, so a chance of 0 still succeeds on a roll
    /// of 0. The factor is critDamage / 100 in whole numbers: 250 gives 2, 150 gives 1, and 99
    /// gives 0, which wipes out the damage altogether.
    /// </summary>
    [Theory]
    [InlineData(0, 150, 0, true, 1)]
    [InlineData(0, 150, 1, false, 1)]
    [InlineData(20, 250, 20, true, 2)]
    [InlineData(20, 250, 21, false, 1)]
    [InlineData(20, 99, 5, true, 0)]
    [InlineData(100, 300, 99, true, 3)]
    public void CriticalRollMultipliesByWholeHundreds(int chance, int critDamage, int roll, bool critical, int factor)
    {
        var damage = DamageRules.ApplyCritical(40f, chance, critDamage, roll, out var wasCritical);

        Assert.Equal(critical, wasCritical);
        Assert.Equal(40f * factor, damage);
    }

    /// <summary>
    /// At these low bases the spread of 3 and 7 is ignored and the result is exactly base ×
    /// multiplier, 4 × 2 = 8.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 8f)]
    [InlineData(4.9f, 1f, 4.9f)]
    public void WeakGunsKeepTheirDamageScaledByTheWielder(float baseDamage, float multiplier, float expected)
    {
        var random = new GameRandom(1);

        Assert.Equal(expected, DamageRules.ShotBase(baseDamage, multiplier, 3, 7, random), 4);
    }

    [Fact]
    public void StrongerGunsDrawAroundTheirBaseWithoutTheMultiplier()
    {
        var random = new GameRandom(3);
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < 5000; i++)
        {
            // The result lies between 20 - 3 = 17 and 20 + 7 = 27. Had the multiplier of 10 been
            // applied, the values would be far above that.
            var d = DamageRules.ShotBase(20f, 10f, 3, 7, random);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        Assert.InRange(min, 17f, 17.1f);
        Assert.InRange(max, 26.9f, 27f);
    }

    [Fact]
    public void StrikeDrawsWholeNumbersFromFiveBelowToFourAbove()
    {
        var random = new GameRandom(5);
        var seen = new HashSet<int>();
        for (var i = 0; i < 3000; i++)
        {
            seen.Add(DamageRules.Strike(20.7f, random));
        }

        // The fraction of 20.7 is dropped first, so the ten values 15 to 24 must all turn up and
        // no others.
        Assert.Equal(Enumerable.Range(15, 10), seen.Order());
    }

    /// <summary>
    /// The falloff is linear, 100 × (1 - 2 / 4) = 50 halfway out, and is held at zero beyond the
    /// rim instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(2f, 50f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 0f)]
    public void BlastFallsOffFromCentreToRim(float distance, float expected) =>
        Assert.Equal(expected, DamageRules.BlastFalloff(100f, 4f, distance), 3);
}
