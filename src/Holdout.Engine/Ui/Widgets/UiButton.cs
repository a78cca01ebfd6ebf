namespace Holdout.Engine.Ui;

/// <summary>A pressable widget: <see cref="Clicked"/> fires on a click while it is interactable.</summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(in UiPointerEvent e) => Press();

    /// <summary>Acts as a click would (keyboard, gamepad, tests).</summary>
    public void Press()
    {
        if (IsInteractable)
        {
            World.GetSystem<UiSystem>()?.NotifyPressed(this);
            Clicked?.Invoke();
        }
    }
}
