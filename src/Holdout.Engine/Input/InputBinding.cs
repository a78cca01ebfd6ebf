/*
 * Describes one physical input as a small value and reads it on demand from the InputState passed
 * in, keeping no state of its own. Source selects how Code is interpreted; Down, Left and Right
 * matter only for a four-key binding, where Code is the up key. InputAction polls its bindings
 * through IsDown, WasPressed and Vector, while ActionMap saves them with ToString and restores
 * them with TryParse. Gamepad sources read the first connected pad, and give false or zero when
 * there is none.
 */
using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>
/// One way to drive an action. Stored as short text: "key:R", "mouse:Left", "button:Start",
/// "axis:RightTrigger", "keys:W/S/A/D" (up/down/left/right), "stick:Left", "mouse:Motion".
/// </summary>
public readonly record struct InputBinding(BindingSource Source, int Code, int Down = 0, int Left = 0, int Right = 0)
{
    /// <summary>An axis counts as pressed past this value.</summary>
    public const float AxisPressPoint = 0.5f;

    /// <summary>Stick input inside this radius reads as zero.</summary>
    public const float StickDeadZone = 0.2f;

    public static InputBinding ForKey(Key key) => new(BindingSource.Key, (int)key);

    public static InputBinding ForMouse(MouseButton button) => new(BindingSource.Mouse, (int)button);

    public static InputBinding ForButton(GamepadButton button) => new(BindingSource.Button, (int)button);

    public static InputBinding ForAxis(GamepadAxis axis) => new(BindingSource.Axis, (int)axis);

    public static InputBinding ForKeys(Key up, Key down, Key left, Key right) =>
        new(BindingSource.Keys, (int)up, (int)down, (int)left, (int)right);

    /// <summary>0 is the left stick, 1 the right.</summary>
    public static InputBinding ForStick(int stick) => new(BindingSource.Stick, stick);

    public static InputBinding MouseMotion => new(BindingSource.MouseMotion, 0);

    /// <summary>
    /// Keys, Stick and MouseMotion fall through to Vector, whose default case calls Value, which
    /// calls IsDown again. This ends because Vector handles those three itself; a new BindingSource
    /// handled in neither switch would recurse without end.
    /// </summary>
    public bool IsDown(InputState s) => Source switch
    {
        BindingSource.Key => s.IsKeyDown((Key)Code),
        BindingSource.Mouse => s.IsMouseDown((MouseButton)Code),
        BindingSource.Button => s.ActiveGamepad?.IsDown((GamepadButton)Code) ?? false,
        BindingSource.Axis => (s.ActiveGamepad?.Axis((GamepadAxis)Code) ?? 0f) > AxisPressPoint,
        _ => Vector(s) != Vector2.Zero,
    };

    /// <summary>Pressed this frame. Axes and sticks have no memory of the last frame, so they never report a press.</summary>
    public bool WasPressed(InputState s) => Source switch
    {
        BindingSource.Key => s.WasKeyPressed((Key)Code),
        BindingSource.Mouse => s.WasMousePressed((MouseButton)Code),
        BindingSource.Button => s.ActiveGamepad?.WasPressed((GamepadButton)Code) ?? false,
        _ => false,
    };

    /// <summary>Value 0…1 for buttons, keys and triggers.</summary>
    public float Value(InputState s) => Source == BindingSource.Axis
        ? MathF.Abs(s.ActiveGamepad?.Axis((GamepadAxis)Code) ?? 0f)
        : IsDown(s) ? 1f : 0f;

    /// <summary>Direction with +X right and +Y up/forward; mouse motion is in pixels with +Y up.</summary>
    public Vector2 Vector(InputState s)
    {
        switch (Source)
        {
            case BindingSource.Keys:
                // Opposite keys held together cancel to zero on their axis.
                var v = new Vector2(
                    (s.IsKeyDown((Key)Right) ? 1f : 0f) - (s.IsKeyDown((Key)Left) ? 1f : 0f),
                    (s.IsKeyDown((Key)Code) ? 1f : 0f) - (s.IsKeyDown((Key)Down) ? 1f : 0f));
                // Normalizing keeps diagonals no faster than straight moves: W and D give (1, 1),
                // which becomes about (0.71, 0.71). Zero is returned as it is, because normalizing
                // it would give NaN.
                return v == Vector2.Zero ? v : Vector2.Normalize(v);
            case BindingSource.Stick:
                var pad = s.ActiveGamepad;
                if (pad is null)
                {
                    return Vector2.Zero;
                }
                var stick = Code == 0
                    ? new Vector2(pad.Axis(GamepadAxis.LeftX), pad.Axis(GamepadAxis.LeftY))
                    : new Vector2(pad.Axis(GamepadAxis.RightX), pad.Axis(GamepadAxis.RightY));
                var len = stick.Length();
                // The dead zone is tested on the length, not on each axis, so it is round.
                // Returning here also keeps a zero length out of the division below.
                if (len < StickDeadZone)
                {
                    return Vector2.Zero;
                }
                // Rescales the range past the dead zone to start at 0, so there is no jump at its
                // edge: length 0.6 gives (0.6 - 0.2) / 0.8 = 0.5. The cap is needed because the
                // axes are clamped separately, so a diagonal can be longer than 1.
                return stick / len * MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
            case BindingSource.MouseMotion:
                // Screen Y grows downwards, so it is negated to make up positive.
                return new Vector2(s.MouseDelta.X, -s.MouseDelta.Y);
            default:
                // Single inputs point straight up with their value as the length, so a half-pulled
                // trigger gives (0, 0.5).
                return new Vector2(0f, Value(s));
        }
    }

    /// <summary>
    /// Enum member names become part of saved preferences, so renaming a member makes stored
    /// bindings that use it unreadable, and LoadBindings then restores the default.
    /// </summary>
    public override string ToString() => Source switch
    {
        BindingSource.Key => "key:" + (Key)Code,
        BindingSource.Mouse => "mouse:" + (MouseButton)Code,
        BindingSource.Button => "button:" + (GamepadButton)Code,
        BindingSource.Axis => "axis:" + (GamepadAxis)Code,
        BindingSource.Keys => $"keys:{(Key)Code}/{(Key)Down}/{(Key)Left}/{(Key)Right}",
        BindingSource.Stick => Code == 0 ? "stick:Left" : "stick:Right",
        _ => "mouse:Motion",
    };

    /// <summary>Reads the text form written by <see cref="ToString"/>; answers false for anything else.</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        // Rejects both a missing colon (-1) and an empty kind (0).
        if (colon <= 0)
        {
            return false;
        }
        var kind = text[..colon];
        var name = text[(colon + 1)..];
        switch (kind)
        {
            // Enum.TryParse also accepts numeric text, so IsDefined is needed to refuse numbers
            // that match no member; such a code could index outside the state arrays.
            case "key" when Enum.TryParse<Key>(name, false, out var k) && Enum.IsDefined(k) && k != Key.None:
                binding = ForKey(k);
                return true;
            case "mouse" when name == "Motion":
                binding = MouseMotion;
                return true;
            case "mouse" when Enum.TryParse<MouseButton>(name, false, out var m) && Enum.IsDefined(m):
                binding = ForMouse(m);
                return true;
            case "button" when Enum.TryParse<GamepadButton>(name, false, out var b) && Enum.IsDefined(b):
                binding = ForButton(b);
                return true;
            case "axis" when Enum.TryParse<GamepadAxis>(name, false, out var a) && Enum.IsDefined(a):
                binding = ForAxis(a);
                return true;
            case "stick" when name is "Left" or "Right":
                binding = ForStick(name == "Left" ? 0 : 1);
                return true;
            case "keys":
                return TryParseKeys(name, out binding);
            default:
                return false;
        }
    }

    private static bool TryParseKeys(string text, out InputBinding binding)
    {
        binding = default;
        var parts = text.Split('/');
        if (parts.Length != 4)
        {
            return false;
        }
        var keys = new Key[4];
        for (var i = 0; i < 4; i++)
        {
            // One bad key rejects the whole set, leaving binding at its default value.
            if (!Enum.TryParse(parts[i], false, out keys[i]) || !Enum.IsDefined(keys[i]) || keys[i] == Key.None)
            {
                return false;
            }
        }
        // The order matches ToString: up, down, left, right.
        binding = ForKeys(keys[0], keys[1], keys[2], keys[3]);
        return true;
    }
}
