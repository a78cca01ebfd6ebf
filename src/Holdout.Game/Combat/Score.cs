/*
 * Counts EnemyDead events and writes the total to a text, with a short animation for each one. The
 * count starts at 0 with the component and is changed only in Receive.
 */
using System.Globalization;
using Holdout.Engine.Animation;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Combat;

/// <summary>Zombies killed in this level, shown on the HUD.</summary>
public sealed class Score : Component, IEventListener<GameEvent>
{
    public int score { get; private set; }

    public UiText? text { get; set; }

    public Animator? anim { get; set; }

    public void Receive(GameEvent e)
    {
        if (e.EventName != GameEventNames.EnemyDead)
        {
            return;
        }
        score++;
        Show();
        // Text and animator are both optional; the count goes on without them.
        anim?.Play("ScaleUpFaster");
    }

    /// <summary>
    /// Writes the starting count, so the label is right before the first kill.
    /// </summary>
    protected override void OnStarted() => Show();

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();

    private void Show()
    {
        if (text is not null)
        {
            text.Text = score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
