using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Controls;

namespace Holdout.Game.Coop.Hud;

/// <summary>
/// Esc / B in a match: in a level it pauses, so here one press only asks ("Press Esc again to leave the match")
/// and a second press within <see cref="Window"/> seconds leaves; a match is never lost to a single habit press.
/// </summary>
public sealed class LeaveOnSecondBack : Component
{
    private float _left;

    /// <summary>Seconds the second press may come in.</summary>
    public float Window { get; set; } = 3f;

    public UiText? Prompt { get; set; }

    public Action? Leave { get; set; }

    public bool IsAsking => _left > 0f;

    /// <summary>A back press: the first asks, the second (in time) leaves. Always takes the press.</summary>
    public bool Back()
    {
        if (IsAsking)
        {
            _left = 0f;
            Show(false);
            Leave?.Invoke();
            return true;
        }
        _left = Window;
        if (Prompt is not null)
        {
            var key = ControlDevices.Instance?.Last == InputDeviceKind.Gamepad ? "B" : "Esc";
            Prompt.Text = $"Press {key} again to leave the match";
        }
        Show(true);
        return true;
    }

    protected override void OnFrame()
    {
        if (_left <= 0f)
        {
            return;
        }
        _left -= Clock.DeltaTime;
        if (_left <= 0f)
        {
            Show(false);
        }
    }

    private void Show(bool shown)
    {
        if (Prompt?.Transform.Parent?.SceneObject is { } back && back.ActiveSelf != shown)
        {
            back.SetActive(shown);
        }
    }
}
