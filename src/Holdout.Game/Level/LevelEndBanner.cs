/*
 * Turns on one of two panels when an ending event arrives, checking LevelOutcome so that a later,
 * different ending cannot add the second panel.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Level;

/// <summary>Shows the victory or game-over banner when the level ends, until the end-of-level screens take over.</summary>
public sealed class LevelEndBanner : Component, IEventListener<GameEvent>
{
    public SceneObject? VictoryPanel { get; set; }

    public SceneObject? GameOverPanel { get; set; }

    public void Receive(GameEvent e)
    {
        // Listener order does not matter: before a result is stored the event passes, and
        // afterwards the first ending still matches its own name.
        if (LevelOutcome.Instance is { HasEnded: true } outcome && outcome.Result != e.EventName)
        {
            return;
        }
        if (e.EventName == GameEventNames.Victory)
        {
            VictoryPanel?.SetActive(true);
        }
        else if (e.EventName == GameEventNames.EndGame)
        {
            GameOverPanel?.SetActive(true);
        }
    }

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();
}
