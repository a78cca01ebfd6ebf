/*
 * Gathers arrow keys, Enter, the d-pad and the left stick into one set of navigation flags per
 * call of Read. The arrows are asked of Raylib directly, while Enter and the pad come from
 * InputState, which must therefore be filled first. The stick's last direction is the only state
 * kept between calls.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Ui;
using Raylib_cs;
using GamepadAxis = Holdout.Engine.Input.GamepadAxis;
using GamepadButton = Holdout.Engine.Input.GamepadButton;

namespace Holdout.Desktop.Input;

/// <summary>
/// Focus moves for the UI: arrow keys (with key repeat), the d-pad, and the left stick once per push past the
/// half-way mark; Enter or the bottom face button confirms.
/// </summary>
public sealed class UiNavigationFeed
{
    private UiNavigate _stickHeld;

    public UiNavigate Read(InputState state)
    {
        var nav = UiNavigate.None;
        nav |= Key(KeyboardKey.Up, UiNavigate.Up) | Key(KeyboardKey.Down, UiNavigate.Down);
        nav |= Key(KeyboardKey.Left, UiNavigate.Left) | Key(KeyboardKey.Right, UiNavigate.Right);
        if (state.WasKeyPressed(Holdout.Engine.Input.Key.Enter))
        {
            nav |= UiNavigate.Submit;
        }
        if (state.ActiveGamepad is not { } pad)
        {
            // Forgetting the direction means a stick already pushed when a pad becomes active
            // again counts as a new push.
            _stickHeld = UiNavigate.None;
            return nav;
        }
        nav |= pad.WasPressed(GamepadButton.DpadUp) ? UiNavigate.Up : UiNavigate.None;
        nav |= pad.WasPressed(GamepadButton.DpadDown) ? UiNavigate.Down : UiNavigate.None;
        nav |= pad.WasPressed(GamepadButton.DpadLeft) ? UiNavigate.Left : UiNavigate.None;
        nav |= pad.WasPressed(GamepadButton.DpadRight) ? UiNavigate.Right : UiNavigate.None;
        nav |= pad.WasPressed(GamepadButton.South) ? UiNavigate.Submit : UiNavigate.None;
        var stick = StickDirection(new Vector2(pad.Axis(GamepadAxis.LeftX), pad.Axis(GamepadAxis.LeftY)));
        // The return to None adds no flag but arms the next push: Right, Right, None, Right moves
        // the focus on the first and last reading only.
        if (stick != _stickHeld)
        {
            nav |= stick;
            _stickHeld = stick;
        }
        return nav;
    }

    private static UiNavigate StickDirection(Vector2 stick)
    {
        // Measured on the length, not per axis: (0.4, 0.4) has length 0.57 and passes.
        if (stick.Length() < 0.5f)
        {
            return UiNavigate.None;
        }
        // One direction wins, and a tie goes to the vertical: (0.4, 0.4) gives Up.
        if (MathF.Abs(stick.X) > MathF.Abs(stick.Y))
        {
            return stick.X > 0f ? UiNavigate.Right : UiNavigate.Left;
        }
        return stick.Y > 0f ? UiNavigate.Up : UiNavigate.Down;
    }

    private static UiNavigate Key(KeyboardKey key, UiNavigate flag) =>
        Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key) ? flag : UiNavigate.None;
}
