/*
 * Checks the geometry of partly filled images: the clamped amount, the rectangle of a linear fill
 * and the polygon of a radial one. Expected values are in screen coordinates, where y grows
 * downwards. The radial tests pass in a buffer of MaxRadialPoints and use the returned count to
 * know how many points were written.
 */
using System.Numerics;
using Holdout.Engine.Ui;

namespace Holdout.Engine.Tests.Ui;

public class UiFillTests
{
    /// <summary>
    /// NaN has its own row because an ordinary clamp lets it through: its comparisons with both
    /// limits are false.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_zero_and_one(float set, float expected)
    {
        var image = new UiImage { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(UiFillMethod.Horizontal, UiFillOrigin.Left, 0f, 0f, 50f, 20f)]
    [InlineData(UiFillMethod.Horizontal, UiFillOrigin.Right, 150f, 0f, 50f, 20f)]
    [InlineData(UiFillMethod.Vertical, UiFillOrigin.Bottom, 0f, 15f, 200f, 5f)]
    [InlineData(UiFillMethod.Vertical, UiFillOrigin.Top, 0f, 0f, 200f, 5f)]
    public void Linear_fill_grows_from_its_origin(UiFillMethod method, UiFillOrigin origin, float x, float y, float w, float h)
    {
        // A quarter of the 200 width is 50, so a fill from the right starts at 200 - 50 = 150. A
        // quarter of the 20 height is 5, so a fill from the bottom starts at 15.
        var part = UiFillGeometry.LinearPart(new ScreenRect(0f, 0f, 200f, 20f), method, origin, 0.25f);
        Assert.Equal(new ScreenRect(x, y, w, h), part);
    }

    [Fact]
    public void Radial_quarter_from_the_top_clockwise_covers_the_top_right_quadrant()
    {
        Span<Vector2> points = stackalloc Vector2[UiFillGeometry.MaxRadialPoints];
        var n = UiFillGeometry.RadialPolygon(new ScreenRect(0f, 0f, 100f, 100f), UiFillOrigin.Top, true, 0.25f, points);
        // The four points are the centre, the start at the top middle, the top right corner and
        // the end of the 90 degree sweep at the right middle.
        Assert.Equal(4, n);
        AssertNear(new Vector2(50f, 50f), points[0]);
        AssertNear(new Vector2(50f, 0f), points[1]);
        AssertNear(new Vector2(100f, 0f), points[2]);
        AssertNear(new Vector2(100f, 50f), points[3]);
    }

    [Fact]
    public void Radial_counter_clockwise_and_full_fills_pass_the_corners_in_sweep_order()
    {
        Span<Vector2> points = stackalloc Vector2[UiFillGeometry.MaxRadialPoints];
        var n = UiFillGeometry.RadialPolygon(new ScreenRect(0f, 0f, 200f, 100f), UiFillOrigin.Bottom, false, 0.5f, points);
        // Half a turn from the bottom middle passes two corners, bottom right and then top right:
        // centre, start, two corners and end make five.
        Assert.Equal(5, n);
        AssertNear(new Vector2(100f, 100f), points[1]);
        AssertNear(new Vector2(200f, 100f), points[2]);
        AssertNear(new Vector2(200f, 0f), points[3]);
        AssertNear(new Vector2(100f, 0f), points[4]);

        // A full turn passes four corners, giving 1 + 1 + 4 + 1 = 7 points, and the last edge
        // point falls back on the first. An amount of zero gives no points, not even the centre.
        Assert.Equal(7, UiFillGeometry.RadialPolygon(new ScreenRect(0f, 0f, 200f, 100f), UiFillOrigin.Left, true, 1f, points));
        AssertNear(points[1], points[6]);
        Assert.Equal(0, UiFillGeometry.RadialPolygon(new ScreenRect(0f, 0f, 200f, 100f), UiFillOrigin.Left, true, 0f, points));
    }

    /// <summary>
    /// The points are floating-point results, so a distance below 0.01 counts as equal.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
