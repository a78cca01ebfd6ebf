/*
 * Checks seeded draws by sampling many values, covering bounds, overflow and repeatability. The
 * seeds are fixed, so a failure repeats on the next run.
 */
using Holdout.Engine.Randomness;

namespace Holdout.Engine.Tests.Randomness;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 9)]
    [InlineData(-2, 2)]
    [InlineData(3, 1)]
    public void Whole_number_draws_reach_both_ends_and_nothing_outside(int a, int b)
    {
        var random = new GameRandom(7);
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        var seen = new HashSet<int>();
        // The widest case, 4 to 9, has six values, so 2000 draws make missing one practically
        // impossible.
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(a, b);
            Assert.InRange(v, lo, hi);
            seen.Add(v);
        }

        // A full set for (3, 1) has 3 values, which also shows that reversed ends are accepted.
        Assert.Equal(hi - lo + 1, seen.Count);
    }

    [Fact]
    public void Whole_number_draw_over_the_full_range_does_not_overflow()
    {
        var random = new GameRandom(1);
        for (var i = 0; i < 100; i++)
        {
            // Any int passes this check, so what the loop proves is that the draw does not throw.
            Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue);
        }
        // One past int.MaxValue does not fit an int, so the exclusive bound needs a wider type.
        Assert.Equal(int.MaxValue, random.Range(int.MaxValue, int.MaxValue));
    }

    [Fact]
    public void Real_draws_stay_within_both_ends_and_an_empty_range_gives_its_end()
    {
        var random = new GameRandom(3);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Range(-2f, 2f), -2f, 2f);
            Assert.InRange(random.Value, 0f, 1f);
        }
        Assert.Equal(1.5f, random.Range(1.5f, 1.5f));
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Range(0f, 1f), b.Range(0f, 1f));
        }
    }
}
