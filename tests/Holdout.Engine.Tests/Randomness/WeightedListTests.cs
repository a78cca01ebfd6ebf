/*
 * Checks that items are drawn in proportion to their weights and that items without a usable
 * weight are not drawn. One test samples statistically with a fixed seed, and another sticks the
 * source at its ends to hit the boundaries exactly.
 */
using Holdout.Engine.Randomness;

namespace Holdout.Engine.Tests.Randomness;

public sealed class WeightedListTests
{
    [Fact]
    public void Draws_follow_the_weights()
    {
        var list = new WeightedList<string>();
        list.Add("rare", 1f);
        list.Add("never", 0f);
        list.Add("common", 3f);
        var random = new GameRandom(11);
        var counts = new Dictionary<string, int> { ["rare"] = 0, ["never"] = 0, ["common"] = 0 };

        for (var i = 0; i < 8000; i++)
        {
            Assert.True(list.TryDraw(random, out var item));
            counts[item]++;
        }

        Assert.Equal(0, counts["never"]);
        // Weights 3 and 1 give about 6000 and 2000 draws, a ratio near 3, and the margin absorbs
        // sampling noise.
        Assert.InRange(counts["common"] / (double)counts["rare"], 2.6, 3.4);
    }

    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 0f, 0f })]
    [InlineData(new[] { -1f, 0f })]
    [InlineData(new[] { float.NaN, float.PositiveInfinity })]
    public void List_with_no_usable_weight_yields_nothing(float[] weights)
    {
        var list = new WeightedList<int>();
        for (var i = 0; i < weights.Length; i++)
        {
            // Negative, NaN and infinite weights must add nothing, or the total checked below
            // would not be 0.
            list.Add(i, weights[i]);
        }

        Assert.False(list.TryDraw(new GameRandom(1), out _));
        Assert.Equal(0f, list.TotalWeight);
    }

    [Theory]
    [InlineData(false, "first")]
    [InlineData(true, "last")]
    public void Extreme_draws_land_on_the_first_and_last_weighted_items(bool highest, string expected)
    {
        var list = new WeightedList<string>();
        list.Add("zero", 0f);
        list.Add("first", 2f);
        // The total is 4. A draw of 0 must pass over the leading zero weight, and a draw that
        // rounds to 4 must stop at this item and not run on to the trailing one.
        list.Add("last", 2f);
        list.Add("trailing zero", 0f);

        Assert.True(list.TryDraw(new GameRandom(new StuckSource(highest)), out var item));
        Assert.Equal(expected, item);
    }

    private sealed class StuckSource(bool highest) : Random
    {
        public override double NextDouble() => highest ? 1.0 - 1e-12 : 0.0;
    }
}
