/*
 * Checks where vertical, horizontal and grid layouts put their children, and how a group grows to
 * fit its content. Each test builds a group from a plain image, adds the layout component, gives
 * it children and runs Layout once before it reads any rectangle. The children are placed at zero,
 * so the positions found afterwards are the layout's work. Expected rectangles are in screen
 * pixels.
 */
using System.Numerics;
using Holdout.Engine.Ui;

namespace Holdout.Engine.Tests.Ui;

public class UiLayoutGroupTests
{
    [Fact]
    public void Vertical_group_stacks_children_with_padding_and_spacing_and_skips_inactive_ones()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var group = f.Box(canvas.Root.Transform, new Vector2(100f, 100f), new Vector2(300f, 400f));
        var column = group.AddComponent<UiVerticalLayout>();
        // The values are left, top, right and bottom, as the expected rectangles show.
        column.Padding = new UiPadding(10f, 20f, 10f, 0f);
        column.Spacing = 5f;
        // Children take the group's inner width in place of their own 50: 300 - 10 - 10 = 280.
        column.ControlChildCross = true;
        var a = f.Box(group.Transform, Vector2.Zero, new Vector2(50f, 40f));
        var hidden = f.Box(group.Transform, Vector2.Zero, new Vector2(50f, 40f));
        var b = f.Box(group.Transform, Vector2.Zero, new Vector2(50f, 60f));
        // The hidden child sits between the other two, so any height or spacing kept for it would
        // show in the position of b.
        hidden.SceneObject.SetActive(false);
        f.Ui.Layout();
        Assert.Equal(new ScreenRect(110f, 120f, 280f, 40f), a.Rect!.Rect);
        // The top of b is 120 + 40 + 5 = 165. Counting the hidden child would add another 45 and
        // give 210.
        Assert.Equal(new ScreenRect(110f, 165f, 280f, 60f), b.Rect!.Rect);
    }

    [Fact]
    public void Horizontal_group_shares_its_width_and_aligns_across()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var group = f.Box(canvas.Root.Transform, Vector2.Zero, new Vector2(320f, 100f));
        var row = group.AddComponent<UiHorizontalLayout>();
        row.Spacing = 10f;
        // The children's own width of 1 is ignored. Two gaps of 10 leave 300 of the 320, so each
        // of the three gets 100 and they start at 0, 110 and 220.
        row.ControlChildMain = true;
        row.ChildAlignment = UiAlignment.Center;
        var boxes = new[] { f.Box(group.Transform, Vector2.Zero, new Vector2(1f, 20f)), f.Box(group.Transform, Vector2.Zero, new Vector2(1f, 40f)), f.Box(group.Transform, Vector2.Zero, new Vector2(1f, 20f)) };
        f.Ui.Layout();
        // Heights are kept and centred across the row: (100 - 20) / 2 = 40 for the small boxes and
        // (100 - 40) / 2 = 30 for the tall one.
        Assert.Equal(new ScreenRect(0f, 40f, 100f, 20f), boxes[0].Rect!.Rect);
        Assert.Equal(new ScreenRect(110f, 30f, 100f, 40f), boxes[1].Rect!.Rect);
        Assert.Equal(new ScreenRect(220f, 40f, 100f, 20f), boxes[2].Rect!.Rect);
    }

    /// <summary>
    /// The other dimension is rounded up: seven children in 3 columns need 3 rows, and in 2 rows
    /// they need 4 columns. The flexible grid takes as many columns as fit, and 4 × 100 + 3 × 20 =
    /// 460 fills the width exactly.
    /// </summary>
    [Theory]
    [InlineData(UiGridConstraint.FixedColumns, 3, 7, 3, 3)]
    [InlineData(UiGridConstraint.FixedRows, 2, 7, 4, 2)]
    [InlineData(UiGridConstraint.Flexible, 0, 7, 4, 2)]
    public void Grid_shape_follows_its_constraint(UiGridConstraint constraint, int count, int children, int columns, int rows)
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var group = f.Box(canvas.Root.Transform, Vector2.Zero, new Vector2(460f, 400f));
        var grid = group.AddComponent<UiGridLayout>();
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(20f, 10f);
        var cells = new List<UiImage>();
        for (var i = 0; i < children; i++)
        {
            cells.Add(f.Box(group.Transform, Vector2.Zero, Vector2.One));
        }
        f.Ui.Layout();
        Assert.Equal((columns, rows), grid.Shape);
        var last = children - 1;
        // Cells run row by row, with a pitch of 120 across and 60 down. The last index is 6: with
        // 3 columns it is at column 0, row 2, or (0, 120), and with 4 columns at column 2, row 1,
        // or (240, 60). The division is between integers, so it drops the fraction before the
        // multiplication.
        Assert.Equal(new ScreenRect(last % columns * 120f, last / columns * 60f, 100f, 50f), cells[last].Rect!.Rect);
    }

    [Fact]
    public void Group_resized_to_content_grows_with_its_children()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        // The starting height of 10 is far too small, so the result can come from the content
        // alone.
        var group = f.Box(canvas.Root.Transform, Vector2.Zero, new Vector2(200f, 10f));
        var column = group.AddComponent<UiVerticalLayout>();
        column.Padding = UiPadding.All(4f);
        column.Spacing = 2f;
        column.ResizeToContent = true;
        for (var i = 0; i < 5; i++)
        {
            f.Box(group.Transform, Vector2.Zero, new Vector2(100f, 30f));
        }
        f.Ui.Layout();
        // Five children of 30, four gaps of 2 and padding of 4 at top and bottom give 150 + 8 + 8
        // = 166.
        Assert.Equal(5 * 30f + 4 * 2f + 8f, group.Rect!.Rect.Height);
    }
}
