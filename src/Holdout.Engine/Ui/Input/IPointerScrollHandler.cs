namespace Holdout.Engine.Ui;

/// <summary>Told about mouse wheel steps over this object.</summary>
public interface IPointerScrollHandler
{
    void OnScroll(in UiPointerEvent e);
}
