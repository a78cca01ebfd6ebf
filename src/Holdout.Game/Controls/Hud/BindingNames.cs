/*
 * Turns an action's bindings into the short words a prompt shows. For picks the first binding that
 * fits the device and passes it to Describe, which chooses the wording by the binding's source and
 * gets its key names from KeyName. No result is kept between calls, so a rebound action reads
 * correctly the next time it is asked for.
 */
using Holdout.Engine.Input;

namespace Holdout.Game.Controls.Hud;

/// <summary>How a binding reads in a prompt: "R", "Left mouse", "W/A/S/D", "RT", "Left stick".</summary>
public static class BindingNames
{
    /// <summary>The name of the first binding of <paramref name="action"/> that <paramref name="device"/> can press, or "".</summary>
    public static string For(ActionMap map, string action, InputDeviceKind device)
    {
        if (!map.TryGet(action, out var a))
        {
            return "";
        }
        foreach (var b in a.Bindings)
        {
            // Bindings split into gamepad and everything else, so Touch is matched like
            // KeyboardMouse. With Key R listed before Button West, Gamepad gets "X" while the
            // other two get "R".
            var pad = b.Source is BindingSource.Button or BindingSource.Axis or BindingSource.Stick;
            if (pad == (device == InputDeviceKind.Gamepad))
            {
                return Describe(b);
            }
        }
        return "";
    }

    /// <summary>
    /// Source decides what Code means, so each cast is valid only inside its own arm. A Keys
    /// binding is read in the order Code, Left, Down, Right, which gives "W/A/S/D".
    /// </summary>
    public static string Describe(InputBinding b) => b.Source switch
    {
        BindingSource.Key => KeyName((Key)b.Code),
        BindingSource.Mouse => (MouseButton)b.Code switch
        {
            MouseButton.Left => "Left mouse",
            MouseButton.Right => "Right mouse",
            _ => "Middle mouse",
        },
        BindingSource.Keys => $"{KeyName((Key)b.Code)}/{KeyName((Key)b.Left)}/{KeyName((Key)b.Down)}/{KeyName((Key)b.Right)}",
        BindingSource.Button => (GamepadButton)b.Code switch
        {
            GamepadButton.South => "A",
            GamepadButton.East => "B",
            GamepadButton.West => "X",
            GamepadButton.North => "Y",
            GamepadButton.LeftShoulder => "LB",
            GamepadButton.RightShoulder => "RB",
            GamepadButton.Start => "Start",
            GamepadButton.Back => "Back",
            var other => other.ToString(),
        },
        BindingSource.Axis => (GamepadAxis)b.Code switch
        {
            GamepadAxis.RightTrigger => "RT",
            GamepadAxis.LeftTrigger => "LT",
            var other => other.ToString(),
        },
        BindingSource.Stick => b.Code == 0 ? "Left stick" : "Right stick",
        _ => "Mouse",
    };

    /// <summary>
    /// The offset from Digit0 turns Digit7 into "7"; this relies on the digit keys having
    /// consecutive values.
    /// </summary>
    private static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        _ => key.ToString(),
    };
}
