/*
 * Drives the key bindings panel as a player would: press a row's button, then send input one frame
 * at a time. Panel installs the actions and builds a one-row panel, and Tap sends one key press
 * and release. The tests then read the action map, the stored preference and the texts on screen.
 * Binding index 0 is the keyboard slot and index 1 the gamepad slot.
 */
using Holdout.Engine.Input;
using Holdout.Engine.Ui;
using Holdout.Game.Services.Settings;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Services;

public sealed class KeyBindingsPanelTests
{
    [Fact]
    public void ARebindTakesTheNextKeyStoresItAndNamesAClash()
    {
        using var p = new ProfileWorld();
        var (panel, reload, notice) = Panel(p, "Reload", KeyBindingsPanel.KeyboardSlot);

        reload.Button.Press();
        // A frame passes between the button press and the key, so the panel is already capturing
        // when the key goes down.
        p.Host.Step();
        Tap(p, Key.G);

        var map = InputWorld.Of(p.World).Actions;
        Assert.Equal(InputBinding.ForKey(Key.G), map["Reload"].Bindings[0]);
        Assert.Equal("key:G", p.Stores.Preferences.GetString(ActionMap.PreferenceKey("Reload", 0)));
        Assert.Contains("G !", reload.Label.Text, StringComparison.Ordinal);
        // G also belongs to Grenade. The new binding is still accepted and stored, and the clash
        // is only reported, by the mark on the label and by the notice.
        Assert.Contains("G is bound to both Reload and Grenade", notice.Text, StringComparison.Ordinal);
        Assert.False(panel.IsCapturing);
    }

    [Fact]
    public void EscapeCancelsAndResetPutsEveryDefaultBack()
    {
        using var p = new ProfileWorld();
        var (panel, move, _) = Panel(p, "Move", KeyBindingsPanel.KeyboardSlot);
        var map = InputWorld.Of(p.World).Actions;

        move.Button.Press();
        p.Host.Step();
        Tap(p, Key.Up);
        // Move needs four keys, and Escape comes after the first. The old binding must stay whole,
        // with no trace of Up.
        Tap(p, Key.Escape);
        Assert.False(panel.IsCapturing);
        Assert.Equal(InputBinding.ForKeys(Key.W, Key.S, Key.A, Key.D), map["Move"].Bindings[0]);

        move.Button.Press();
        p.Host.Step();
        // The keys are taken in the order up, down, left, right, matching W, S, A, D in the
        // default binding. The label shows that default as "W A S D".
        foreach (var k in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
        {
            Tap(p, k);
        }
        Assert.Equal(InputBinding.ForKeys(Key.Up, Key.Down, Key.Left, Key.Right), map["Move"].Bindings[0]);
        panel.ResetToDefaults();
        Assert.Equal(InputBinding.ForKeys(Key.W, Key.S, Key.A, Key.D), map["Move"].Bindings[0]);
        Assert.Equal("W A S D", move.Label.Text);
    }

    [Fact]
    public void AGamepadSlotTakesAButtonNotAKey()
    {
        using var p = new ProfileWorld();
        var (_, roll, _) = Panel(p, "Roll", KeyBindingsPanel.GamepadSlot);
        var input = InputWorld.Of(p.World).State;
        input.SetGamepadConnected(0, true, "pad");

        roll.Button.Press();
        p.Host.Step();
        // A keyboard key must neither fill the gamepad slot nor end the capture, so the North
        // button that follows is still taken.
        Tap(p, Key.H);
        input.BeginFrame();
        input.Gamepads[0].SetButton(GamepadButton.North, true);
        p.Host.Step();

        Assert.Equal(InputBinding.ForButton(GamepadButton.North), InputWorld.Of(p.World).Actions["Roll"].Bindings[1]);
    }

    private static (KeyBindingsPanel Panel, (UiButton Button, UiText Label) Row, UiText Notice) Panel(ProfileWorld p, string action, int slot)
    {
        // The actions are installed before the panel is created, and the row is added before the
        // step, so the panel's first frame finds both.
        InputWorld.Install(p.World, p.Stores.Preferences);
        var canvas = UiBuilder.Canvas(p.World, "Bindings");
        var panel = canvas.SceneObject.AddComponent<KeyBindingsPanel>();
        var notice = UiBuilder.Text(canvas.Transform, "Notice", "");
        panel.Notice = notice;
        var button = UiBuilder.Button(canvas.Transform, "");
        var label = button.GetComponentInChildren<UiText>()!;
        panel.Add(action, slot, button, label);
        p.Host.Step();
        return (panel, (button, label), notice);
    }

    /// <summary>
    /// Uses two frames, one with the key down and one with it up, so the key is not still held when
    /// the next Tap begins.
    /// </summary>
    private static void Tap(ProfileWorld p, Key key)
    {
        var input = InputWorld.Of(p.World).State;
        input.BeginFrame();
        input.SetKey(key, true);
        p.Host.Step();
        input.BeginFrame();
        input.SetKey(key, false);
        p.Host.Step();
    }
}
