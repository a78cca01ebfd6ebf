/*
 * Converts between a value from 0 to 1 and the place of a handle on a track. Pointer presses and
 * drags go through SetFromPointer, which turns a position into a value, and Set clamps it, moves
 * the handle and raises ValueChanged. UpdateVisuals does the reverse by writing the handle's
 * anchors. Both directions count only the part of the track the handle leaves free, so they must
 * use the same formula.
 */
using System.Numerics;

namespace Holdout.Engine.Ui;

/// <summary>A track with a handle whose length is <see cref="Size"/> of the track and whose place is <see cref="Value"/> (0 = start, 1 = end).</summary>
public sealed class UiScrollBar : UiSelectable, IPointerDragHandler
{
    private float _value;
    private float _size = 0.2f;
    /// <summary>
    /// Pointer distance from the handle's start, fixed at the press and kept for the whole drag so
    /// the handle does not jump.
    /// </summary>
    private float _grab;

    public event Action<float>? ValueChanged;

    public UiRect? Handle { get; set; }

    /// <summary>Vertical bars run top to bottom, horizontal ones left to right.</summary>
    public bool Vertical { get; set; } = true;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = MathUtil.Clamp01(value);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(in UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable || Handle is null)
        {
            return;
        }
        var h = Handle.Rect;
        var onHandle = h.Contains(e.Position);
        var handleLength = Vertical ? h.Height : h.Width;
        // A press beside the handle uses half its length, which centres the handle on the pointer.
        _grab = onHandle ? (Vertical ? e.Position.Y - h.Y : e.Position.X - h.X) : handleLength * 0.5f;
        SetFromPointer(e.Position);
    }

    public void OnDragBegin(in UiPointerEvent e) => OnDrag(e);

    public void OnDrag(in UiPointerEvent e)
    {
        if (IsInteractable)
        {
            SetFromPointer(e.Position);
        }
    }

    public void OnDragEnd(in UiPointerEvent e)
    {
    }

    public void UpdateVisuals()
    {
        if (Handle is null)
        {
            return;
        }
        // The start covers only the free part: value 0.5 with size 0.2 spans 0.4 to 0.6, and value
        // 1 spans 0.8 to 1.
        var start = _value * (1f - _size);
        var end = start + _size;
        Handle.AnchorMin = Vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
        Handle.AnchorMax = Vertical ? new Vector2(1f, end) : new Vector2(end, 1f);
    }

    protected internal override void OnCreated() => UpdateVisuals();

    private void SetFromPointer(Vector2 position)
    {
        var track = GetComponent<UiRect>()?.Rect;
        if (track is not { } r || Handle is null)
        {
            return;
        }
        var length = Vertical ? r.Height : r.Width;
        var handleLength = length * _size;
        var free = length - handleLength;
        // A handle as long as the track has nowhere to go, and the division below would be by
        // zero.
        if (free <= 0f)
        {
            return;
        }
        var along = (Vertical ? position.Y - r.Y : position.X - r.X) - _grab;
        // On a track of 200 with size 0.2, 160 is free; a pointer at 100 with a grab of 20 gives
        // 80 / 160 = 0.5. The setter clamps positions beyond the ends.
        Value = along / free;
    }

    private void Set(float value, bool notify)
    {
        // NaN would spread into the anchors and, being unequal to itself, count as a change on
        // each call, so it becomes 0.
        var v = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            ValueChanged?.Invoke(v);
        }
    }
}
