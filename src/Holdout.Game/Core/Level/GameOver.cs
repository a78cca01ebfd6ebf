/*
 * Listens for GameEvent while enabled and, on EndGame outside multiplayer, copies the score and
 * money into their texts as they stand at that moment.
 */
using System.Globalization;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Combat;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Core.Level;

/// <summary>Writes the level's score and money into the game-over texts when the level is lost.</summary>
public sealed class GameOver : Component, IEventListener<GameEvent>
{
    public Score? score { get; set; }

    public Money? money { get; set; }

    public UiText? scoreThis { get; set; }

    public UiText? moneyThis { get; set; }

    public void Receive(GameEvent e)
    {
        // With no GameManager the pattern does not match, so the level counts as single-player and
        // the texts are still written.
        if (e.EventName != GameEventNames.EndGame || GameManager.Instance is { isMultiplayer: true })
        {
            return;
        }
        // Score and money are checked separately, so a missing reference on one side leaves the
        // other still written.
        if (scoreThis is not null && score is not null)
        {
            scoreThis.Text = score.score.ToString(CultureInfo.InvariantCulture);
        }
        if (moneyThis is not null && money is not null)
        {
            moneyThis.Text = money.money.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();
}
