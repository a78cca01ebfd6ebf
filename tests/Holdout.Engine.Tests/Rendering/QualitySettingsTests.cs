/*
 * Checks that quality levels clamp to the three that exist, numbered from cheapest to dearest, and
 * that listeners hear only real changes.
 */
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(-3, 0)]
    [InlineData(42, 2)]
    public void Levels_out_of_range_clamp_to_the_nearest(int asked, int expected)
    {
        var quality = new QualitySettings();

        quality.SetLevel(asked);

        Assert.Equal(expected, quality.CurrentIndex);
    }

    [Fact]
    public void Lower_levels_cost_less_and_changes_are_announced()
    {
        var quality = new QualitySettings();
        var heard = new List<int>();
        quality.Changed += heard.Add;

        quality.SetLevel(0);
        quality.SetLevel(0);

        // The second call asks for the level already set and stays silent. The first is heard, so
        // a new instance must not start at level 0.
        Assert.Equal([0], heard);
        var low = quality.Levels[0];
        var high = quality.Levels[^1];
        Assert.Equal(ShadowMode.BlobOnly, low.Shadows);
        Assert.True(low.ParticleBudget < high.ParticleBudget);
        Assert.True(low.ResolutionScale < high.ResolutionScale);
    }
}
