namespace Holdout.Engine.Ui;

/// <summary>Told when a pointer comes over and leaves this object's rectangle (or a child's).</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(in UiPointerEvent e);
    void OnPointerExit(in UiPointerEvent e);
}
