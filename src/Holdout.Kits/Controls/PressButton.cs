using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Kits.Controls;

/// <summary>
/// An on-screen button that reports its press and its release (a fire or melee button held by a thumb).
/// It listens to the UI rectangle on its own object; subclasses act in <see cref="OnPress"/> and <see cref="OnRelease"/>.
/// </summary>
public class PressButton : Component, IPointerPressHandler
{
    public bool IsPressed { get; private set; }

    /// <summary>Pointer that holds the button, while pressed.</summary>
    public int PointerId { get; private set; } = -10;

    public event Action<PressButton>? Pressed;

    public event Action<PressButton>? Released;

    public void OnPointerDown(in UiPointerEvent e)
    {
        if (IsPressed || !IsActiveAndEnabled)
        {
            return;
        }
        IsPressed = true;
        PointerId = e.PointerId;
        OnPress();
        Pressed?.Invoke(this);
    }

    public void OnPointerUp(in UiPointerEvent e)
    {
        if (!IsPressed || e.PointerId != PointerId)
        {
            return;
        }
        Release();
    }

    protected virtual void OnPress()
    {
    }

    protected virtual void OnRelease()
    {
    }

    protected override void OnDisabled()
    {
        if (IsPressed)
        {
            Release();
        }
    }

    private void Release()
    {
        IsPressed = false;
        PointerId = -10;
        OnRelease();
        Released?.Invoke(this);
    }
}
