using System.Numerics;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Hud;

namespace Holdout.Game.Tests.Coop.Hud;

public sealed class ArrowRoomTests
{
    private static readonly ScreenRect Screen = new(0f, 0f, 1280f, 720f);
    private static readonly Vector2 Half = new(16f, 16f);

    // The match HUD at 1280×720: the two counters top-centre, the weapon panel bottom-right.
    private static readonly ScreenRect[] Panels =
    [
        new(360f, 16f, 260f, 76f),
        new(660f, 16f, 260f, 76f),
        new(940f, 588f, 320f, 112f),
    ];

    [Theory]
    // Clear of every panel: stays where it is.
    [InlineData(200f, 36f, 200f, 36f)]
    [InlineData(1244f, 400f, 1244f, 400f)]
    // On the top edge over a counter: just below it.
    [InlineData(480f, 36f, 480f, 114f)]
    // In the gap between the counters: below them too (either counter is hit by the arrow's width).
    [InlineData(640f, 36f, 640f, 114f)]
    // On the right edge low down, over the weapon panel: just above it.
    [InlineData(1244f, 640f, 1244f, 566f)]
    // On the bottom edge over the weapon panel's left end: just left of it.
    [InlineData(950f, 684f, 918f, 684f)]
    public void An_arrow_over_a_panel_moves_the_shortest_way_off_it_and_stays_on_screen(float x, float y, float wantX, float wantY)
    {
        var at = ArrowRoom.Clear(new Vector2(x, y), Half, Panels, Screen);

        Assert.Equal(wantX, at.X, 1);
        Assert.Equal(wantY, at.Y, 1);
        foreach (var p in Panels)
        {
            var clear = at.X + Half.X <= p.X || at.X - Half.X >= p.Right || at.Y + Half.Y <= p.Y || at.Y - Half.Y >= p.Bottom;
            Assert.True(clear, $"the arrow at {at} lies on {p}");
        }
        Assert.InRange(at.Y - Half.Y, 0f, 720f);
    }
}
