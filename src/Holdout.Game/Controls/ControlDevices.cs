using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Controls;

/// <summary>
/// Follows which input path the player used last (no setting: touching, pressing a pad button or typing switches
/// it at once) and whether the on-screen controls are shown, which the touch setting can force either way.
/// </summary>
public sealed class ControlDevices : Singleton<ControlDevices>
{
    private const float StickWake = 0.35f;
    private const float MouseWake = 3f;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    public InputDeviceKind Last { get; set; } = InputDeviceKind.KeyboardMouse;

    public ControlSettings Settings { get; private set; } = new(null);

    /// <summary>Whether the sticks and the melee, roll and grenade buttons are on screen.</summary>
    public bool TouchControlsShown => ShowsTouchControls(Settings.TouchControls, Last);

    public static bool ShowsTouchControls(TouchControlsMode mode, InputDeviceKind last) => mode switch
    {
        TouchControlsMode.Always => true,
        TouchControlsMode.Never => false,
        _ => last == InputDeviceKind.Touch,
    };

    /// <summary>The device that did something this frame, or <paramref name="last"/> when none did.</summary>
    public static InputDeviceKind Detect(InputState state, InputDeviceKind last)
    {
        var touches = state.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.IsDown && !(state.MouseEmulatesTouch && t.Id == InputState.EmulatedFingerId))
            {
                return InputDeviceKind.Touch;
            }
        }
        if (state.ActiveGamepad is { } pad && PadWasUsed(pad))
        {
            return InputDeviceKind.Gamepad;
        }
        for (var k = 0; k < KeyCount; k++)
        {
            if (state.WasKeyPressed((Key)k))
            {
                return InputDeviceKind.KeyboardMouse;
            }
        }
        if (state.MousePresent && (state.WasMousePressed(MouseButton.Left) || state.WasMousePressed(MouseButton.Right)
            || state.MouseDelta.LengthSquared() > MouseWake * MouseWake))
        {
            // A held stick on screen is steered by the mouse when the setting shows the controls; that is still touch play.
            return last == InputDeviceKind.Touch && state.IsMouseDown(MouseButton.Left) ? last : InputDeviceKind.KeyboardMouse;
        }
        return last;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Settings = new ControlSettings(GameStores.Of(World).Preferences);
    }

    protected override void OnFrame()
    {
        var next = Detect(InputWorld.Of(World).State, Last);
        if (next != Last)
        {
            World.Log.Info($"[CONTROLS] Input now from {next}");
            Last = next;
        }
    }

    private static bool PadWasUsed(Gamepad pad)
    {
        for (var b = 0; b < ButtonCount; b++)
        {
            if (pad.WasPressed((GamepadButton)b))
            {
                return true;
            }
        }
        return MathF.Abs(pad.Axis(GamepadAxis.LeftX)) > StickWake || MathF.Abs(pad.Axis(GamepadAxis.LeftY)) > StickWake
            || MathF.Abs(pad.Axis(GamepadAxis.RightX)) > StickWake || MathF.Abs(pad.Axis(GamepadAxis.RightY)) > StickWake
            || pad.Axis(GamepadAxis.LeftTrigger) > StickWake || pad.Axis(GamepadAxis.RightTrigger) > StickWake;
    }
}
