/*
 * Sets the axis UiSlider measures and which end is Min.
 */
namespace Holdout.Engine.Ui;

public enum UiSliderDirection
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}
