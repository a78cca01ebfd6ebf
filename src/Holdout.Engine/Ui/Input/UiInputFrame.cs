using System.Numerics;
using System.Text;

namespace Holdout.Engine.Ui;

/// <summary>
/// What the UI reads of the input each frame. The backend clears it with <see cref="Begin"/>, adds the
/// pointers it sees, the wheel, typed text and editing keys, and the UI system consumes it in the frame step.
/// </summary>
public sealed class UiInputFrame
{
    private readonly List<UiPointerInput> _pointers = new();

    public IReadOnlyList<UiPointerInput> Pointers => _pointers;

    /// <summary>Mouse wheel steps this frame; positive scrolls towards the top.</summary>
    public float Wheel { get; set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public StringBuilder Typed { get; } = new();

    public UiEditKeys Keys { get; set; }

    public UiNavigate Navigate { get; set; }

    public void Begin()
    {
        _pointers.Clear();
        Wheel = 0f;
        Typed.Clear();
        Keys = UiEditKeys.None;
        Navigate = UiNavigate.None;
    }

    public void AddPointer(in UiPointerInput pointer) => _pointers.Add(pointer);

    public void AddMouse(Vector2 position, bool isDown, bool pressed, bool released) =>
        _pointers.Add(new UiPointerInput(UiPointerInput.MouseId, position, isDown, pressed, released));

    public bool TryGetPointer(int id, out UiPointerInput pointer)
    {
        foreach (var p in _pointers)
        {
            if (p.Id == id)
            {
                pointer = p;
                return true;
            }
        }
        pointer = default;
        return false;
    }
}
