/*
 * Checks how a flexible grid picks its row and column counts, sizes its cells and places its
 * children. Each test builds its grid through the shared Grid helper, which takes the fit settings
 * as a callback, adds empty children and runs one layout pass. The tests then read the results
 * back from the grid itself, since layout writes rows, columns and cellSize, and from the
 * rectangles of the children.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Ui;
using Holdout.Game.Controls.Widgets;

namespace Holdout.Game.Tests.Controls.Widgets;

public sealed class FlexibleGridLayoutGroupTests
{
    /// <summary>
    /// Seven children need a square root rounded up, so 3 by 3, when no count is fixed. With two
    /// columns or two rows fixed, the other count is 7 / 2 rounded up, 4.
    /// </summary>
    [Theory]
    [InlineData(FitType.Uniform, 0, 0, 3, 3)]
    [InlineData(FitType.Width, 0, 0, 3, 3)]
    [InlineData(FitType.FixedColumns, 0, 2, 4, 2)]
    [InlineData(FitType.FixedRows, 2, 0, 2, 4)]
    public void Seven_children_take_the_rows_and_columns_of_the_fit_type(FitType fit, int rows, int columns, int expectedRows, int expectedColumns)
    {
        using var host = new HeadlessHost();
        var grid = Grid(host, 7, new Vector2(600f, 400f), g =>
        {
            g.fitType = fit;
            g.rows = rows;
            g.columns = columns;
            g.fitX = g.fitY = true;
        });

        Assert.Equal((expectedRows, expectedColumns), (grid.rows, grid.columns));
    }

    [Fact]
    public void Cells_share_the_space_left_after_spacing_and_padding_and_children_go_row_by_row()
    {
        using var host = new HeadlessHost();
        var grid = Grid(host, 6, new Vector2(460f, 440f), g =>
        {
            g.fitType = FitType.FixedColumns;
            g.columns = 2;
            g.spacing = new Vector2(14f, 14f);
            g.fitX = g.fitY = true;
            g.Padding = new UiPadding(10f, 0f, 10f, 0f);
        });

        // Width: 460 / 2 − 14 / 2 − 10 / 2 − 10 / 2 = 213; height: 440 / 3 − 14 / 3 × 2 = 137.33.
        Assert.Equal(213f, grid.cellSize.X, 3);
        Assert.Equal(440f / 3f - 28f / 3f, grid.cellSize.Y, 3);
        // Index 4 in two columns is the first cell of the third row. Its anchored position is its
        // centre: the left padding plus half a cell across, and two steps of cell plus spacing
        // plus half a cell down.
        var fifth = grid.Transform.GetChild(4).SceneObject.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(213f, grid.cellSize.Y), fifth.SizeDelta);
        Assert.Equal(10f + 213f * 0.5f, fifth.AnchoredPosition.X, 3);
        Assert.Equal((14f + grid.cellSize.Y) * 2f + grid.cellSize.Y * 0.5f, fifth.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_square_grid_shrinks_the_longer_side_and_an_axis_left_unfitted_keeps_its_size()
    {
        using var host = new HeadlessHost();
        var square = Grid(host, 4, new Vector2(240f, 160f), g =>
        {
            g.fitType = FitType.Uniform;
            g.fitX = g.fitY = g.isSquare = true;
        });
        var fixedWidth = Grid(host, 4, new Vector2(240f, 160f), g =>
        {
            g.fitType = FitType.FixedColumns;
            g.columns = 4;
            g.cellSize = new Vector2(50f, 50f);
            g.fitY = true;
        });

        // Four children make 2 by 2, so cells would be 120 by 80 and the square takes the smaller
        // side. In the other grid fitX stays off, so the width stays 50 while one row takes the
        // full 160.
        Assert.Equal(new Vector2(80f, 80f), square.cellSize);
        Assert.Equal((1, 4, 50f, 160f), (fixedWidth.rows, fixedWidth.columns, fixedWidth.cellSize.X, fixedWidth.cellSize.Y));
    }

    private static FlexibleGridLayoutGroup Grid(HeadlessHost host, int children, Vector2 size, Action<FlexibleGridLayoutGroup> setup)
    {
        var ui = UiSystem.Install(host.World);
        var canvas = UiBuilder.Canvas(host.World, "Grid canvas");
        var rect = UiBuilder.Rect(canvas.Transform, "Grid");
        rect.Place(UiAlignment.TopLeft, Vector2.Zero, size);
        var grid = rect.SceneObject.AddComponent<FlexibleGridLayoutGroup>();
        // Settings go in before the children and the layout pass, so the pass below already works
        // with them.
        setup(grid);
        for (var i = 0; i < children; i++)
        {
            UiBuilder.Rect(rect.Transform, "Cell " + i);
        }
        ui.Layout();
        return grid;
    }
}
