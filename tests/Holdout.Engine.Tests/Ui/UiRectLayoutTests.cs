/*
 * Checks how anchors, offsets, canvas scale and parent scale turn into screen rectangles. The
 * layout tests build a small tree in a fresh UiFixture, set their inputs and run a layout pass
 * before reading Rect or ScaleFactor, since both are results of that pass. Expected numbers rest
 * on a 1280 by 720 reference size, where one canvas unit is one pixel. ComputeScale is tested
 * directly, without a fixture.
 */
using System.Numerics;
using Holdout.Engine.Ui;

namespace Holdout.Engine.Tests.Ui;

public class UiRectLayoutTests
{
    /// <summary>
    /// With match 0 only the width counts: 1000 / 1280 = 0.78125, so the box is 156.25 wide and
    /// starts at 1000 - 15.625 - 156.25 = 828.125.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1060f, 20f, 200f, 100f)]
    [InlineData(1920, 1080, 0.5f, 1590f, 30f, 300f, 150f)]
    [InlineData(1000, 800, 0f, 828.125f, 15.625f, 156.25f, 78.125f)]
    public void Corner_anchored_rect_keeps_its_corner_and_scales_with_the_screen(int w, int h, float match, float x, float y, float rw, float rh)
    {
        using var f = new UiFixture(w, h);
        var canvas = f.Canvas(match: match);
        var box = f.Box(canvas.Root.Transform, new Vector2(-20f, 20f), new Vector2(200f, 100f), UiAlignment.TopRight);
        f.Ui.Layout();
        Assert.Equal(new ScreenRect(x, y, rw, rh), box.Rect!.Rect);
    }

    /// <summary>
    /// UiScale multiplies the fitted scale, and the minimum size caps the product. At 800 by 600
    /// the fit gives 0.625, times 1.5 is 0.9375, and the cap of 800 / 1000 lowers it to 0.8.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.5f, 1280f, 1f)]
    [InlineData(1280, 720, 1.5f, 1000f, 1.28f)]
    [InlineData(1920, 1080, 1.25f, 1000f, 1.875f)]
    [InlineData(800, 600, 1.5f, 1000f, 0.8f)]
    [InlineData(800, 600, 1f, 640f, 0.625f)]
    public void The_interface_size_grows_a_canvas_only_while_its_layout_still_fits(int w, int h, float uiScale, float minimumWidth, float expected)
    {
        using var f = new UiFixture(w, h);
        var canvas = f.Canvas();
        canvas.Fit = true;
        canvas.MinimumWidth = minimumWidth;
        canvas.MinimumHeight = 500f;
        f.Ui.UiScale = uiScale;
        f.Ui.Layout();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Stretched_rect_follows_a_resized_window()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var panel = UiBuilder.Image(canvas.Root.Transform, "Panel", UiColor.White);
        // The insets run left, top, right, bottom: 1280 - 10 - 30 = 1240 wide and 720 - 20 - 40 =
        // 660 high.
        panel.Rect!.Stretch(10f, 20f, 30f, 40f);
        f.Ui.Layout();
        Assert.Equal(new ScreenRect(10f, 20f, 1240f, 660f), panel.Rect.Rect);

        f.Ui.SetScreenSize(1920, 1080);
        // No explicit Layout follows, so the step itself must pick up the new size.
        f.Step();
        Assert.Equal(new ScreenRect(15f, 30f, 1860f, 990f), panel.Rect.Rect);
    }

    /// <summary>
    /// The blend is geometric: ratios of 1 and 2 at match 0.5 give the square root of 2, not the
    /// average 1.5.
    /// </summary>
    [Theory]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1280, 1440, 0.5f, 1.41421354f)]
    public void Canvas_scale_blends_width_and_height_match(int w, int h, float match, float expected)
    {
        Assert.Equal(expected, UiCanvas.ComputeScale(w, h, 1280f, 720f, match), 4);
    }

    /// <summary>
    /// The smaller ratio wins: 2560 by 900 gives min(2, 1.25) = 1.25.
    /// </summary>
    [Theory]
    [InlineData(1000, 800, 0.78125f)]
    [InlineData(2560, 900, 1.25f)]
    public void Fitting_canvas_keeps_the_whole_reference_area_on_screen(int w, int h, float expected)
    {
        using var f = new UiFixture(w, h);
        var canvas = f.Canvas();
        canvas.Fit = true;
        f.Ui.Layout();
        Assert.Equal(expected, canvas.ScaleFactor, 5);
    }

    [Fact]
    public void Scale_about_the_pivot_carries_the_children()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var parent = f.Box(canvas.Root.Transform, Vector2.Zero, new Vector2(200f, 100f), UiAlignment.Center);
        var child = f.Box(parent.Transform, new Vector2(10f, 10f), new Vector2(20f, 20f));
        // The unscaled box starts at (540, 310). Doubling it about its centre moves that corner to
        // (440, 260), and the child's offset of 10 becomes 20.
        parent.Rect!.Scale = new Vector2(2f, 2f);
        f.Ui.Layout();
        Assert.Equal(new ScreenRect(440f, 260f, 400f, 200f), parent.Rect.Rect);
        Assert.Equal(new ScreenRect(460f, 280f, 40f, 40f), child.Rect!.Rect);
    }

    [Fact]
    public void Canvas_built_inside_a_spawn_batch_lays_out_once_the_batch_ends()
    {
        using var f = new UiFixture();
        f.World.BeginBatch();
        var canvas = UiBuilder.Canvas(f.World, "Batched");
        var box = f.Box(canvas.Root.Transform, new Vector2(10f, 10f), new Vector2(50f, 50f));
        f.World.EndBatch();
        f.Ui.Layout();
        Assert.Equal(new ScreenRect(10f, 10f, 50f, 50f), box.Rect!.Rect);
    }

    [Fact]
    public void Inactive_subtrees_are_not_laid_out_and_corner_offsets_round_trip()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var box = f.Box(canvas.Root.Transform, new Vector2(5f, 5f), new Vector2(50f, 50f));
        box.SceneObject.SetActive(false);
        f.Ui.Layout();
        // The rectangle keeps its default value because the pass skips inactive objects.
        Assert.Equal(default, box.Rect!.Rect);

        box.Rect.SetOffsets(new Vector2(10f, 20f), new Vector2(110f, 70f));
        Assert.Equal(new Vector2(10f, 20f), box.Rect.OffsetMin);
        Assert.Equal(new Vector2(110f, 70f), box.Rect.OffsetMax);
        // The anchors coincide at one corner, so the size is simply the difference between the two
        // offsets.
        Assert.Equal(new Vector2(100f, 50f), box.Rect.SizeDelta);
    }
}
