using System.Numerics;

namespace Holdout.Engine.Ui;

/// <summary>
/// Shows a part of a content rectangle through a clipping viewport. Dragging the content, the mouse wheel
/// and the scroll bar move it; the offset is kept within the content's overhang after every layout.
/// </summary>
public sealed class UiScrollView : UiSelectable, IPointerDragHandler, IPointerScrollHandler, IUiLayoutController
{
    private UiScrollBar? _bar;
    private Vector2 _offset;
    private Vector2 _maxOffset;

    /// <summary>The clipping window (set to clip its children).</summary>
    public UiRect? Viewport { get; set; }

    /// <summary>The moving content: a child of the viewport anchored to its top-left.</summary>
    public UiRect? Content { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Reference units moved per wheel step.</summary>
    public float WheelStep { get; set; } = 60f;

    public UiScrollBar? VerticalBar
    {
        get => _bar;
        set
        {
            if (_bar is not null)
            {
                _bar.ValueChanged -= OnBarMoved;
            }
            _bar = value;
            if (value is not null)
            {
                value.ValueChanged += OnBarMoved;
            }
        }
    }

    /// <summary>How far the content is scrolled, in reference units from its top-left.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => _offset = Vector2.Max(Vector2.Zero, value);
    }

    /// <summary>Largest offset the current content allows.</summary>
    public Vector2 MaxOffset => _maxOffset;

    /// <summary>0 at the top (left), 1 at the bottom (right).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(_maxOffset.X <= 0f ? 0f : _offset.X / _maxOffset.X, _maxOffset.Y <= 0f ? 0f : _offset.Y / _maxOffset.Y);
        set => _offset = new Vector2(MathUtil.Clamp01(value.X) * _maxOffset.X, MathUtil.Clamp01(value.Y) * _maxOffset.Y);
    }

    public void OnDragBegin(in UiPointerEvent e) => OnDrag(e);

    public void OnDrag(in UiPointerEvent e)
    {
        if (!IsInteractable || Content is null)
        {
            return;
        }
        var scale = Content.PixelScale;
        var moved = new Vector2(Horizontal ? e.Delta.X / scale.X : 0f, Vertical ? e.Delta.Y / scale.Y : 0f);
        _offset = Clamp(_offset - moved);
    }

    public void OnDragEnd(in UiPointerEvent e)
    {
    }

    public void OnScroll(in UiPointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }
        var step = e.Wheel * WheelStep;
        _offset = Clamp(Vertical ? _offset - new Vector2(0f, step) : _offset - new Vector2(step, 0f));
    }

    public void OnLayoutDone(UiRect self)
    {
        if (Viewport is null || Content is null || Content.Canvas is null)
        {
            return;
        }
        var view = Viewport.Size;
        var content = Content.Size;
        _maxOffset = Vector2.Max(Vector2.Zero, content - view);
        _offset = Clamp(_offset);
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = new Vector2(Horizontal ? 0f : 1f, 0f);
        Content.Pivot = Vector2.Zero;
        Content.AnchoredPosition = -_offset;
        Content.Canvas.LayoutSubtree(Content);
        if (_bar is not null)
        {
            _bar.Size = content.Y <= 0f ? 1f : MathUtil.Clamp01(view.Y / content.Y);
            _bar.SetValueWithoutNotify(NormalizedPosition.Y);
        }
    }

    private Vector2 Clamp(Vector2 offset) => Vector2.Clamp(offset, Vector2.Zero, _maxOffset);

    private void OnBarMoved(float value) => _offset = new Vector2(_offset.X, value * _maxOffset.Y);
}
