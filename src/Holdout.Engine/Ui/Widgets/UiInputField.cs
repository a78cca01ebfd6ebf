/*
 * Edits one line of text with a caret and a selection, driven by pointer and keyboard. Pointer
 * events turn a screen x into a character index through IndexAt and pass it to Select. OnKeyboard
 * applies a frame's keys and characters to a scratch buffer and commits the result through
 * SetText, which also serves outside changes, enforces the limit, updates the views and raises
 * ValueChanged. After each layout, OnLayoutDone slides the text view so the caret stays visible.
 * Outside OnKeyboard, caret and anchor must stay within the committed text, because they are used
 * to slice it.
 */
using System.Text;

namespace Holdout.Engine.Ui;

/// <summary>
/// A one-line text entry: pressing focuses it and places the caret, dragging selects, typed text replaces
/// the selection up to <see cref="CharacterLimit"/>, editing keys move and delete, Enter submits. Text wider than
/// the field slides sideways so the caret stays in view (the field clips its children).
/// </summary>
public sealed class UiInputField : UiSelectable, IPointerDragHandler, IUiLayoutController
{
    /// <summary>
    /// Scratch copy used during OnKeyboard; it is refilled from _text on each call, and its content
    /// between calls means nothing.
    /// </summary>
    private readonly StringBuilder _edit = new();
    private string _text = "";
    private int _caret;
    /// <summary>
    /// The fixed end of the selection, while _caret is the moving end. Equal values mean nothing is
    /// selected, and the anchor may lie on either side of the caret.
    /// </summary>
    private int _anchor;
    private int _characterLimit;
    private double _blinkStart;
    private float _scroll;
    /// <summary>
    /// The text view's x before any sliding. It is captured once, at the first usable layout,
    /// because later positions already include the scroll.
    /// </summary>
    private float? _viewX;

    public event Action<string>? ValueChanged;

    /// <summary>Enter was pressed.</summary>
    public event Action<string>? Submitted;

    /// <summary>The field lost focus.</summary>
    public event Action<string>? EditEnded;

