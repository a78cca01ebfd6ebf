/*
 * Keeps a chosen index into a list of strings and shows the list as a popup of buttons. Open works
 * out the scroll, has BuildItems fill the buttons, sizes the panel and hands it to the UI as a
 * popup; Close asks the UI to end that popup, and OnPopupClosed resets the state. Picking an item
 * goes through Value, so it shares the clamping, caption update and event in Set with every other
 * change. Scrolling only moves the existing buttons through PlaceItems.
 */
using System.Numerics;

namespace Holdout.Engine.Ui;

/// <summary>
/// Shows the chosen option in its caption; a click opens the option list as a popup above every canvas,
/// a click on an item picks it and a press anywhere else closes the list. Long lists show
/// <see cref="MaxVisibleItems"/> at a time and scroll with the wheel.
/// </summary>
public sealed class UiDropdown : UiSelectable, IPointerClickHandler, IPointerScrollHandler, IUiPopupOwner
{
    private readonly List<string> _options = new();
    /// <summary>
    /// Button i stands for option i. The pool grows to the longest list shown so far, and surplus
    /// buttons are hidden rather than removed.
    /// </summary>
    private readonly List<UiButton> _items = new();
    private int _value;
    private float _listScroll;

    public event Action<int>? ValueChanged;

    public IReadOnlyList<string> Options => _options;

    /// <summary>Index of the chosen option, kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>
    /// With no options the value is 0, which is not below the count, so this gives null.
    /// </summary>
    public string? SelectedText => _value < _options.Count ? _options[_value] : null;

    public UiText? Caption { get; set; }

    /// <summary>The list panel (an overlay rectangle, inactive while closed); items are built into it.</summary>
    public UiRect? List { get; set; }

    /// <summary>Height of one item in reference units.</summary>
    public float ItemHeight { get; set; } = 40f;

    public float ItemFontSize { get; set; } = 22f;

    public UiColor ItemColor { get; set; } = UiTheme.FieldLight;

    public UiColor SelectedItemColor { get; set; } = UiTheme.AccentDim;

    public UiColor ItemTextColor { get; set; } = UiTheme.Text;

    public int MaxVisibleItems { get; set; } = 8;

    public bool IsOpen { get; private set; }

    /// <summary>How far the open list is scrolled, in reference units.</summary>
    public float ListScroll => _listScroll;

    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        // Setting the same index again clamps it to the new list: index 5 with three options
        // becomes 2 and raises ValueChanged. If the index survives, no event is raised even when
        // its text differs.
        Set(_value, true);
        RefreshCaption();
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void OnPointerClick(in UiPointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public void Open()
    {
        if (IsOpen || List is null || _options.Count == 0)
        {
            return;
        }
        var visible = VisibleCount();
        // Scrolls just far enough to show the chosen item last. With 12 options, 8 visible and a
        // height of 40, index 9 gives (9 - 8 + 1) * 40 = 80, which shows items 2 to 9; index 3
        // gives a negative number, clamped to 0.
        _listScroll = ClampScroll((_value - visible + 1) * ItemHeight);
        BuildItems();
        List.IsOverlay = true;
        List.ClipsChildren = true;
        // The extra 4 units make room for the offset PlaceItems puts above the first item.
        List.SizeDelta = new Vector2(List.SizeDelta.X, visible * ItemHeight + 4f);
        List.SceneObject.SetActive(true);
        Ui.OpenPopup(List, this);
        IsOpen = true;
    }

    public void Close()
    {
        // IsOpen is not cleared here but in OnPopupClosed, together with hiding the panel.
        if (IsOpen)
        {
            Ui.ClosePopup();
        }
    }

    public void OnScroll(in UiPointerEvent e)
    {
        if (!IsOpen)
        {
            return;
        }
        // A wheel value of 1 moves the list by one item towards its start.
        _listScroll = ClampScroll(_listScroll - e.Wheel * ItemHeight);
        PlaceItems();
    }

    public void OnPopupClosed()
    {
        IsOpen = false;
        List?.SceneObject.SetActive(false);
    }

    protected internal override void OnCreated()
    {
        List?.SceneObject.SetActive(false);
        RefreshCaption();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        // The popup is shown above the canvases, so a dropdown that gets disabled has to take its
        // list down itself.
        Close();
    }

    private void BuildItems()
    {
        // Open is the only caller and has already returned if List is null.
        var list = List!;
        while (_items.Count < _options.Count)
        {
            // Each handler captures its own copy of the index. It is attached once, when the
            // button is created, so reusing the button later does not pick twice.
            var index = _items.Count;
            var button = UiBuilder.Button(list.Transform, "", ItemFontSize);
            button.SceneObject.Name = "Item " + index;
            button.Clicked += () => Pick(index);
            _items.Add(button);
        }
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var show = i < _options.Count;
            item.SceneObject.SetActive(show);
            if (!show)
            {
                continue;
            }
            if (item.TargetGraphic is not null)
            {
                // Colours are set again at each opening, since the chosen index may have changed
                // while the list was closed.
                item.TargetGraphic.Color = i == _value ? SelectedItemColor : ItemColor;
            }
            var label = item.GetComponentInChildren<UiText>(true);
            if (label is not null)
            {
                label.Text = _options[i];
                label.Color = ItemTextColor;
                label.Alignment = UiAlignment.Left;
                label.Bold = false;
            }
        }
        PlaceItems();
    }

    private void PlaceItems()
    {
        for (var i = 0; i < _items.Count && i < _options.Count; i++)
        {
            var rect = _items[i].GetComponent<UiRect>()!;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = Vector2.Zero;
            // Item i starts i item heights down, less the scroll: with a height of 40 and a scroll
            // of 80, item 2 sits at 4, the top of the list.
            rect.AnchoredPosition = new Vector2(4f, 4f + i * ItemHeight - _listScroll);
            // The anchors span the list's width, so -8 leaves 4 units free on either side; the 2
            // units off the height form the gap between items.
            rect.SizeDelta = new Vector2(-8f, ItemHeight - 2f);
        }
    }

    /// <summary>
    /// At least one row is counted, even if MaxVisibleItems is zero or negative.
    /// </summary>
    private int VisibleCount() => Math.Max(1, Math.Min(_options.Count, MaxVisibleItems));

    /// <summary>
    /// The inner Max keeps the upper limit from dropping below zero, which would make Math.Clamp
    /// throw when there are no options.
    /// </summary>
    private float ClampScroll(float scroll) => Math.Clamp(scroll, 0f, Math.Max(0f, (_options.Count - VisibleCount()) * ItemHeight));

    private void Pick(int index)
    {
        // The value is set first, so ValueChanged handlers run while the list is still open.
        Value = index;
        Close();
    }

    private void Set(int value, bool notify)
    {
        var v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        var changed = v != _value;
        // Stored before the event, so a handler that reads Value or the caption sees the new
        // choice.
        _value = v;
        RefreshCaption();
        if (changed && notify)
        {
            ValueChanged?.Invoke(v);
        }
    }

    private void RefreshCaption()
    {
        if (Caption is not null)
        {
            Caption.Text = SelectedText ?? "";
        }
    }
}
