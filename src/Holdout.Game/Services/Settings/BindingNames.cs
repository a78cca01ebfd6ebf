/*
 * Turns bindings into display text by switching on the binding's source, which decides what the
 * number in Code stands for: a key, a mouse button, a pad button, an axis or a stick index. Keys
 * and pad buttons go through their own methods, which fall back to the enum's name for values
 * without a special text.
 */
using Holdout.Engine.Input;

namespace Holdout.Game.Services.Settings;

/// <summary>Short names of bindings for buttons, prompts and hints: "R", "Left mouse", "W A S D", "A button".</summary>
public static class BindingNames
{
    /// <summary>
    /// A key set is written as up, left, down, right, so a set captured as W, S, A, D (up, down,
    /// left, right) reads "W A S D".
    /// </summary>
    public static string Of(InputBinding b) => b.Source switch
    {
        BindingSource.Key => Key((Key)b.Code),
        BindingSource.Mouse => (MouseButton)b.Code + " mouse",
        BindingSource.Button => Button((GamepadButton)b.Code),
        BindingSource.Axis => (GamepadAxis)b.Code == GamepadAxis.LeftTrigger ? "Left trigger" : (GamepadAxis)b.Code == GamepadAxis.RightTrigger ? "Right trigger" : (GamepadAxis)b.Code + " axis",
        BindingSource.Keys => $"{Key((Key)b.Code)} {Key((Key)b.Left)} {Key((Key)b.Down)} {Key((Key)b.Right)}",
        BindingSource.Stick => b.Code == 0 ? "Left stick" : "Right stick",
        _ => "Mouse",
    };

    /// <summary>
    /// A digit key prints its distance from Digit0, so Digit7 gives "7". The method shares its name
    /// with the enum, which is why the patterns spell out the qualified name.
    /// </summary>
    public static string Key(Key k) => k switch
    {
        Engine.Input.Key.Space => "Space",
        Engine.Input.Key.Escape => "Esc",
        Engine.Input.Key.Enter => "Enter",
        >= Engine.Input.Key.Digit0 and <= Engine.Input.Key.Digit9 => ((int)(k - Engine.Input.Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    /// <summary>Face buttons by their usual letters, so "A" is the bottom one.</summary>
    public static string Button(GamepadButton b) => b switch
    {
        GamepadButton.South => "A button",
        GamepadButton.East => "B button",
        GamepadButton.West => "X button",
        GamepadButton.North => "Y button",
        GamepadButton.LeftShoulder => "Left bumper",
        GamepadButton.RightShoulder => "Right bumper",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => b.ToString(),
    };
}
