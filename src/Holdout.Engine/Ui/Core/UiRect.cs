using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>
/// A rectangle of the UI placed inside its parent's rectangle. Coordinates are normalised with (0,0) at the
/// parent's top-left and (1,1) at its bottom-right. The anchors mark a point or a span of the parent; the
/// pivot is the rectangle's own point that sits at <see cref="AnchoredPosition"/> from the anchor reference;
/// <see cref="SizeDelta"/> is what the size adds to the anchor span. Offsets and sizes are reference units
/// (pixels of the canvas's reference resolution); <see cref="Rect"/> is the result in screen pixels.
/// </summary>
public sealed class UiRect : Component
{
    private ScreenRect _parentRect;
    private Vector2 _parentScale = Vector2.One;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Scale about the pivot; children scale with it.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Children are drawn and hit only inside this rectangle (a viewport).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Drawn after and hit before every canvas while active (an open dropdown list).</summary>
    public bool IsOverlay { get; set; }

    /// <summary>Left out by the parent's layout group.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>The computed rectangle in screen pixels (scale applied).</summary>
    public ScreenRect Rect { get; private set; }

    /// <summary>Screen pixels per reference unit on each axis for this rectangle's content.</summary>
    public Vector2 PixelScale { get; private set; } = Vector2.One;

    public UiCanvas? Canvas { get; internal set; }

    public UiRect? ParentRect => Transform.Parent?.SceneObject.GetComponent<UiRect>();

    /// <summary>The computed size in reference units.</summary>
    public Vector2 Size => new(
        PixelScale.X == 0f ? 0f : Rect.Width / PixelScale.X,
        PixelScale.Y == 0f ? 0f : Rect.Height / PixelScale.Y);

    /// <summary>The top-left corner offset from the top-left anchor, in reference units.</summary>
    public Vector2 OffsetMin => AnchoredPosition - SizeDelta * Pivot;

    /// <summary>The bottom-right corner offset from the bottom-right anchor, in reference units.</summary>
    public Vector2 OffsetMax => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);

    /// <summary>Fixed-size rectangle anchored at one point of the parent.</summary>
    public UiRect Place(UiAlignment anchor, Vector2 position, Vector2 size, UiAlignment? pivot = null)
    {
        var a = anchor.ToFraction();
        AnchorMin = a;
        AnchorMax = a;
        Pivot = (pivot ?? anchor).ToFraction();
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with the given insets (reference units).</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(new Vector2(left, top), new Vector2(-right, -bottom));
        return this;
    }

    /// <summary>Sets both corner offsets at once, keeping the pivot.</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + SizeDelta * Pivot;
    }

    /// <summary>Recomputes this rectangle from the parent rectangle used last time (after a layout change).</summary>
    public void Recompute() => Compute(_parentRect, _parentScale);

    internal void Compute(ScreenRect parent, Vector2 parentScale)
    {
        _parentRect = parent;
        _parentScale = parentScale;
        var ax0 = parent.X + parent.Width * AnchorMin.X;
        var ax1 = parent.X + parent.Width * AnchorMax.X;
        var ay0 = parent.Y + parent.Height * AnchorMin.Y;
        var ay1 = parent.Y + parent.Height * AnchorMax.Y;
        var w = (ax1 - ax0 + SizeDelta.X * parentScale.X) * Scale.X;
        var h = (ay1 - ay0 + SizeDelta.Y * parentScale.Y) * Scale.Y;
        var px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X * parentScale.X;
        var py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y * parentScale.Y;
        Rect = new ScreenRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
        PixelScale = parentScale * Scale;
    }

    internal void SetRoot(ScreenRect screen, float scale)
    {
        _parentRect = screen;
        _parentScale = new Vector2(scale);
        Rect = screen;
        PixelScale = new Vector2(scale);
    }
}
