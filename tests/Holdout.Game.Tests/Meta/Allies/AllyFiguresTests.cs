/*
 * Checks the level arithmetic of AllyFigures with one invented asset, without a host or a profile.
 * Health, damage and special grow from level 1, while Jack's special follows its own range.
 */
using Holdout.Game.Meta.Allies;
using AllyType = Holdout.Game.Meta.Allies.Allies;

namespace Holdout.Game.Tests.Meta.Allies;

public sealed class AllyFiguresTests
{
    /// <summary>
    /// The special base of 12 is far below Jack's floor of 50, so a result shows which starting
    /// point was used.
    /// </summary>
    private static readonly AllyScriptableObject Asset = new()
    {
        ObjectName = "X", basePrice = 100, baseHP = 200, baseDamage = 20, baseSpecialStats = 12, HPPerLv = 30, DamagePerLevel = 4, SpecialStatsPerLevel = 10,
    };

    /// <summary>
    /// At level 3 health is 200 + 2 x 30 = 260, but the price is 100 + 3 x 10 = 130, because it
    /// counts level 1 too.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 20, 12, 110)]
    [InlineData(3, 260, 28, 32, 130)]
    [InlineData(4, 290, 32, 42, 140)]
    public void Figures_grow_by_their_step_per_level_above_one_and_the_price_by_ten(int level, int health, int damage, int special, int price)
    {
        Assert.Equal((health, damage, special, price),
            (AllyFigures.Health(Asset, level), AllyFigures.Damage(Asset, level), AllyFigures.Special(Asset, level), AllyFigures.Price(Asset, level)));
    }

    /// <summary>
    /// Jack at level 5 gives 50 + 4 x 10 = 90; level 6 would reach 100 and is held at 90.
    /// </summary>
    [Theory]
    [InlineData(AllyType.Agnes, 1, "12")]
    [InlineData(AllyType.Drake, 3, "32")]
    [InlineData(AllyType.Simone, 2, "22%")]
    [InlineData(AllyType.Mike, 1, "12%")]
    [InlineData(AllyType.Jack, 0, "50%")]
    [InlineData(AllyType.Jack, 1, "50%")]
    [InlineData(AllyType.Jack, 5, "90%")]
    [InlineData(AllyType.Jack, 6, "90%")]
    public void The_special_window_figure_has_its_unit_and_Jacks_stays_within_50_and_90(AllyType type, int level, string shown)
    {
        Assert.Equal(shown, AllyFigures.SpecialDetail(Asset, type, level));
    }

    /// <summary>
    /// Level 2 shows the level 3 figure: 50 + 2 x 10 = 70 for Jack, 12 + 2 x 10 = 32 for Agnes.
    /// </summary>
    [Fact]
    public void Jacks_next_level_column_counts_up_from_50_while_the_others_count_from_their_base()
    {
        Assert.Equal(70, AllyFigures.NextSpecial(Asset, AllyType.Jack, 2));
        Assert.Equal(32, AllyFigures.NextSpecial(Asset, AllyType.Agnes, 2));
    }

    /// <summary>
    /// Each level above one takes off 0.1, so level 9 would fall to -0.3 and is held at 0.1.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(3, 0.3f)]
    [InlineData(5, 0.1f)]
    [InlineData(9, 0.1f)]
    public void Jacks_body_part_takes_half_the_damage_at_level_1_and_never_less_than_a_tenth(int level, float scale)
    {
        Assert.Equal(scale, AllyFigures.JackDamageScale(0.5f, Asset, level), 4);
    }
}
