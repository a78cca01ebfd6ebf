using System.Numerics;
using Holdout.Engine.Input;

namespace Holdout.Game.Services.Settings;

/// <summary>
/// Turns the next press into a binding while the player rebinds: the keyboard slot takes a key or a mouse
/// button, the gamepad slot a button, a trigger or a stick. A four-key movement binding is caught one key at a time.
/// </summary>
public sealed class BindingCapture
{
    private static readonly Key[] Keys = BuildKeys();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    private readonly Key[] _direction = new Key[4];
    private int _directionKeys;

    public BindingCapture(InputBinding current, bool gamepadSlot)
    {
        Current = current;
        GamepadSlot = gamepadSlot;
    }

    public InputBinding Current { get; }

    public bool GamepadSlot { get; }

    /// <summary>What the player is asked to press now.</summary>
    public string Prompt => Current.Source switch
    {
        BindingSource.Keys => "Press the key for " + DirectionNames[_directionKeys] + "…",
        BindingSource.Stick => "Push a stick…",
        _ => GamepadSlot ? "Press a gamepad button…" : "Press a key or mouse button…",
    };

    /// <summary>Bindings that cannot be changed from here (the mouse aims).</summary>
    public static bool CanRebind(InputBinding binding) => binding.Source != BindingSource.MouseMotion;

    /// <summary>Reads this frame's input; the finished binding when the capture is complete.</summary>
    public InputBinding? Step(InputState input)
    {
        if (Current.Source == BindingSource.Stick)
        {
            return Stick(input);
        }
        if (GamepadSlot)
        {
            return GamepadPress(input);
        }
        var key = PressedKey(input);
        if (Current.Source == BindingSource.Keys)
        {
            if (key is not { } k || Array.IndexOf(_direction, k, 0, _directionKeys) >= 0)
            {
                return null;
            }
            _direction[_directionKeys++] = k;
            return _directionKeys == 4 ? InputBinding.ForKeys(_direction[0], _direction[1], _direction[2], _direction[3]) : null;
        }
        if (key is { } single)
        {
            return InputBinding.ForKey(single);
        }
        foreach (var b in MouseButtons)
        {
            if (input.WasMousePressed(b))
            {
                return InputBinding.ForMouse(b);
            }
        }
        return null;
    }

    private static readonly string[] DirectionNames = ["up", "down", "left", "right"];

    private static Key? PressedKey(InputState input)
    {
        foreach (var k in Keys)
        {
            if (input.WasKeyPressed(k))
            {
                return k;
            }
        }
        return null;
    }

    private static InputBinding? GamepadPress(InputState input)
    {
        var pad = input.ActiveGamepad;
        if (pad is null)
        {
            return null;
        }
        foreach (var b in Buttons)
        {
            if (pad.WasPressed(b))
            {
                return InputBinding.ForButton(b);
            }
        }
        if (pad.Axis(GamepadAxis.LeftTrigger) > InputBinding.AxisPressPoint)
        {
            return InputBinding.ForAxis(GamepadAxis.LeftTrigger);
        }
        if (pad.Axis(GamepadAxis.RightTrigger) > InputBinding.AxisPressPoint)
        {
            return InputBinding.ForAxis(GamepadAxis.RightTrigger);
        }
        return null;
    }

    private static InputBinding? Stick(InputState input)
    {
        var pad = input.ActiveGamepad;
        if (pad is null)
        {
            return null;
        }
        var left = new Vector2(pad.Axis(GamepadAxis.LeftX), pad.Axis(GamepadAxis.LeftY));
        var right = new Vector2(pad.Axis(GamepadAxis.RightX), pad.Axis(GamepadAxis.RightY));
        if (left.Length() > 0.7f)
        {
            return InputBinding.ForStick(0);
        }
        return right.Length() > 0.7f ? InputBinding.ForStick(1) : null;
    }

    private static Key[] BuildKeys()
    {
        var all = Enum.GetValues<Key>();
        // Escape stays the way out of a capture.
        return Array.FindAll(all, k => k is not Key.None and not Key.Escape);
    }
}
