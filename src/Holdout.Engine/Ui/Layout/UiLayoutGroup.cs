using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>
/// Arranges the rectangles of its active children inside its own rectangle before they are placed.
/// Subclasses decide where each child goes; positions are reference units from the group's top-left.
/// </summary>
public abstract class UiLayoutGroup : Component, IUiLayoutController
{
    private readonly List<UiRect> _children = new();

    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.TopLeft;

    public void OnLayoutChildren(UiRect self)
    {
        _children.Clear();
        var kids = self.Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var obj = kids[i].SceneObject;
            if (!obj.ActiveSelf || obj.IsDestroyed)
            {
                continue;
            }
            var rect = obj.GetComponent<UiRect>();
            if (rect is not null && !rect.IgnoreLayout)
            {
                _children.Add(rect);
            }
        }
        Arrange(self, _children);
    }

    /// <summary>Places <paramref name="children"/> (in hierarchy order) inside <paramref name="self"/>.</summary>
    protected abstract void Arrange(UiRect self, IReadOnlyList<UiRect> children);

    /// <summary>Puts a child at a box given in reference units from the group's top-left corner.</summary>
    protected static void Place(UiRect child, float x, float y, float width, float height)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = new Vector2(width, height);
        child.AnchoredPosition = new Vector2(x + width * child.Pivot.X, y + height * child.Pivot.Y);
    }

    /// <summary>Grows or shrinks the group itself to <paramref name="size"/> reference units on the chosen axes, then re-places it.</summary>
    protected static void ResizeSelf(UiRect self, Vector2 size, bool width, bool height)
    {
        var current = self.Size;
        var delta = new Vector2(width ? size.X - current.X : 0f, height ? size.Y - current.Y : 0f);
        if (delta == Vector2.Zero)
        {
            return;
        }
        self.SizeDelta += delta;
        self.Recompute();
    }

    /// <summary>The group's inner size in reference units.</summary>
    protected Vector2 InnerSize(UiRect self)
    {
        var size = self.Size;
        return new Vector2(MathF.Max(0f, size.X - Padding.Horizontal), MathF.Max(0f, size.Y - Padding.Vertical));
    }
}
