/*
 * Holds one on/off flag that changes either through Set, which obeys the group's rules, or through
 * SetFromGroup, which skips them. Turning on updates this toggle first, then has the group switch
 * the others off through SetFromGroup, so the calls never loop back into the group.
 */
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>An on/off widget; a click flips it, the checkmark object shows while it is on, a group makes it exclusive.</summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    private bool _isOn;
    private UiToggleGroup? _group;
    private SceneObject? _checkmark;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Shown while the toggle is on.</summary>
    public SceneObject? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            _checkmark?.SetActive(_isOn);
        }
    }

    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }
            _group?.Remove(this);
            _group = value;
            if (value is null)
            {
                return;
            }
            value.Add(this);
            // A toggle that joins while on wins over the one already on, and those switched off
            // notify their listeners.
            if (_isOn)
            {
                value.TurnOthersOff(this, true);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(in UiPointerEvent e)
    {
        if (IsInteractable)
        {
            World.GetSystem<UiSystem>()?.NotifyPressed(this);
            IsOn = !_isOn;
        }
    }

    internal void SetFromGroup(bool value, bool notify) => Apply(value, notify);

    /// <summary>
    /// Leaving the group keeps its list from offering a destroyed toggle as the active one.
    /// </summary>
    protected internal override void OnDestroyed() => _group?.Remove(this);

    private void Set(bool value, bool notify)
    {
        if (value == _isOn)
        {
            return;
        }
        // The refusal covers assignments from code as well as clicks; such a toggle goes off only
        // when the group does it.
        if (!value && _group is { AllowSwitchOff: false })
        {
            return;
        }
        Apply(value, notify);
        if (value)
        {
            _group?.TurnOthersOff(this, notify);
        }
    }

    private void Apply(bool value, bool notify)
    {
        _isOn = value;
        _checkmark?.SetActive(value);
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }
}
