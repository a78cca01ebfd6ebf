/*
 * Copies raylib's polled input state into a UiInputFrame: Begin first, then mouse, wheel, typed
 * text and edit keys. Call it once per frame, because reading the typed characters empties
 * raylib's queue and a second call would find none.
 */
using Holdout.Engine.Ui;
using Raylib_cs;

namespace Holdout.Desktop.Ui;

/// <summary>
/// Reads raylib's mouse, wheel and keyboard into the UI's input frame. Touches are left to the input model:
/// on the desktop raylib reports the mouse as touch 0 as well, which would press everything twice.
/// </summary>
public static class RaylibUiInput
{
    public static void Capture(UiInputFrame frame)
    {
        frame.Begin();
        frame.AddMouse(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        frame.Wheel = Raylib.GetMouseWheelMove();
        // Each call takes one code point off the queue and 0 means it is empty, so several
        // characters typed within one frame all arrive, in order.
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            // Code points up to 0xFFFF fit one UTF-16 char. Higher ones, such as 0x1F600, become a
            // surrogate pair of two chars.
            if (cp <= 0xFFFF)
            {
                frame.Typed.Append((char)cp);
            }
            else
            {
                frame.Typed.Append(char.ConvertFromUtf32(cp));
            }
        }
        var keys = UiEditKeys.None;
        keys |= Pressed(KeyboardKey.Backspace, UiEditKeys.Backspace);
        keys |= Pressed(KeyboardKey.Delete, UiEditKeys.Delete);
        keys |= Pressed(KeyboardKey.Left, UiEditKeys.Left);
        keys |= Pressed(KeyboardKey.Right, UiEditKeys.Right);
        keys |= Pressed(KeyboardKey.Home, UiEditKeys.Home);
        keys |= Pressed(KeyboardKey.End, UiEditKeys.End);
        keys |= Pressed(KeyboardKey.Enter, UiEditKeys.Submit) | Pressed(KeyboardKey.KpEnter, UiEditKeys.Submit);
        keys |= Pressed(KeyboardKey.Escape, UiEditKeys.Cancel);
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))
        {
            keys |= UiEditKeys.Shift;
        }
        // Uses the first press only, so holding Ctrl+A selects once.
        if ((Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) && Raylib.IsKeyPressed(KeyboardKey.A))
        {
            keys |= UiEditKeys.SelectAll;
        }
        frame.Keys = keys;
    }

    /// <summary>
    /// Counts key repeats as presses, so holding Backspace or an arrow keeps acting.
    /// </summary>
    private static UiEditKeys Pressed(KeyboardKey key, UiEditKeys flag) =>
        Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key) ? flag : UiEditKeys.None;
}
