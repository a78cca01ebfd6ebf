using System.Numerics;

namespace Holdout.Engine.Ui;

/// <summary>
/// Moves the focus between widgets with arrows, the d-pad or a stick, and presses the focused one on confirm.
/// Only widgets the pointer could reach count (their centre is not covered by a dialog or hidden), so focus
/// stays inside whatever is on top. Left and right move a focused slider; up and down step an open dropdown.
/// </summary>
public sealed class UiNavigator
{
    private readonly List<UiSelectable> _all = new();

    public void Step(UiSystem ui, Scenes.World world, UiNavigate nav)
    {
        if (nav == UiNavigate.None)
        {
            return;
        }
        var focused = ui.Focused is { IsInteractable: true } f && Reachable(ui, f) ? f : null;
        if ((nav & UiNavigate.Submit) != 0)
        {
            if (focused is not null)
            {
                Activate(focused);
            }
            return;
        }
        var direction = Direction(nav);
        if (focused is not null && Adjust(focused, direction))
        {
            return;
        }
        var next = Pick(ui, world, focused, direction);
        if (next is not null)
        {
            ui.SetFocus(next);
        }
    }

    private static Vector2 Direction(UiNavigate nav) =>
        (nav & UiNavigate.Up) != 0 ? new Vector2(0f, -1f)
        : (nav & UiNavigate.Down) != 0 ? new Vector2(0f, 1f)
        : (nav & UiNavigate.Left) != 0 ? new Vector2(-1f, 0f)
        : new Vector2(1f, 0f);

    private static void Activate(UiSelectable widget)
    {
        switch (widget)
        {
            case UiButton button:
                button.Press();
                break;
            case UiToggle toggle:
                toggle.OnPointerClick(default);
                break;
            case UiDropdown dropdown when dropdown.IsOpen:
                dropdown.Close();
                break;
            case UiDropdown dropdown:
                dropdown.Open();
                break;
        }
    }

    /// <summary>Widgets that use the direction themselves; answers whether it was used.</summary>
    private static bool Adjust(UiSelectable widget, Vector2 direction)
    {
        switch (widget)
        {
            case UiSlider slider when direction.Y == 0f:
                var step = slider.WholeNumbers ? 1f : (slider.Max - slider.Min) / 20f;
                slider.Value = Math.Clamp(slider.Value + step * direction.X, slider.Min, slider.Max);
                return true;
            case UiDropdown { IsOpen: true } dropdown when direction.X == 0f:
                dropdown.Value = Math.Clamp(dropdown.Value + (int)direction.Y, 0, Math.Max(0, dropdown.Options.Count - 1));
                return true;
            case UiInputField when direction.Y == 0f:
                return true;
            default:
                return false;
        }
    }

    private UiSelectable? Pick(UiSystem ui, Scenes.World world, UiSelectable? from, Vector2 direction)
    {
        _all.Clear();
        world.FindComponents(_all);
        UiSelectable? best = null;
        var bestScore = float.MaxValue;
        var origin = from is not null ? Center(from) : Vector2.Zero;
        foreach (var candidate in _all)
        {
            if (candidate == from || !candidate.IsInteractable || !Reachable(ui, candidate))
            {
                continue;
            }
            var offset = Center(candidate) - origin;
            float score;
            if (from is null)
            {
                // Nothing focused yet: the first widget in reading order.
                score = offset.Y * 4f + offset.X;
            }
            else
            {
                var along = Vector2.Dot(offset, direction);
                var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
                if (along <= 1f || across > along * 2f)
                {
                    continue;
                }
                score = along + across * 2f;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        _all.Clear();
        return best;
    }

    private static Vector2 Center(UiSelectable widget) => widget.GetComponent<UiRect>()?.Rect.Center ?? Vector2.Zero;

    /// <summary>Whether the pointer at the widget's centre would land on it (or on a part of it).</summary>
    private static bool Reachable(UiSystem ui, UiSelectable widget)
    {
        var rect = widget.GetComponent<UiRect>();
        if (rect is null || !widget.SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        var hit = ui.HitTest(rect.Rect.Center);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t == widget.Transform)
            {
                return true;
            }
        }
        return false;
    }
}