    public string Text
    {
        get => _text;
        set => SetText(value);
    }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            // Setting the same text again cuts it to the new limit, and raises ValueChanged if
            // characters were lost.
            SetText(_text);
        }
    }

    /// <summary>Shows the typed text (rich text is switched off on it).</summary>
    public UiText? TextView { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public UiText? Placeholder { get; set; }

    public int CaretIndex => _caret;

    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionEnd => Math.Max(_caret, _anchor);

    public bool HasSelection => _caret != _anchor;

    public override bool TakesFocus => IsInteractable;

    /// <summary>How far the text is slid left to keep the caret in view, in reference units.</summary>
    public float TextScroll => _scroll;

    /// <summary>The caret blinks on real time, so it keeps blinking while the game is paused.</summary>
    public bool CaretVisible => IsFocused && (World.Clock.RealTime - _blinkStart) % 1.0 < 0.55;

    /// <summary>Places caret and selection (clamped to the text).</summary>
    public void Select(int anchor, int caret)
    {
        _anchor = Math.Clamp(anchor, 0, _text.Length);
        _caret = Math.Clamp(caret, 0, _text.Length);
        // Restarting the blink keeps the caret visible for the first 0.55 seconds after it moves.
        _blinkStart = World.Clock.RealTime;
    }

    /// <summary>Screen x of a character boundary in the text view.</summary>
    public float ScreenXOf(int index, IUiTextMeasurer measurer)
    {
        if (TextView?.Rect is not { } rect)
        {
            return 0f;
        }
        index = Math.Clamp(index, 0, _text.Length);
        // The rectangle already carries the sideways slide, so no scroll is added here.
        return rect.Rect.X + measurer.Measure(_text.AsSpan(0, index), TextView.PixelFontSize);
    }

    /// <summary>The character boundary closest to a screen x.</summary>
    public int IndexAt(float screenX, IUiTextMeasurer measurer)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        // Text of n characters has n + 1 boundaries, so the end is tried as well. On a tie the
        // lower index wins, which also gives 0 when there is no text view.
        for (var i = 0; i <= _text.Length; i++)
        {
            var d = MathF.Abs(ScreenXOf(i, measurer) - screenX);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    public override void OnPointerDown(in UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable)
        {
            var at = IndexAt(e.Position.X, Ui.Measurer);
            // Putting both ends on the same index drops the old selection and fixes the anchor for
            // a drag that may follow.
            Select(at, at);
        }
    }

    public void OnDragBegin(in UiPointerEvent e) => OnDrag(e);

    public void OnDrag(in UiPointerEvent e)
    {
        if (IsInteractable)
        {
            // The anchor stays where the press put it, so the selection grows or shrinks with the
            // pointer, in either direction.
            Select(_anchor, IndexAt(e.Position.X, Ui.Measurer));
        }
    }

    public void OnDragEnd(in UiPointerEvent e)
    {
    }

    public void OnLayoutDone(UiRect self)
    {
        var view = TextView?.Rect;
        // The scale is used as a divisor below, so a view with no positive scale is left alone.
        if (view is null || self.Canvas is null || view.PixelScale.X <= 0f)
        {
            return;
        }
        _viewX ??= view.AnchoredPosition.X;
        var measurer = Ui.Measurer;
        var size = TextView!.PixelFontSize;
        var scale = view.PixelScale.X;
        // Measured widths are in pixels; dividing by the scale brings them to reference units, the
        // unit of _scroll and the anchored position.
        var caret = measurer.Measure(_text.AsSpan(0, _caret), size) / scale;
        var total = measurer.Measure(_text, size) / scale;
        var width = view.Rect.Width / scale;
        // Scrolls by the least amount that shows the caret. With a width of 100, a caret at 130
        // moves the scroll from 0 to 30; if the caret then goes to 20, the scroll drops to 20.
        if (caret - _scroll > width)
        {
            _scroll = caret - width;
        }
        if (caret < _scroll)
        {
            _scroll = caret;
        }
        // After a deletion this pulls the text back so no empty space stays on the right; text
        // that fits entirely gets a scroll of 0.
        _scroll = Math.Clamp(_scroll, 0f, MathF.Max(0f, total - width));
        var x = _viewX.Value - _scroll;
        // The view has already been laid out at its old place, so it is laid out again, but only
        // if it really moved.
        if (view.AnchoredPosition.X != x)
        {
            view.AnchoredPosition = view.AnchoredPosition with { X = x };
            self.Canvas.LayoutSubtree(view);
        }
    }

    protected internal override void OnCreated()
    {
        if (TextView is not null)
        {
            // Caret positions are measured on _text, so tags must be displayed as typed or the two
            // would drift apart.
            TextView.RichText = false;
        }
        Refresh();
    }

    protected internal override void OnFocusChanged(bool focused)
    {
        _blinkStart = World.Clock.RealTime;
        if (!focused)
        {
            // Leaving the field drops the selection but keeps the caret where it was.
            _anchor = _caret;
            EditEnded?.Invoke(_text);
        }
    }

    protected internal override void OnKeyboard(UiInputFrame input)
    {
        if (!IsInteractable)
        {
            return;
        }
        var keys = input.Keys;
        var shift = (keys & UiEditKeys.Shift) != 0;
        // Until the commit further down, caret and anchor refer to this buffer and not to _text.
        // The steps run in a fixed order: select all, deletion, caret movement, typed characters,
        // commit, then submit or cancel.
        _edit.Clear().Append(_text);
        var before = _text;
        if ((keys & UiEditKeys.SelectAll) != 0)
        {
            _anchor = 0;
            _caret = _edit.Length;
        }
        // If a selection was deleted, the condition ends there and no further character is
        // removed. At index 0 without a selection nothing happens.
        if ((keys & UiEditKeys.Backspace) != 0 && !DeleteSelection() && _caret > 0)
        {
            _edit.Remove(--_caret, 1);
            _anchor = _caret;
        }
        if ((keys & UiEditKeys.Delete) != 0 && !DeleteSelection() && _caret < _edit.Length)
        {
            _edit.Remove(_caret, 1);
        }
        if ((keys & UiEditKeys.Left) != 0)
        {
            // Without Shift, a selection from 2 to 5 collapses to 2 on Left and to 5 on Right.
            // Otherwise the caret moves by one, and MoveCaret stops it at the ends.
            MoveCaret(HasSelection && !shift ? SelectionStart : _caret - 1, shift);
        }
        if ((keys & UiEditKeys.Right) != 0)
        {
            MoveCaret(HasSelection && !shift ? SelectionEnd : _caret + 1, shift);
        }
        if ((keys & UiEditKeys.Home) != 0)
        {
            MoveCaret(0, shift);
        }
        if ((keys & UiEditKeys.End) != 0)
        {
            MoveCaret(_edit.Length, shift);
        }
        for (var i = 0; i < input.Typed.Length; i++)
        {
            var c = input.Typed[i];
            // Control characters are not text; editing actions arrive through the key flags
            // instead.
            if (char.IsControl(c))
            {
                continue;
            }
            // The selection goes before the limit is checked, so typing over selected text works
            // in a full field. After the first character nothing is selected and this does
            // nothing.
            DeleteSelection();
            if (_characterLimit > 0 && _edit.Length >= _characterLimit)
            {
                break;
            }
            _edit.Insert(_caret++, c);
            _anchor = _caret;
        }
        if (keys != UiEditKeys.None || input.Typed.Length > 0)
        {
            _blinkStart = World.Clock.RealTime;
        }
        var after = _edit.ToString();
        // Comparing once at the end means several keys in one frame raise a single ValueChanged,
        // and pure caret movement raises none.
        if (after != before)
        {
            SetText(after);
        }
        if ((keys & UiEditKeys.Submit) != 0)
        {
            // Raised after the commit, so listeners get text that includes this frame's typing,
            // and before focus is given up.
            Submitted?.Invoke(_text);
            Ui.SetFocus(null);
        }
        else if ((keys & UiEditKeys.Cancel) != 0)
        {
            // Cancel only gives up focus; the edits made so far stay. Submit wins if both flags
            // are set.
            Ui.SetFocus(null);
        }
    }

    private bool DeleteSelection()
    {
        if (!HasSelection)
        {
            return false;
        }
        var start = SelectionStart;
        // Works on the scratch buffer, so it may be called only from OnKeyboard, once the buffer
        // is filled. The result tells Backspace and Delete whether their work is done.
        _edit.Remove(start, SelectionEnd - start);
        _caret = start;
        _anchor = start;
        return true;
    }

    private void MoveCaret(int to, bool extend)
    {
        // Clamped to the buffer because its length may already differ from that of _text.
        _caret = Math.Clamp(to, 0, _edit.Length);
        if (!extend)
        {
            _anchor = _caret;
        }
    }

    private void SetText(string value)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            value = value[.._characterLimit];
        }
        var changed = value != _text;
        _text = value;
        // Shorter text may end before the old caret or anchor, so both are pulled in before
        // listeners run.
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        Refresh();
        // Views and indices are already up to date here, so a handler may read or set Text.
        if (changed)
        {
            ValueChanged?.Invoke(_text);
        }
    }

    private void Refresh()
    {
        if (TextView is not null)
        {
            TextView.Text = _text;
        }
        Placeholder?.SceneObject.SetActive(_text.Length == 0);
    }
}
