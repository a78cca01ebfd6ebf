/*
 * Checks the map from named actions to keys, mouse and gamepad, including how changed bindings are
 * stored and read back. Tests feed raw input into an InputState and query the ActionMap built on
 * it. Persistence is tested by building a second map over the same MemoryPreferences, which plays
 * the part of a later run.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Input;

public class ActionMapTests
{
    [Fact]
    public void A_rebound_action_is_stored_and_a_new_map_reads_it_back()
    {
        var preferences = new MemoryPreferences();
        var state = new InputState();
        var map = ActionMap.CreateDefault(state, preferences);

        Assert.True(map.Rebind("Fire", 0, InputBinding.ForKey(Key.F)));

        var reloaded = ActionMap.CreateDefault(state, preferences);
        Assert.Equal("key:F", preferences.GetString(ActionMap.PreferenceKey("Fire", 0)));
        Assert.Equal(InputBinding.ForKey(Key.F), reloaded["Fire"].Bindings[0]);

        // Left mouse fires by default, so holding it here proves that the stored key replaced that
        // binding and was not merely added beside it.
        state.BeginFrame();
        state.SetMouse(Vector2.Zero, left: true, right: false, middle: false);
        Assert.False(reloaded.IsDown("Fire"));
        state.SetKey(Key.F, true);
        Assert.True(reloaded.IsDown("Fire"));
        Assert.True(reloaded.WasPressed("Fire"));
    }

    [Fact]
    public void Resetting_restores_the_defaults_for_this_and_later_runs()
    {
        var preferences = new MemoryPreferences();
        var map = ActionMap.CreateDefault(new InputState(), preferences);
        map.Rebind("Reload", 0, InputBinding.ForKey(Key.T));

        map.ResetBindings("Reload");

        Assert.Equal(InputBinding.ForKey(Key.R), map["Reload"].Bindings[0]);
        // The second map would come back with T if the reset changed only the live bindings and
        // left the stored one behind.
        Assert.Equal(InputBinding.ForKey(Key.R), ActionMap.CreateDefault(new InputState(), preferences)["Reload"].Bindings[0]);
    }

    /// <summary>
    /// The rows are an empty key name, an unknown one, a number in place of a name, an unknown
    /// kind, three keys where four are needed, and text with no kind at all. The number matters
    /// because .NET enum parsing accepts numeric text even when no member has that value.
    /// </summary>
    [Theory]
    [InlineData("key:")]
    [InlineData("key:NotAKey")]
    [InlineData("key:999")]
    [InlineData("joystick:Up")]
    [InlineData("keys:W/S/A")]
    [InlineData("garbage")]
    public void An_unreadable_stored_binding_keeps_the_default(string stored)
    {
        var preferences = new MemoryPreferences();
        preferences.SetString(ActionMap.PreferenceKey("Roll", 0), stored);

        var map = ActionMap.CreateDefault(new InputState(), preferences);

        Assert.Equal(InputBinding.ForKey(Key.Space), map["Roll"].Bindings[0]);
    }

    [Fact]
    public void Rebinding_an_unknown_action_or_slot_is_refused()
    {
        var preferences = new MemoryPreferences();
        var map = ActionMap.CreateDefault(new InputState(), preferences);

        Assert.False(map.Rebind("Jump", 0, InputBinding.ForKey(Key.J)));
        // Fire exists but has no slot 5. The refusal must come before anything is written, or the
        // store would keep an entry for a slot that is not there.
        Assert.False(map.Rebind("Fire", 5, InputBinding.ForKey(Key.J)));
        Assert.False(preferences.HasKey(ActionMap.PreferenceKey("Fire", 5)));
    }

    /// <summary>
    /// Bindings are saved as this text, so parsing and writing must agree for each kind or a saved
    /// choice would not survive a reload.
    /// </summary>
    [Theory]
    [InlineData("key:R")]
    [InlineData("mouse:Right")]
    [InlineData("mouse:Motion")]
    [InlineData("button:Start")]
    [InlineData("axis:RightTrigger")]
    [InlineData("keys:Up/Down/Left/Right")]
    [InlineData("stick:Left")]
    public void Bindings_read_back_what_they_write(string text)
    {
        Assert.True(InputBinding.TryParse(text, out var binding));
        Assert.Equal(text, binding.ToString());
    }

    [Fact]
    public void Default_keyboard_and_gamepad_controls_drive_the_actions()
    {
        var state = new InputState();
        // Null preferences are allowed: the map then works from its defaults with no store.
        var map = ActionMap.CreateDefault(state, null);
        state.SetKey(Key.W, true);
        state.SetKey(Key.D, true);

        var move = map.ReadVector("Move");
        // W and D together would give (1, 1) with length 1.414, so the result has to be limited to
        // 1 to keep diagonal movement from being faster.
        Assert.Equal(1f, move.Length(), 4);
        Assert.True(move.X > 0f && move.Y > 0f);

        state.SetGamepadConnected(0, true, "pad");
        var pad = state.Gamepads[0];
        pad.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        pad.SetButton(GamepadButton.Start, true);
        Assert.True(map.IsDown("Fire"));
        Assert.True(map.WasPressed("Pause"));

        // The keys are released so that only the stick can drive Move. A push of 0.1 falls in the
        // dead zone and gives exactly zero, while a full push must still reach length 1.
        state.SetKey(Key.W, false);
        state.SetKey(Key.D, false);
        pad.SetAxis(GamepadAxis.LeftX, 0.1f);
        Assert.Equal(Vector2.Zero, map.ReadVector("Move"));
        pad.SetAxis(GamepadAxis.LeftX, -1f);
        Assert.Equal(new Vector2(-1f, 0f), map.ReadVector("Move"));
    }
}
