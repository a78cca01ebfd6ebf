/*
 * Keeps one side's running score and the goal, and rewrites the text when either is reported. The
 * score comes from direct calls to Score, the goal from an MMIntEvent or, failing that, from this
 * client's own score manager.
 */
using System.Globalization;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Coop.Match;

/// <summary>One side's score counter on screen: "score/goal".</summary>
public sealed class ScoreMultiplayer : Component, IEventListener<MMIntEvent>
{
    public const string MaxScoreInfo = "MaxScore";

    public UiText? scoreText;

    public int score { get; private set; }

    public int maxScore { get; private set; }

    public void Score(int amount)
    {
        // With 4 points and a goal of 20, an amount of 3 shows "7/20".
        score += amount;
        Show();
    }

    public void Receive(MMIntEvent e)
    {
        // MMIntEvent is told apart by its Info text, so events with another Info must not
        // overwrite the goal.
        if (e.Info != MaxScoreInfo)
        {
            return;
        }
        maxScore = e.Value;
        Show();
    }

    protected override void OnEnabled() => this.RegisterFor<MMIntEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMIntEvent>();

    protected override void OnFrame()
    {
        // Zero means no goal is known yet; Local returns null until the network player has its
        // manager, so this is retried each frame.
        if (maxScore == 0 && ScoreManagerMultiplayer.Local(World) is { } local)
        {
            maxScore = local.maxScore;
        }
    }

    private void Show()
    {
        if (scoreText is not null)
        {
            scoreText.Text = score.ToString(CultureInfo.InvariantCulture) + "/" + maxScore.ToString(CultureInfo.InvariantCulture);
        }
    }
}
