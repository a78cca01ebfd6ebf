using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Kits.Ui;

/// <summary>
/// Keyboard and gamepad focus for menu screens: arrows, the d-pad or the left stick move the focus to the nearest
/// button in that direction, Enter or A presses it, Escape or B goes back. The focus lives in the last scope
/// that is shown (a confirmation window above its screen), and the focused button wears an outline.
/// </summary>
public sealed class UiFocusNavigator : Component
{
    private const float StickThreshold = 0.6f;
    private const float RepeatDelay = 0.35f;

    private readonly List<Scope> _scopes = new();
    private readonly List<UiButton> _candidates = new();
    private UiButton? _focused;
    private UiImage? _outlined;
    private float _savedOutlineWidth;
    private UiColor _savedOutlineColor;
    private Vector2 _heldDirection;
    private float _repeatLeft;

    public UiColor FocusColor { get; set; } = UiTheme.Money;

    public UiButton? Focused => _focused;

    /// <summary>Adds a screen or window whose buttons take the focus while it is shown; <paramref name="back"/> runs on Escape or B.</summary>
    public void AddScope(SceneObject root, Action? back) => _scopes.Add(new Scope(root, back));

    /// <summary>Gives the focus to <paramref name="button"/> (a screen's first choice, a selected entry).</summary>
    public void Select(UiButton? button)
    {
        if (button == _focused)
        {
            return;
        }
        RestoreOutline();
        _focused = button;
        if (button?.TargetGraphic is UiImage image)
        {
            _outlined = image;
            _savedOutlineWidth = image.OutlineWidth;
            _savedOutlineColor = image.OutlineColor;
            image.OutlineWidth = 4f;
            image.OutlineColor = FocusColor;
        }
    }

    /// <summary>Moves the focus one step; <paramref name="direction"/> is in screen terms (+Y down).</summary>
    public void Move(Vector2 direction)
    {
        var scope = ActiveScope();
        if (scope is null)
        {
            return;
        }
        Collect(scope.Root);
        if (_candidates.Count == 0)
        {
            return;
        }
        if (_focused is null || !_candidates.Contains(_focused))
        {
            Select(_candidates[0]);
            return;
        }
        var from = Centre(_focused);
        UiButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == _focused)
            {
                continue;
            }
            var delta = Centre(c) - from;
            var along = Vector2.Dot(delta, direction);
            if (along <= 1f)
            {
                continue;
            }
            var across = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is not null)
        {
            Select(best);
        }
    }

    public void Submit()
    {
        var scope = ActiveScope();
        if (scope is null)
        {
            return;
        }
        Collect(scope.Root);
        if (_focused is not null && _candidates.Contains(_focused))
        {
            _focused.Press();
        }
        else if (_candidates.Count > 0)
        {
            Select(_candidates[0]);
        }
    }

    public void Back() => ActiveScope()?.Back?.Invoke();

    protected override void OnFrame()
    {
        var input = InputWorld.Of(World).State;
        var pad = input.ActiveGamepad;
        var direction = Vector2.Zero;
        if (input.IsKeyDown(Key.Left) || (pad?.IsDown(GamepadButton.DpadLeft) ?? false) || (pad?.Axis(GamepadAxis.LeftX) ?? 0f) < -StickThreshold)
        {
            direction = -Vector2.UnitX;
        }
        else if (input.IsKeyDown(Key.Right) || (pad?.IsDown(GamepadButton.DpadRight) ?? false) || (pad?.Axis(GamepadAxis.LeftX) ?? 0f) > StickThreshold)
        {
            direction = Vector2.UnitX;
        }
        else if (input.IsKeyDown(Key.Up) || (pad?.IsDown(GamepadButton.DpadUp) ?? false) || (pad?.Axis(GamepadAxis.LeftY) ?? 0f) < -StickThreshold)
        {
            direction = -Vector2.UnitY;
        }
        else if (input.IsKeyDown(Key.Down) || (pad?.IsDown(GamepadButton.DpadDown) ?? false) || (pad?.Axis(GamepadAxis.LeftY) ?? 0f) > StickThreshold)
        {
            direction = Vector2.UnitY;
        }
        StepDirection(direction);
        if (input.WasKeyPressed(Key.Enter) || (pad?.WasPressed(GamepadButton.South) ?? false))
        {
            Submit();
        }
        else if (input.WasKeyPressed(Key.Escape) || (pad?.WasPressed(GamepadButton.East) ?? false))
        {
            Back();
        }
    }

    protected override void OnDisabled() => RestoreOutline();

    // A held direction moves once, then again after a pause, so a stick held over steps through a row.
    private void StepDirection(Vector2 direction)
    {
        if (direction == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return;
        }
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _repeatLeft = RepeatDelay;
            Move(direction);
            return;
        }
        _repeatLeft -= Clock.RealDeltaTime;
        if (_repeatLeft <= 0f)
        {
            _repeatLeft = RepeatDelay * 0.5f;
            Move(direction);
        }
    }

    private Scope? ActiveScope()
    {
        for (var i = _scopes.Count - 1; i >= 0; i--)
        {
            if (_scopes[i].Root.ActiveInHierarchy)
            {
                return _scopes[i];
            }
        }
        return null;
    }

    private void Collect(SceneObject root)
    {
        _candidates.Clear();
        root.GetComponentsInChildren(_candidates);
        _candidates.RemoveAll(static b => !b.IsInteractable || !b.SceneObject.ActiveInHierarchy);
    }

    private static Vector2 Centre(UiButton button)
    {
        var r = button.GetComponent<UiRect>()!.Rect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    private void RestoreOutline()
    {
        if (_outlined is not null)
        {
            _outlined.OutlineWidth = _savedOutlineWidth;
            _outlined.OutlineColor = _savedOutlineColor;
            _outlined = null;
        }
    }

    private sealed record Scope(SceneObject Root, Action? Back);
}
