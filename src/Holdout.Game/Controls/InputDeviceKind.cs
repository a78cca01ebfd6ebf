namespace Holdout.Game.Controls;

/// <summary>The three ways into the controller; the last one used decides the prompts and the on-screen controls.</summary>
public enum InputDeviceKind
{
    KeyboardMouse = 0,
    Gamepad = 1,
    Touch = 2,
}
