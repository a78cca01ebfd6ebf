using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>
/// Base of every widget the pointer works: it tracks hover and press, answers whether it is interactable
/// (its own switch and every canvas group above it) and tints its target graphic by state.
/// </summary>
public abstract class UiSelectable : Component, IPointerHoverHandler, IPointerPressHandler
{
    private UiGraphic? _target;
    private bool _hovered;
    private bool _pressed;

    public bool Interactable { get; set; } = true;

    public UiTintSet Tints { get; set; } = UiTintSet.Default;

    /// <summary>The graphic tinted by this widget's state.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target is not null && _target.TintSource == this)
            {
                _target.TintSource = null;
            }
            _target = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    public bool IsInteractable => Interactable && IsActiveAndEnabled && UiCanvasGroup.AllowsInteraction(SceneObject);

    public UiSelectableState State =>
        !IsInteractable ? UiSelectableState.Disabled
        : _pressed && _hovered ? UiSelectableState.Pressed
        : _hovered || IsFocused ? UiSelectableState.Hover
        : UiSelectableState.Normal;

    public UiColor CurrentTint => Tints.For(State);

    public bool IsHovered => _hovered;

    public bool IsPressed => _pressed;

    /// <summary>Widgets that take typed text become the focused widget when pressed.</summary>
    public virtual bool TakesFocus => false;

    public bool IsFocused => World.GetSystem<UiSystem>()?.Focused == this;

    protected UiSystem Ui => UiSystem.Install(World);

    public virtual void OnPointerEnter(in UiPointerEvent e) => _hovered = true;

    public virtual void OnPointerExit(in UiPointerEvent e) => _hovered = false;

    public virtual void OnPointerDown(in UiPointerEvent e) => _pressed = IsInteractable;

    public virtual void OnPointerUp(in UiPointerEvent e) => _pressed = false;

    protected internal virtual void OnFocusChanged(bool focused)
    {
    }

    protected internal virtual void OnKeyboard(UiInputFrame input)
    {
    }

    protected internal override void OnDisabled()
    {
        _hovered = false;
        _pressed = false;
    }
}
