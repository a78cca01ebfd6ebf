using Holdout.Engine.Input;
using Holdout.Engine.Ui;
using Raylib_cs;

namespace Holdout.Desktop.Input;

/// <summary>
/// Hands the frame's input model to the UI: the mouse, real touches, the wheel and typed text come from the
/// input model (so text is read from the window once), editing keys from the window with key repeat.
/// Emulated touches are left out: they are the mouse again and would press everything twice.
/// </summary>
public static class UiInputBridge
{
    public static void Fill(UiInputFrame frame, InputState state)
    {
        frame.Begin();
        if (state.MousePresent)
        {
            frame.AddMouse(state.MousePosition, state.IsMouseDown(Holdout.Engine.Input.MouseButton.Left),
                state.WasMousePressed(Holdout.Engine.Input.MouseButton.Left), state.WasMouseReleased(Holdout.Engine.Input.MouseButton.Left));
        }
        var touches = state.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (state.MouseEmulatesTouch && t.Id == InputState.EmulatedFingerId)
            {
                continue;
            }
            frame.AddPointer(new UiPointerInput(t.Id, t.Position, t.IsDown, t.Phase == PointerPhase.Began,
                t.Phase is PointerPhase.Ended or PointerPhase.Cancelled));
        }
        frame.Wheel = state.Scroll;
        frame.Typed.Append(state.Text);
        var keys = UiEditKeys.None;
        keys |= Repeating(KeyboardKey.Backspace, UiEditKeys.Backspace);
        keys |= Repeating(KeyboardKey.Delete, UiEditKeys.Delete);
        keys |= Repeating(KeyboardKey.Left, UiEditKeys.Left);
        keys |= Repeating(KeyboardKey.Right, UiEditKeys.Right);
        keys |= Repeating(KeyboardKey.Home, UiEditKeys.Home);
        keys |= Repeating(KeyboardKey.End, UiEditKeys.End);
        if (state.WasKeyPressed(Key.Enter))
        {
            keys |= UiEditKeys.Submit;
        }
        if (state.WasKeyPressed(Key.Escape))
        {
            keys |= UiEditKeys.Cancel;
        }
        if (state.IsKeyDown(Key.LeftShift) || state.IsKeyDown(Key.RightShift))
        {
            keys |= UiEditKeys.Shift;
        }
        if ((state.IsKeyDown(Key.LeftControl) || state.IsKeyDown(Key.RightControl)) && state.WasKeyPressed(Key.A))
        {
            keys |= UiEditKeys.SelectAll;
        }
        frame.Keys = keys;
    }

    private static UiEditKeys Repeating(KeyboardKey key, UiEditKeys flag) =>
        Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key) ? flag : UiEditKeys.None;
}
