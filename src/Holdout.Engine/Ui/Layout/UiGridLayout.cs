using System.Numerics;

namespace Holdout.Engine.Ui;

/// <summary>Children in cells of one size, filled row by row from the top-left; the block of cells is aligned in the group.</summary>
public class UiGridLayout : UiLayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public UiGridConstraint Constraint { get; set; }

    /// <summary>Columns (or rows) for the fixed constraints; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Makes the group as tall as its rows.</summary>
    public bool ResizeToContent { get; set; }

    /// <summary>Columns and rows used by the last arrangement.</summary>
    public (int Columns, int Rows) Shape { get; private set; }

    protected override void Arrange(UiRect self, IReadOnlyList<UiRect> children)
    {
        var n = children.Count;
        var inner = InnerSize(self);
        var count = Math.Max(1, ConstraintCount);
        int columns;
        int rows;
        switch (Constraint)
        {
            case UiGridConstraint.FixedColumns:
                columns = count;
                rows = (n + columns - 1) / columns;
                break;
            case UiGridConstraint.FixedRows:
                rows = count;
                columns = (n + rows - 1) / rows;
                break;
            default:
                columns = Math.Max(1, (int)((inner.X + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X)));
                rows = (n + columns - 1) / columns;
                break;
        }
        Shape = (columns, rows);
        var blockW = columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
        var blockH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        if (ResizeToContent)
        {
            ResizeSelf(self, new Vector2(0f, blockH + Padding.Vertical), false, true);
            inner = InnerSize(self);
        }
        var align = ChildAlignment.ToFraction();
        var x0 = Padding.Left + (inner.X - blockW) * align.X;
        var y0 = Padding.Top + (inner.Y - blockH) * align.Y;
        for (var i = 0; i < n; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], x0 + column * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
