/*
 * Turns the first victory or defeat event into the end screen, colouring title and frame by the
 * result. UIManagerMultiplayer raises that event after the winning side is set, and its counters
 * supply the final score. Each UI reference is optional, and a missing one only skips its own
 * part.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Coop.Match;

/// <summary>Shows the co-op victory or defeat screen with the final score, once per match.</summary>
public sealed class MatchEndScreen : Component, IEventListener<GameEvent>
{
    public const string VictoryTitle = "VICTORY";
    public const string DefeatTitle = "DEFEAT";

    public SceneObject? panel;
    public UiImage? frame;
    public UiText? title;
    public UiText? score;

    public bool Shown { get; private set; }

    public bool Won { get; private set; }

    public void Receive(GameEvent e)
    {
        // Shown latches on the first end event, so a later one cannot change the result or the
        // score on screen.
        if (Shown || (e.EventName != GameEventNames.VictoryMultiplayer && e.EventName != GameEventNames.DefeatMultiplayer))
        {
            return;
        }
        Shown = true;
        Won = e.EventName == GameEventNames.VictoryMultiplayer;
        panel?.SetActive(true);
        if (title is not null)
        {
            title.Text = Won ? VictoryTitle : DefeatTitle;
            title.Color = Won ? UiTheme.Accent : UiTheme.Hostile;
        }
        if (frame is not null)
        {
            frame.OutlineColor = Won ? UiTheme.Accent : UiTheme.Hostile;
        }
        if (score is not null && UIManagerMultiplayer.Of(World) is { } ui)
        {
            // A counter that is not assigned reads as 0.
            score.Text = $"Your side {ui.MeAndAlies?.score ?? 0} · Opponents {ui.Opponents?.score ?? 0}";
        }
    }

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();
}
