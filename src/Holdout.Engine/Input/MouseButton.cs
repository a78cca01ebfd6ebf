/*
 * Values index InputState's three-element mouse arrays, and names appear in saved bindings.
 */
namespace Holdout.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
