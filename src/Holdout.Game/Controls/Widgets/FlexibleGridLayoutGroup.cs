using System.Numerics;
using Holdout.Engine.Ui;

namespace Holdout.Game.Controls.Widgets;

/// <summary>
/// A grid that sizes its cells to the space it has: rows and columns come from the fit type and the number of
/// children, and the cell takes the share of the width and height left after spacing and padding (on the axes
/// switched on). With <see cref="moreAccuracy"/> it fits a block of 69/6 by 20/6 cells, centred by its padding.
/// </summary>
public sealed class FlexibleGridLayoutGroup : UiLayoutGroup
{
    public int rows;
    public int columns;
    public Vector2 cellSize;
    public Vector2 spacing;
    public FitType fitType;
    public bool fitX;
    public bool fitY;
    public bool isSquare;
    public bool moreAccuracy;

    protected override void Arrange(UiRect self, IReadOnlyList<UiRect> children)
    {
        var n = children.Count;
        if (fitType is FitType.Uniform or FitType.Width or FitType.Height)
        {
            rows = columns = (int)MathF.Ceiling(MathF.Sqrt(n));
        }
        switch (fitType)
        {
            case FitType.Width or FitType.FixedColumns:
                rows = (int)MathF.Ceiling(n / (float)Math.Max(1, columns));
                break;
            case FitType.Height or FitType.FixedRows:
                columns = (int)MathF.Ceiling(n / (float)Math.Max(1, rows));
                break;
        }
        var size = self.Size;
        var (w, h) = (size.X, size.Y);
        var padding = Padding;
        Vector2 computed;
        if (moreAccuracy)
        {
            var a = (w - 30f) * 6f / 69f;
            var b = (h - h / 10f) * 6f / 20f;
            var s = MathF.Min(a, b);
            var left = (int)(w - (int)(s * 69f) / 6) / 2;
            var top = (int)(h - (int)(s * 20f) / 6) / 2;
            padding = new UiPadding(left, top, padding.Right, padding.Bottom);
            Padding = padding;
            spacing = new Vector2(s / 6f, s / 6f);
            computed = new Vector2(s, s);
        }
        else
        {
            var c = Math.Max(1, columns);
            var r = Math.Max(1, rows);
            computed = new Vector2(
                w / c - spacing.X / c * (c - 1) - padding.Left / c - padding.Right / c,
                h / r - spacing.Y / r * (r - 1) - padding.Top / r - padding.Bottom / r);
        }
        if (fitX)
        {
            cellSize.X = computed.X;
        }
        if (fitY)
        {
            cellSize.Y = computed.Y;
        }
        if (isSquare)
        {
            var side = MathF.Min(cellSize.X, cellSize.Y);
            cellSize = new Vector2(side, side);
        }
        var perRow = Math.Max(1, columns);
        for (var i = 0; i < n; i++)
        {
            var column = i % perRow;
            var row = i / perRow;
            Place(children[i], (spacing.X + cellSize.X) * column + padding.Left, (spacing.Y + cellSize.Y) * row + padding.Top, cellSize.X, cellSize.Y);
        }
    }
}
