using System.Numerics;
using Holdout.Engine.Events;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Controls.Touch;

/// <summary>
/// A floating on-screen stick: a touch (or the mouse, pointer −1) that starts in the stick's half of the screen,
/// not over another UI element, takes it; the centre is placed one full radius behind the first movement and is
/// dragged after a finger that goes beyond the radius. Subclasses write the result into the player's controller.
/// Positions are screen pixels; the stick's own position is the centre of its rectangle.
/// </summary>
public abstract class TouchBaseMultiplayer : Component, IEventListener<MMGameObjectPlayerEvent>
{
    public const int NoTouch = -10;

    private Vector2 _delta;
    private Vector2 _center;
    private float _magnitude;
    private bool _isPressed;
    private bool _isActive;
    private bool _isCancelled;
    private Vector2 _pixel;
    private int _touchId = NoTouch;
    private Vector2 _previousMousePosition;
    private bool _previousMouseDown;
    private UiRect? _rect;

    public MobileControllerMultiplayer? Controller { get; set; }

    /// <summary>The knob, the marker under the finger and the marker of the centre (optional visuals).</summary>
    public UiRect? Control { get; set; }

    public UiRect? Selection { get; set; }

    public UiRect? Center { get; set; }

    /// <summary>Fraction of the screen width, from the stick's own edge, in which a touch may start it.</summary>
    public float ScreenAreaSize { get; set; } = 0.5f;

    /// <summary>Full-deflection radius as a fraction of the screen height.</summary>
    public float CenterDistance { get; set; } = 0.1f;

    /// <summary>Radius, as a fraction of the screen height, inside which the stick aims without firing.</summary>
    public float CancelDistance { get; set; } = 0.05f;

    public Vector2 Delta => _delta;

    public float Magnitude => _magnitude;

    public bool IsCancelled => _isCancelled;

    public int TouchId => _touchId;

    public Vector2 StickCenter => _center;

    public void Receive(MMGameObjectPlayerEvent e) => Controller = e.GObject?.GetComponent<MobileControllerMultiplayer>();

    protected override void OnCreated() => _rect = GetComponent<UiRect>();

    protected override void OnEnabled()
    {
        this.RegisterFor<MMGameObjectPlayerEvent>();
        if (LocalPlayer.Announced(World) is { } player)
        {
            Controller = player.GetComponent<MobileControllerMultiplayer>();
        }
    }

    protected override void OnDisabled()
    {
        this.UnregisterFrom<MMGameObjectPlayerEvent>();
        _isPressed = false;
        _isActive = false;
        _delta = Vector2.Zero;
        _touchId = NoTouch;
        WriteOutput();
        ShowVisuals(false);
    }

    protected override void OnFrame()
    {
        var ui = UiSystem.Install(World);
        var state = InputWorld.Of(World).State;
        var wasPressed = _isPressed;
        _isPressed = false;
        if (!wasPressed)
        {
            _center = OwnPosition;
        }
        var mouse = state.MousePosition;
        var mouseDelta = mouse - _previousMousePosition;
        _previousMousePosition = mouse;
        var mouseWasDown = _previousMouseDown;
        _previousMouseDown = state.MousePresent && state.IsMouseDown(MouseButton.Left);
        var newId = NoTouch;
        var touches = state.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if ((state.MouseEmulatesTouch && t.Id == InputState.EmulatedFingerId) || !t.IsDown)
            {
                continue;
            }
            if (Process(ui, t.Id, t.Position, t.Delta, wasPressed, t.Phase == PointerPhase.Began))
            {
                newId = t.Id;
                break;
            }
        }
        if (newId == NoTouch && _previousMouseDown && Process(ui, Pointer.MouseId, mouse, mouseDelta, wasPressed, !mouseWasDown))
        {
            newId = Pointer.MouseId;
        }
        _touchId = newId;
        if (!_isPressed)
        {
            _delta = Vector2.Zero;
            _isActive = false;
        }
        if (_isPressed && _isActive)
        {
            MoveTo(Control, _pixel);
            MoveTo(Selection, _pixel);
            MoveTo(Center, _center);
            ShowVisuals(true);
        }
        else
        {
            MoveTo(Control, OwnPosition);
            ShowVisuals(false);
        }
        WriteOutput();
    }

    /// <summary>Writes this frame's result into <see cref="Controller"/>, when there is one.</summary>
    protected abstract void WriteOutput();

    private Vector2 OwnPosition => _rect?.Rect.Center ?? Vector2.Zero;

    private bool Process(UiSystem ui, int id, Vector2 pixel, Vector2 delta, bool wasPressed, bool canBegin)
    {
        var continuing = wasPressed && id == _touchId;
        var starting = canBegin && !wasPressed && !ui.IsPointerOverUi(id) && IsInside(ui, pixel);
        if (!continuing && !starting)
        {
            return false;
        }
        if (_isActive)
        {
            ProcessPixel(ui, pixel);
        }
        else if (delta.Length() > 1f)
        {
            ProcessDelta(ui, pixel, delta);
        }
        else
        {
            _isPressed = true;
        }
        return true;
    }

    private bool IsInside(UiSystem ui, Vector2 pixel)
    {
        float w = ui.ScreenWidth;
        return OwnPosition.X < w * 0.5f ? pixel.X <= ScreenAreaSize * w : pixel.X >= w - ScreenAreaSize * w;
    }

    // A higher stick sensitivity setting makes the full radius shorter.
    private static float Sensitivity => ControlDevices.Instance?.Settings.StickSensitivity ?? 1f;

    private float FullRadius(UiSystem ui) => CenterDistance * ui.ScreenHeight / MathF.Max(0.1f, Sensitivity);

    private void ProcessDelta(UiSystem ui, Vector2 pixel, Vector2 delta)
    {
        _pixel = pixel;
        _delta = Vector2.Normalize(delta);
        _isPressed = true;
        _isActive = true;
        _isCancelled = false;
        _center = pixel - _delta * FullRadius(ui);
    }

    private void ProcessPixel(UiSystem ui, Vector2 pixel)
    {
        _pixel = pixel;
        var d = pixel - _center;
        _isPressed = true;
        _isActive = true;
        var m = d.Length();
        _delta = m > 0.00001f ? d / m : Vector2.Zero;
        var r = FullRadius(ui);
        var c = CancelDistance * ui.ScreenHeight;
        _isCancelled = m < c;
        _magnitude = 0f;
        if (m > r)
        {
            _center = _pixel - _delta * r;
            if (!(m < c))
            {
                _magnitude = 1f;
            }
        }
        else if (!(m < c))
        {
            _magnitude = (m - c) / (r - c);
        }
    }

    private static void MoveTo(UiRect? visual, Vector2 pixel)
    {
        if (visual?.ParentRect is not { } layer)
        {
            return;
        }
        var scale = layer.PixelScale;
        visual.AnchorMin = Vector2.Zero;
        visual.AnchorMax = Vector2.Zero;
        visual.Pivot = new Vector2(0.5f);
        visual.AnchoredPosition = new Vector2((pixel.X - layer.Rect.X) / MathF.Max(1e-4f, scale.X), (pixel.Y - layer.Rect.Y) / MathF.Max(1e-4f, scale.Y));
    }

    private void ShowVisuals(bool shown)
    {
        SetShown(Selection, shown);
        SetShown(Center, shown);
    }

    private static void SetShown(UiRect? visual, bool shown)
    {
        if (visual is not null && visual.SceneObject.ActiveSelf != shown)
        {
            visual.SceneObject.SetActive(shown);
        }
    }
}
