namespace Holdout.Engine.Ui;

/// <summary>Owns the open popup (a dropdown list); told when a press outside it or a new popup closes it.</summary>
public interface IUiPopupOwner
{
    void OnPopupClosed();
}
