/*
 * Keeps one pad's current and previous button states so that a press can be told from a hold.
 * InputState owns the pads and calls BeginFrame before new values are set. Reads give false or
 * zero while disconnected.
 */
namespace Holdout.Engine.Input;

/// <summary>One gamepad slot: connection, axes and buttons of this frame and the one before.</summary>
public sealed class Gamepad
{
    /// <summary>
    /// Enum values are used as array indexes, so both enums must stay numbered from zero without
    /// gaps.
    /// </summary>
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _previous = new bool[ButtonCount];
    private readonly float[] _axes = new float[AxisCount];

    internal Gamepad(int index)
    {
        Index = index;
    }

    public int Index { get; }

    public bool Connected { get; internal set; }

    public string Name { get; internal set; } = "";

    public bool IsDown(GamepadButton b) => Connected && _buttons[(int)b];

    public bool WasPressed(GamepadButton b) => Connected && _buttons[(int)b] && !_previous[(int)b];

    public float Axis(GamepadAxis a) => Connected ? _axes[(int)a] : 0f;

    public void SetButton(GamepadButton b, bool down) => _buttons[(int)b] = down;

    public void SetAxis(GamepadAxis a, float value) =>
        _axes[(int)a] = a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);

    /// <summary>
    /// Must run before this frame's SetButton calls, or WasPressed would miss new presses.
    /// </summary>
    internal void BeginFrame() => Array.Copy(_buttons, _previous, ButtonCount);

    internal void Reset()
    {
        Array.Clear(_buttons);
        Array.Clear(_previous);
        Array.Clear(_axes);
    }
}
