using System.Text;
using Holdout.Engine.Events;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Level;

/// <summary>
/// A short line of the controls on the first level, read from the current bindings (a rebound key shows as
/// rebound; with a gamepad in use, its buttons show). Hidden after <see cref="ShowFor"/> seconds of game time,
/// or at once when the barricade gives way, whose banner takes its place.
/// </summary>
public sealed class ControlsHint : Component, IEventListener<GameEvent>
{
    public const float ShowFor = 30f;

    private const float RefreshEvery = 0.5f;

    /// <summary>The actions shown, with the word the player reads for each.</summary>
    public static readonly (string Action, string Caption)[] Shown =
    [
        ("Move", "Move"),
        ("Aim", "Aim"),
        ("Fire", "Shoot"),
        ("Reload", "Reload"),
        ("Grenade", "Grenade"),
        ("Roll", "Roll"),
    ];

    private float _refreshLeft;

    public UiText? Text { get; set; }

    public SceneObject? Panel { get; set; }

    /// <summary>The line for the bindings in use: keyboard and mouse, or the active gamepad's.</summary>
    public static string Describe(ActionMap actions)
    {
        var slot = actions.State.ActiveGamepad is null ? 0 : 1;
        var text = new StringBuilder();
        foreach (var (action, caption) in Shown)
        {
            if (!actions.TryGet(action, out var a) || slot >= a.Bindings.Count)
            {
                continue;
            }
            if (text.Length > 0)
            {
                text.Append("   ");
            }
            text.Append(caption).Append(' ').Append("<color=#ffc850>").Append(a.Bindings[slot].DisplayName).Append("</color>");
        }
        return text.ToString();
    }

    public void Hide() => Panel?.SetActive(false);

    public void Receive(GameEvent e)
    {
        if (e.EventName == GameEventNames.BlockDestroyed)
        {
            Hide();
        }
    }

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();

    protected override void OnStarted()
    {
        Refresh();
        CallLater(nameof(Hide), ShowFor);
    }

    protected override void OnFrame()
    {
        _refreshLeft -= Clock.RealDeltaTime;
        if (_refreshLeft > 0f || Panel is { ActiveSelf: false })
        {
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        _refreshLeft = RefreshEvery;
        if (Text is null)
        {
            return;
        }
        var line = Describe(InputWorld.Of(World).Actions);
        if (Text.Text != line)
        {
            Text.Text = line;
        }
    }
}
