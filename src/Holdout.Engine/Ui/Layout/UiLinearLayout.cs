/*
 * Places children in a row or column, with one body of arithmetic serving both axes. A subclass
 * picks the axis through IsVertical, and Main and Cross then read the matching component of a
 * child's size. Arrange first adds up child lengths and gaps, next resizes the group to that sum
 * if asked, and last walks the children again to place each one after the previous. The totals
 * must be complete before placing starts, because alignment depends on the space left over.
 */
namespace Holdout.Engine.Ui;

/// <summary>
/// Lines children up along one axis with spacing. Children keep their own size unless the group controls it:
/// <see cref="ControlChildCross"/> stretches them across the group, <see cref="ControlChildMain"/> shares the
/// group's length between them equally. <see cref="ResizeToContent"/> makes the group as long as its content.
/// </summary>
public abstract class UiLinearLayout : UiLayoutGroup
{
    public float Spacing { get; set; }

    public bool ControlChildCross { get; set; }

    public bool ControlChildMain { get; set; }

    public bool ResizeToContent { get; set; }

    protected abstract bool IsVertical { get; }

    protected override void Arrange(UiRect self, IReadOnlyList<UiRect> children)
    {
        var vertical = IsVertical;
        var n = children.Count;
        // Three children have two gaps; the Max keeps an empty group at zero instead of minus one
        // Spacing.
        var gaps = Spacing * Math.Max(0, n - 1);
        var inner = InnerSize(self);
        var mainInner = vertical ? inner.Y : inner.X;
        var crossInner = vertical ? inner.X : inner.Y;
        // With 100 units inside, Spacing 10 and three children, each gets (100 - 20) / 3, about
        // 26.7. Gaps longer than the group give 0, not a negative length.
        var shared = n == 0 ? 0f : MathF.Max(0f, (mainInner - gaps) / n);
        var total = gaps;
        for (var i = 0; i < n; i++)
        {
            total += ControlChildMain ? shared : Main(children[i].SizeDelta, vertical);
        }
        if (ResizeToContent)
        {
            var padding = vertical ? Padding.Vertical : Padding.Horizontal;
            var size = self.Size;
            ResizeSelf(self, vertical ? size with { Y = total + padding } : size with { X = total + padding }, !vertical, vertical);
            // The inner size read earlier belongs to the old length, so it is read again before
            // alignment uses it.
            inner = InnerSize(self);
            mainInner = vertical ? inner.Y : inner.X;
            crossInner = vertical ? inner.X : inner.Y;
        }
        var align = ChildAlignment.ToFraction();
        var mainAlign = vertical ? align.Y : align.X;
        var crossAlign = vertical ? align.X : align.Y;
        // Spare length is shared out by the alignment fraction: 100 inside, 60 of content and a
        // fraction of 0.5 start 20 past the padding. Content that is too long has no spare length
        // and starts at the padding.
        var pos = (vertical ? Padding.Top : Padding.Left) + MathF.Max(0f, mainInner - total) * mainAlign;
        for (var i = 0; i < n; i++)
        {
            var child = children[i];
            var main = ControlChildMain ? shared : Main(child.SizeDelta, vertical);
            var cross = ControlChildCross ? crossInner : Cross(child.SizeDelta, vertical);
            // Unlike the main axis this difference is not clamped, so a centred child wider than
            // the group sticks out equally on both sides.
            var crossPos = (vertical ? Padding.Left : Padding.Top) + (crossInner - cross) * crossAlign;
            if (vertical)
            {
                Place(child, crossPos, pos, cross, main);
            }
            else
            {
                Place(child, pos, crossPos, main, cross);
            }
            pos += main + Spacing;
        }
    }

    private static float Main(System.Numerics.Vector2 size, bool vertical) => vertical ? size.Y : size.X;

    private static float Cross(System.Numerics.Vector2 size, bool vertical) => vertical ? size.X : size.Y;
}
