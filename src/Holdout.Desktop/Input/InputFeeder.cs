/*
 * Polls Raylib for the window's input and writes it into an InputState, one frame per call of
 * Fill. Fill opens the frame, then copies held keys, queued presses, typed characters, short
 * clicks, the mouse, the wheel, touches and gamepads in turn. Static tables pair engine keys and
 * buttons with Raylib codes, and the key table is also inverted so that queued codes can be looked
 * up. The touch buffer, the last focus state and the click watcher live on between calls; the
 * watcher is opened by the first Fill and closed by Dispose.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Raylib_cs;
using EngineMouseButton = Holdout.Engine.Input.MouseButton;
using EngineGamepadAxis = Holdout.Engine.Input.GamepadAxis;
using EngineGamepadButton = Holdout.Engine.Input.GamepadButton;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Holdout.Desktop.Input;

/// <summary>Copies the window's keyboard, mouse, touch and gamepad state into the input model, once per frame.</summary>
public sealed class InputFeeder(Log log) : IDisposable
{
    /// <summary>
    /// Only LatchShortClicks walks this table; Fill passes the held state of the same three buttons
    /// to SetMouse by hand, so a further button has to be added in both places.
    /// </summary>
    private static readonly (EngineMouseButton Button, RlMouseButton Code)[] MouseTable =
    [
        (EngineMouseButton.Left, RlMouseButton.Left),
        (EngineMouseButton.Right, RlMouseButton.Right),
        (EngineMouseButton.Middle, RlMouseButton.Middle),
    ];

    /// <summary>
    /// Has to stay above KeyByCode: static initialisers run in textual order, and BuildCodeLookup
    /// reads this table.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Code)[] KeyTable = BuildKeyTable();
    /// <summary>
    /// Indexed by Raylib key code; holds the engine key as a number, or -1 where no engine key is
    /// mapped.
    /// </summary>
    private static readonly int[] KeyByCode = BuildCodeLookup();

    /// <summary>
    /// Pairs buttons by their place on the pad. The analogue triggers are not listed, as
    /// FillGamepads reads them as axes.
    /// </summary>
    private static readonly (EngineGamepadButton Button, RlGamepadButton Code)[] ButtonTable =
    [
        (EngineGamepadButton.South, RlGamepadButton.RightFaceDown),
        (EngineGamepadButton.East, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RlGamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, RlGamepadButton.MiddleLeft),
        (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, RlGamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, RlGamepadButton.RightThumb),
        (EngineGamepadButton.DpadUp, RlGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Reused each frame, so polling touches allocates no array; its length also caps a frame at
    /// ten touch points.
    /// </summary>
    private readonly TouchSample[] _touches = new TouchSample[10];
    /// <summary>
    /// Focus as the previous Fill saw it. It starts true, so a window that opens without focus
    /// cancels touches on the first Fill.
    /// </summary>
    private bool _hadFocus = true;
    private ClickWatcher? _clicks;
    /// <summary>
    /// Set before the one attempt to open the watcher, so a null result is not retried, and the
    /// short-click path stays off.
    /// </summary>
    private bool _clicksOpened;

    public void Fill(InputState state)
    {
        state.BeginFrame();
        foreach (var (key, code) in KeyTable)
        {
            state.SetKey(key, Raylib.IsKeyDown(code));
        }
        // The window queues every press; a tap released before this frame is gone from the key state but not from the queue.
        for (var code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
        {
            // Codes beyond the lookup and codes holding -1 are dropped, but the loop still takes
            // them off the queue and goes on to the next.
            if (code < KeyByCode.Length && KeyByCode[code] >= 0)
            {
                state.LatchKeyPress((Key)KeyByCode[code]);
            }
        }
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            // A code point above U+FFFF does not fit one char: U+1F600 would be cut to U+F600, so
            // it is left out instead.
            if (c <= char.MaxValue)
            {
                state.AddText((char)c);
            }
        }
        LatchShortClicks(state);
        state.SetMouse(Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(RlMouseButton.Left),
            Raylib.IsMouseButtonDown(RlMouseButton.Right),
            Raylib.IsMouseButtonDown(RlMouseButton.Middle));
        state.AddScroll(Raylib.GetMouseWheelMove());
        FillTouches(state);
        FillGamepads(state);
    }

    public void Dispose() => _clicks?.Dispose();

    /// <summary>
    /// A press the raw stream saw while the window shows the button up now and a frame ago: pressed and released
    /// between two frames. Over the window only, so a click elsewhere on the desktop never lands in the game.
    /// </summary>
    private void LatchShortClicks(InputState state)
    {
        if (!_clicksOpened)
        {
            _clicksOpened = true;
            _clicks = ClickWatcher.Open(log);
        }
        if (_clicks is null)
        {
            return;
        }
        // Drained before the cursor test, so presses made while the pointer is elsewhere are not
        // left waiting for the frame in which it comes back.
        _clicks.Drain();
        if (!Raylib.IsCursorOnScreen())
        {
            return;
        }
        foreach (var (button, code) in MouseTable)
        {
            // A button that is down now is reported by SetMouse, and one released this frame was
            // seen down a frame ago, so neither needs a latch. A press and release between two
            // polls gives a raw count of 1 with both window tests false, and is latched.
            if (_clicks.Presses(button) > 0 && !Raylib.IsMouseButtonDown(code) && !Raylib.IsMouseButtonReleased(code))
            {
                state.LatchMousePress(button);
            }
        }
    }

    private void FillTouches(InputState state)
    {
        var focused = Raylib.IsWindowFocused();
        // Acts on the change from focused to unfocused only, so one loss of focus cancels once and
        // not on each frame in the background.
        if (!focused && _hadFocus)
        {
            state.CancelTouches();
        }
        _hadFocus = focused;
        // A desktop mouse is reported as touch point 0 by the window layer; the model's own emulation covers it.
        var count = Math.Min(Raylib.GetTouchPointCount(), _touches.Length);
        // Counts the samples kept, apart from the loop index, so they are packed at the front: ids
        // 0, 3 and 4 fill slots 0 and 1 and leave n at 2.
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            if (id > 0)
            {
                _touches[n++] = new TouchSample(id, Raylib.GetTouchPosition(i));
            }
        }
        // Samples from earlier frames may remain past n, so only the filled part is handed over;
        // with no touches that is an empty span.
        state.SetTouches(_touches.AsSpan(0, n));
    }

    private static void FillGamepads(InputState state)
    {
        for (var slot = 0; slot < InputState.GamepadSlots; slot++)
        {
            var available = Raylib.IsGamepadAvailable(slot);
            // The model is told only when the connection changes, so the pad's name is fetched
            // once on arrival and not every frame.
            if (available != state.Gamepads[slot].Connected)
            {
                state.SetGamepadConnected(slot, available, available ? Raylib.GetGamepadName_(slot) : "");
            }
            if (!available)
            {
                continue;
            }
            var pad = state.Gamepads[slot];
            foreach (var (button, code) in ButtonTable)
            {
                pad.SetButton(button, Raylib.IsGamepadButtonDown(slot, code));
            }
            // The window layer reports stick Y growing downwards and triggers from -1 (rest) to 1.
            pad.SetAxis(EngineGamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(slot, RlGamepadAxis.LeftX));
            // Negated so that pushing the stick up gives a positive Y, which UiNavigationFeed
            // reads as Up.
            pad.SetAxis(EngineGamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(slot, RlGamepadAxis.LeftY));
            pad.SetAxis(EngineGamepadAxis.RightX, Raylib.GetGamepadAxisMovement(slot, RlGamepadAxis.RightX));
            pad.SetAxis(EngineGamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(slot, RlGamepadAxis.RightY));
            // Shifts and halves the range -1 to 1 into 0 to 1: rest gives (-1 + 1) * 0.5 = 0, the
            // middle 0.5 and a full pull 1.
            pad.SetAxis(EngineGamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(slot, RlGamepadAxis.LeftTrigger) + 1f) * 0.5f);
            pad.SetAxis(EngineGamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(slot, RlGamepadAxis.RightTrigger) + 1f) * 0.5f);
        }
    }

    private static int[] BuildCodeLookup()
    {
        // The size must exceed the largest code in KeyTable; a larger code would throw here and
        // make the type's initialisation fail.
        var lookup = new int[512];
        // Zero can be a valid enum value, so unmapped codes are marked with -1.
        Array.Fill(lookup, -1);
        foreach (var (key, code) in KeyTable)
        {
            lookup[(int)code] = (int)key;
        }
        return lookup;
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding the same offset to both enums is right only while each numbers A to Z in a row: i
        // = 2 pairs C with C. The digit and function key loops rest on the same rule.
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        // These keys are paired one by one, so their order and numbering in either enum do not
        // matter.
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        ]);
        return list.ToArray();
    }
}
