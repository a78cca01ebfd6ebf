/*
 * The tests pin a draw by replacing the random source with a stub that returns its extreme
 * answers, so the results are exact.
 */
using Holdout.Engine.Randomness;

namespace Holdout.Engine.Tests.Randomness;

/// <summary>A source stuck at its lowest or highest answer shows which ends a draw can reach.</summary>
public sealed class GameRandomEndsTests
{
    [Theory]
    [InlineData(false, 0f, 2, -3f)]
    [InlineData(true, 1f, 6, 5.5f)]
    public void Extreme_source_reaches_each_end_exactly(bool highest, float value, int whole, float real)
    {
        // The highest case yields 6 only if the source is given an exclusive bound of 7.
        var random = new GameRandom(new StuckSource(highest));

        Assert.Equal(value, random.Value);
        Assert.Equal(whole, random.Range(2, 6));
        Assert.Equal(real, random.Range(-3f, 5.5f));
    }

    private sealed class StuckSource(bool highest) : Random
    {
        public override long NextInt64(long minValue, long maxValue) => highest ? maxValue - 1 : minValue;

        /// <summary>
        /// As a float, 1 - 1e-12 rounds to 1, so the top end is reachable.
        /// </summary>
        public override double NextDouble() => highest ? 1.0 - 1e-12 : 0.0;
    }
}
