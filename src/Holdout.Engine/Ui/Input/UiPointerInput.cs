using System.Numerics;

namespace Holdout.Engine.Ui;

/// <summary>
/// One pointer as the backend saw it this frame. The mouse is pointer −1; touches use their finger id.
/// <see cref="Pressed"/> and <see cref="Released"/> mark the frame the pointer went down or up.
/// </summary>
public readonly record struct UiPointerInput(int Id, Vector2 Position, bool IsDown, bool Pressed, bool Released)
{
    public const int MouseId = -1;
}
