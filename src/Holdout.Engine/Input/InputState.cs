using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>
/// What the player does this frame, filled by the backend before the world steps: keys, typed text, the
/// mouse (pointer id −1), touches with finger ids and phases, and gamepads. Order per frame:
/// <see cref="BeginFrame"/>, then the setters, then the game reads. With <see cref="MouseEmulatesTouch"/>
/// a held left button also appears as the finger <see cref="EmulatedFingerId"/>, so touch controls work on a desktop.
/// </summary>
public sealed class InputState
{
    public const int EmulatedFingerId = 0;
    public const int GamepadSlots = 4;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _previousKeys = new bool[KeyCount];
    private readonly bool[] _tappedKeys = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _previousMouse = new bool[3];
    private readonly bool[] _tappedMouse = new bool[3];
    private readonly List<Pointer> _touches = new();
    private readonly char[] _text = new char[64];
    private readonly Gamepad[] _gamepads;
    private int _textLength;

    public InputState()
    {
        _gamepads = new Gamepad[GamepadSlots];
        for (var i = 0; i < GamepadSlots; i++)
        {
            _gamepads[i] = new Gamepad(i);
        }
    }

    public bool MouseEmulatesTouch { get; set; }

    public bool MousePresent { get; private set; }

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame; positive scrolls up (content moves down).</summary>
    public float Scroll { get; private set; }

    /// <summary>The mouse as a pointer: phase Began/Ended on the left button's press and release.</summary>
    public Pointer Mouse { get; private set; } = new(Pointer.MouseId, Vector2.Zero, Vector2.Zero, PointerPhase.Hovering);

    /// <summary>Fingers this frame, including the ones that ended this frame (they are gone the next).</summary>
    public IReadOnlyList<Pointer> Touches => _touches;

    /// <summary>Characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> Text => _text.AsSpan(0, _textLength);

    public IReadOnlyList<Gamepad> Gamepads => _gamepads;

    public event Action<Gamepad>? GamepadConnected;

    public event Action<Gamepad>? GamepadDisconnected;

    public void BeginFrame()
    {
        Array.Copy(_keys, _previousKeys, KeyCount);
        Array.Clear(_tappedKeys);
        Array.Copy(_mouse, _previousMouse, 3);
        Array.Clear(_tappedMouse);
        foreach (var g in _gamepads)
        {
            g.BeginFrame();
        }
        _textLength = 0;
        Scroll = 0f;
        MouseDelta = Vector2.Zero;
    }

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public bool IsKeyDown(Key key) => _keys[(int)key];

    /// <summary>
    /// A press the backend saw go down since the last frame, even if the key is already up again: a tap
    /// shorter than a frame still counts as a press for this one frame.
    /// </summary>
    public void LatchKeyPress(Key key) => _tappedKeys[(int)key] = true;

    public bool WasKeyPressed(Key key) => (_keys[(int)key] && !_previousKeys[(int)key]) || _tappedKeys[(int)key];

    public bool WasKeyReleased(Key key) => !_keys[(int)key] && _previousKeys[(int)key];

    /// <summary>Typed characters beyond the buffer's 64 per frame are dropped.</summary>
    public void AddText(char c)
    {
        if (_textLength < _text.Length)
        {
            _text[_textLength++] = c;
        }
    }

    public void AddScroll(float amount) => Scroll += amount;

    /// <summary>
    /// A click the backend saw go down and up again since the last frame: the button reads down for this one
    /// frame and up the next, so the press and its release each count once. Call it before <see cref="SetMouse"/>.
    /// </summary>
    public void LatchMousePress(MouseButton b) => _tappedMouse[(int)b] = true;

    public void SetMouse(Vector2 position, bool left, bool right, bool middle)
    {
        MouseDelta = MousePresent ? position - MousePosition : Vector2.Zero;
        MousePosition = position;
        MousePresent = true;
        _mouse[(int)MouseButton.Left] = left || _tappedMouse[(int)MouseButton.Left];
        _mouse[(int)MouseButton.Right] = right || _tappedMouse[(int)MouseButton.Right];
        _mouse[(int)MouseButton.Middle] = middle || _tappedMouse[(int)MouseButton.Middle];
        left = _mouse[(int)MouseButton.Left];
        var phase = WasMousePressed(MouseButton.Left) ? PointerPhase.Began
            : WasMouseReleased(MouseButton.Left) ? PointerPhase.Ended
            : !left ? PointerPhase.Hovering
            : MouseDelta == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved;
        Mouse = new Pointer(Pointer.MouseId, position, MouseDelta, phase);
    }

    public bool IsMouseDown(MouseButton b) => _mouse[(int)b];

    public bool WasMousePressed(MouseButton b) => _mouse[(int)b] && !_previousMouse[(int)b];

    public bool WasMouseReleased(MouseButton b) => !_mouse[(int)b] && _previousMouse[(int)b];

    /// <summary>
    /// Takes the fingers down this frame. A new id begins; a known id moves or stays; a known id that is
    /// missing ends (and is dropped a frame later). Call it every frame, with no samples when nothing touches.
    /// </summary>
    public void SetTouches(ReadOnlySpan<TouchSample> samples)
    {
        _touches.RemoveAll(static t => t.Phase is PointerPhase.Ended or PointerPhase.Cancelled);
        for (var i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            if (!Contains(samples, t.Id) && !(EmulatingNow && t.Id == EmulatedFingerId))
            {
                _touches[i] = t with { Delta = Vector2.Zero, Phase = PointerPhase.Ended };
            }
        }
        foreach (var s in samples)
        {
            Track(s.FingerId, s.Position);
        }
        if (EmulatingNow && !Contains(samples, EmulatedFingerId))
        {
            Track(EmulatedFingerId, MousePosition);
        }
    }

    /// <summary>Every finger is lifted at once (the window lost focus).</summary>
    public void CancelTouches()
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            _touches[i] = _touches[i] with { Delta = Vector2.Zero, Phase = PointerPhase.Cancelled };
        }
    }

    public bool TryGetTouch(int fingerId, out Pointer touch)
    {
        foreach (var t in _touches)
        {
            if (t.Id == fingerId)
            {
                touch = t;
                return true;
            }
        }
        touch = default;
        return false;
    }

    /// <summary>Marks a gamepad slot (dis)connected; the change is announced once.</summary>
    public void SetGamepadConnected(int slot, bool connected, string name = "")
    {
        var pad = _gamepads[slot];
        if (pad.Connected == connected)
        {
            return;
        }
        pad.Connected = connected;
        pad.Name = connected ? name : "";
        if (connected)
        {
            GamepadConnected?.Invoke(pad);
        }
        else
        {
            pad.Reset();
            GamepadDisconnected?.Invoke(pad);
        }
    }

    /// <summary>The first connected gamepad, or null.</summary>
    public Gamepad? ActiveGamepad
    {
        get
        {
            foreach (var g in _gamepads)
            {
                if (g.Connected)
                {
                    return g;
                }
            }
            return null;
        }
    }

    private bool EmulatingNow => MouseEmulatesTouch && _mouse[(int)MouseButton.Left];

    private void Track(int id, Vector2 position)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            if (t.Id != id)
            {
                continue;
            }
            var delta = position - t.Position;
            _touches[i] = new Pointer(id, position, delta, delta == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved);
            return;
        }
        _touches.Add(new Pointer(id, position, Vector2.Zero, PointerPhase.Began));
    }

    private static bool Contains(ReadOnlySpan<TouchSample> samples, int id)
    {
        foreach (var s in samples)
        {
            if (s.FingerId == id)
            {
                return true;
            }
        }
        return false;
    }
}
