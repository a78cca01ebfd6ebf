/*
 * Turns pointer positions and assigned numbers into one stored value and places the fill and
 * handle from it. Changes to the value or its limits go through Set, which limits the value,
 * stores it, redraws and only then raises ValueChanged. Pointer input becomes a fraction of the
 * track and enters through NormalizedValue, so it notifies just as an assignment does. Direction
 * and the rectangles are plain properties, so a change to them shows at the next Set or
 * UpdateVisuals call.
 */
using System.Numerics;

namespace Holdout.Engine.Ui;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> picked by pressing or dragging along a track; the fill
/// and handle rectangles follow by their anchors. Values are clamped (and rounded with <see cref="WholeNumbers"/>).
/// </summary>
public sealed class UiSlider : UiSelectable, IPointerDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public event Action<float>? ValueChanged;

    public float Min
    {
        get => _min;
        set
        {
            _min = value;
            // Runs the current value through the new limits, which can move it and raise
            // ValueChanged: with the value at 0, setting Min to 5 makes it 5.
            Set(_value, true);
        }
    }

    public float Max
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty or inverted range reads as 0, which avoids dividing by zero.
        get => _max <= _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * MathUtil.Clamp01(value);
    }

    public UiSliderDirection Direction { get; set; }

    /// <summary>Stretched from the track's start to the value.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Anchored at the value.</summary>
    public UiRect? HandleRect { get; set; }

    /// <summary>The rectangle the pointer is measured against (the slider's own when unset).</summary>
    public UiRect? TrackRect { get; set; }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(in UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable)
        {
            SetFromPointer(e.Position);
        }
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

    /// <summary>Places the fill and handle for the current value.</summary>
    public void UpdateVisuals()
    {
        var n = NormalizedValue;
        var reversed = Direction is UiSliderDirection.RightToLeft or UiSliderDirection.BottomToTop;
        var horizontal = Direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft;
        // Reversed directions fill from the far end: at n = 0.25 the fill spans 0.75 to 1 and the
        // handle sits at 0.75.
        var from = reversed ? 1f - n : 0f;
        var to = reversed ? 1f : n;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = horizontal ? new Vector2(from, 0f) : new Vector2(0f, from);
            FillRect.AnchorMax = horizontal ? new Vector2(to, 1f) : new Vector2(1f, to);
        }
        if (HandleRect is not null)
        {
            var at = reversed ? 1f - n : n;
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }

    protected internal override void OnCreated() => UpdateVisuals();

    private void SetFromPointer(Vector2 position)
    {
        var track = (TrackRect ?? GetComponent<UiRect>())?.Rect;
        if (track is not { } r)
        {
            return;
        }
        var horizontal = Direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft;
        var t = horizontal
            ? (r.Width <= 0f ? 0f : (position.X - r.X) / r.Width)
            : (r.Height <= 0f ? 0f : (position.Y - r.Y) / r.Height);
        // A pointer dragged past either end of the track holds the value at that end.
        t = MathUtil.Clamp01(t);
        NormalizedValue = Direction is UiSliderDirection.RightToLeft or UiSliderDirection.BottomToTop ? 1f - t : t;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds its upper one, so a Max below Min counts
        // as Min.
        var max = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? _min : Math.Clamp(value, _min, max);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
            // Rounding can leave the range, so the value is clamped again to whole bounds: with
            // Min at 0.4, 0.4 rounds to 0 and is lifted to 1.
            v = Math.Clamp(v, MathF.Ceiling(_min), MathF.Max(MathF.Ceiling(_min), MathF.Floor(max)));
        }
        var changed = v != _value;
        _value = v;
        // Redrawn even when the value is unchanged, because a new limit moves its place: 5 sits at
        // 0.5 in 0 to 10 but at 0.25 in 0 to 20.
        UpdateVisuals();
        if (changed && notify)
        {
            ValueChanged?.Invoke(v);
        }
    }
}
