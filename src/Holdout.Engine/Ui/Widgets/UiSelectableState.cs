/*
 * Names the state UiSelectable derives and UiTintSet.For maps to a colour.
 */
namespace Holdout.Engine.Ui;

public enum UiSelectableState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
