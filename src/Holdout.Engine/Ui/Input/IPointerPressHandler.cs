namespace Holdout.Engine.Ui;

/// <summary>Told when a pointer goes down on this object and when that pointer comes up again, wherever it is.</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(in UiPointerEvent e);
    void OnPointerUp(in UiPointerEvent e);
}
