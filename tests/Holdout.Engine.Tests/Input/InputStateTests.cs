/*
 * Checks how raw samples of touches, mouse, keys, gamepads and typed text turn into per-frame
 * state such as phases, presses and releases. A frame starts with BeginFrame, which closes the
 * previous one, and then takes its samples through the Set methods; the assertions read the result
 * before the next BeginFrame. Several tests query a state that has not yet had BeginFrame, which
 * serves as their first frame. The latch tests also read an ActionMap over the same state, so that
 * actions are seen to follow it.
 */
using System.Numerics;
using Holdout.Engine.Input;

namespace Holdout.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void A_finger_begins_moves_rests_ends_and_is_then_gone()
    {
        var state = new InputState();
        // Runs one whole frame and returns the phase of finger 3. The cast -1 stands for that
        // finger not being found.
        PointerPhase Frame(params TouchSample[] samples)
        {
            state.BeginFrame();
            state.SetTouches(samples);
            return state.TryGetTouch(3, out var t) ? t.Phase : (PointerPhase)(-1);
        }

        Assert.Equal(PointerPhase.Began, Frame(new TouchSample(3, new Vector2(10, 10))));
        Assert.Equal(PointerPhase.Moved, Frame(new TouchSample(3, new Vector2(14, 10))));
        // The finger went from x 10 to x 14, so the delta covers this frame only.
        Assert.Equal(new Vector2(4, 0), state.Touches[0].Delta);
        Assert.Equal(PointerPhase.Stationary, Frame(new TouchSample(3, new Vector2(14, 10))));
        // A finger missing from the samples is reported as Ended for one frame, and only the next
        // frame forgets it.
        Assert.Equal(PointerPhase.Ended, Frame());
        Assert.Equal((PointerPhase)(-1), Frame());
    }

    [Fact]
    public void Fingers_are_tracked_by_id_not_by_order()
    {
        var state = new InputState();
        state.SetTouches([new TouchSample(1, new Vector2(0, 0)), new TouchSample(2, new Vector2(100, 0))]);
        state.BeginFrame();

        // Finger 2 is now first in the list. Matched by position, it would look like finger 1
        // jumping 100 units, and finger 2 would seem lifted.
        state.SetTouches([new TouchSample(2, new Vector2(100, 0))]);

        Assert.True(state.TryGetTouch(1, out var lifted));
        Assert.Equal(PointerPhase.Ended, lifted.Phase);
        Assert.True(state.TryGetTouch(2, out var held));
        Assert.Equal(PointerPhase.Stationary, held.Phase);
    }

    [Fact]
    public void The_mouse_is_pointer_minus_one_and_can_stand_in_for_a_finger()
    {
        var state = new InputState { MouseEmulatesTouch = true };
        state.SetMouse(new Vector2(5, 5), left: false, right: false, middle: false);
        // The touch list is empty throughout, so any finger found later can only come from the
        // mouse. A hovering mouse must not produce one.
        state.SetTouches([]);
        Assert.Equal(Pointer.MouseId, state.Mouse.Id);
        Assert.Equal(PointerPhase.Hovering, state.Mouse.Phase);
        Assert.Empty(state.Touches);

        state.BeginFrame();
        state.SetMouse(new Vector2(6, 5), left: true, right: false, middle: false);
        state.SetTouches([]);
        Assert.Equal(PointerPhase.Began, state.Mouse.Phase);
        Assert.True(state.TryGetTouch(InputState.EmulatedFingerId, out var finger));
        Assert.Equal(PointerPhase.Began, finger.Phase);

        state.BeginFrame();
        state.SetMouse(new Vector2(6, 5), left: false, right: false, middle: false);
        state.SetTouches([]);
        Assert.Equal(PointerPhase.Ended, state.Mouse.Phase);
        // The emulated finger has to remain findable on the release frame, or code that waits for
        // Ended would miss the lift.
        Assert.True(state.TryGetTouch(InputState.EmulatedFingerId, out finger));
        Assert.Equal(PointerPhase.Ended, finger.Phase);
    }

    [Fact]
    public void Gamepad_connection_changes_are_announced_once_and_clear_the_pad()
    {
        var state = new InputState();
        var events = new List<string>();
        state.GamepadConnected += p => events.Add($"+{p.Index}");
        state.GamepadDisconnected += p => events.Add($"-{p.Index}");

        state.SetGamepadConnected(1, true, "pad");
        // Repeats the state already held, as polling every frame would, and must raise no second
        // event.
        state.SetGamepadConnected(1, true, "pad");
        // Held down at the moment of disconnection, so the check below shows that the pad is
        // cleared and no button stays stuck.
        state.Gamepads[1].SetButton(GamepadButton.South, true);
        state.SetGamepadConnected(1, false);

        Assert.Equal(["+1", "-1"], events);
        Assert.False(state.Gamepads[1].IsDown(GamepadButton.South));
        Assert.Null(state.ActiveGamepad);
    }

    [Fact]
    public void Keys_report_press_and_release_only_on_the_frame_they_change()
    {
        var state = new InputState();
        state.SetKey(Key.Q, true);
        Assert.True(state.WasKeyPressed(Key.Q));

        state.BeginFrame();
        // Still held from the frame before. A press is the change from up to down, so only
        // IsKeyDown is true now.
        state.SetKey(Key.Q, true);
        Assert.False(state.WasKeyPressed(Key.Q));
        Assert.True(state.IsKeyDown(Key.Q));

        state.BeginFrame();
        state.SetKey(Key.Q, false);
        Assert.True(state.WasKeyReleased(Key.Q));
    }

    [Fact]
    public void Typed_text_lasts_one_frame()
    {
        var state = new InputState();
        state.AddText('h');
        state.AddText('i');
        Assert.Equal("hi", state.Text.ToString());

        // Text is not carried over; whatever is not read within its frame is lost.
        state.BeginFrame();
        Assert.Equal(0, state.Text.Length);
    }

    [Fact]
    public void A_tap_released_before_the_frame_read_it_counts_as_a_press_for_that_one_frame()
    {
        var state = new InputState();
        var map = ActionMap.CreateDefault(state, null);
        state.BeginFrame();
        // Records a press without marking the key as down, so the press is visible while IsKeyDown
        // stays false. It lasts until the next BeginFrame.
        state.LatchKeyPress(Key.Space);

        Assert.False(state.IsKeyDown(Key.Space));
        Assert.True(state.WasKeyPressed(Key.Space));
        Assert.True(map.WasPressed("Roll"));

        state.BeginFrame();
        Assert.False(state.WasKeyPressed(Key.Space));
        Assert.False(map.WasPressed("Roll"));
    }

    /// <summary>
    /// False is a quick click on a button that was up; true is a latch on a button already held,
    /// which must change nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_released_before_the_frame_read_it_is_down_for_that_frame_and_released_the_next(bool alreadyHeld)
    {
        var state = new InputState();
        var map = ActionMap.CreateDefault(state, null);
        var at = new Vector2(40, 30);
        state.SetMouse(at, left: alreadyHeld, right: false, middle: false);

        state.BeginFrame();
        // The sample that follows reports the button as up in the quick click case, and the latch
        // must still win for this frame. Otherwise a click shorter than a frame would never fire.
        state.LatchMousePress(MouseButton.Left);
        state.SetMouse(at, left: alreadyHeld, right: false, middle: false);
        Assert.True(state.IsMouseDown(MouseButton.Left));
        Assert.True(map.IsDown("Fire"));
        Assert.Equal(!alreadyHeld, state.WasMousePressed(MouseButton.Left));
        Assert.Equal(alreadyHeld ? PointerPhase.Stationary : PointerPhase.Began, state.Mouse.Phase);
        Assert.False(state.IsMouseDown(MouseButton.Right));

        // No latch this time, so the sample decides again: the quick click now reads as released,
        // which gives it a full press and release over two frames, while the held button simply
        // stays down.
        state.BeginFrame();
        state.SetMouse(at, left: alreadyHeld, right: false, middle: false);
        Assert.Equal(alreadyHeld, state.IsMouseDown(MouseButton.Left));
        Assert.Equal(!alreadyHeld, state.WasMouseReleased(MouseButton.Left));
        Assert.False(state.WasMousePressed(MouseButton.Left));
        Assert.Equal(alreadyHeld ? PointerPhase.Stationary : PointerPhase.Ended, state.Mouse.Phase);
    }
}
