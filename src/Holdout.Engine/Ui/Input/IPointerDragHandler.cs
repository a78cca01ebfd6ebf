namespace Holdout.Engine.Ui;

/// <summary>Told when a pointer pressed on this object moves past the drag threshold, while it moves, and when it is released.</summary>
public interface IPointerDragHandler
{
    /// <summary>Skips the threshold: the drag begins with the first movement (touch sticks).</summary>
    bool DragsImmediately => false;

    void OnDragBegin(in UiPointerEvent e);

    void OnDrag(in UiPointerEvent e);

    void OnDragEnd(in UiPointerEvent e);
}
