namespace Holdout.Engine.Ui;

/// <summary>
/// A component that takes part in the layout pass of its rectangle: <see cref="OnLayoutChildren"/> runs once the
/// rectangle itself is placed and before its children are, <see cref="OnLayoutDone"/> after the whole subtree.
/// </summary>
public interface IUiLayoutController
{
    void OnLayoutChildren(UiRect self)
    {
    }

    void OnLayoutDone(UiRect self)
    {
    }
}
