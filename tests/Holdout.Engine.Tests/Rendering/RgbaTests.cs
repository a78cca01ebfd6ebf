/*
 * Checks hex colour parsing and the linear fog ramp, both of which are plain calculations that
 * need no world.
 */
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Tests.Rendering;

public class RgbaTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    [InlineData("#ffd63c", 255, 214, 60, 255)]
    public void Hex_colours_parse(string text, int r, int g, int b, int a)
    {
        Assert.True(Rgba.TryParseHex(text, out var c));
        Assert.Equal(new Rgba((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    [Theory]
    [InlineData("FF8000")]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    [InlineData("")]
    public void Anything_else_is_refused(string text) => Assert.False(Rgba.TryParseHex(text, out _));

    [Fact]
    public void Fog_covers_nothing_before_its_start_and_everything_past_its_end()
    {
        var fog = new FogSettings { Start = 10f, End = 30f };

        Assert.Equal(0f, fog.Amount(5f));
        // (20 - 10) / (30 - 10) = 0.5, and outside that span the amount is held at 0 or 1.
        Assert.Equal(0.5f, fog.Amount(20f), 4);
        Assert.Equal(1f, fog.Amount(80f));
        fog.Enabled = false;
        Assert.Equal(0f, fog.Amount(80f));
    }
}
