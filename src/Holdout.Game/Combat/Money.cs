/*
 * Keeps the level's running total of picked-up money, adding the score of each PickMoney event it
 * receives while enabled and refreshing the label and its animation.
 */
using System.Globalization;
using Holdout.Engine.Animation;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Combat;

/// <summary>Money picked up in this level; paid into the balance only on victory.</summary>
public sealed class Money : Component, IEventListener<MMGameIntEvent>
{
    private int m_money;

    public int money => m_money;

    public UiText? text { get; set; }

    public Animator? anim { get; set; }

    public void Receive(MMGameIntEvent e)
    {
        // Other events share this integer type, so the name decides whether the score is money.
        if (e.EventName != TypedEventNames.PickMoney)
        {
            return;
        }
        m_money = Meta.Records.StoredCount.Add(m_money, e.score);
        Show();
        anim?.Play("ScaleUpFaster");
    }

    /// <summary>
    /// Writes the starting total, so the label does not keep its placeholder text until the first
    /// pick-up.
    /// </summary>
    protected override void OnStarted() => Show();

    protected override void OnEnabled() => this.RegisterFor<MMGameIntEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMGameIntEvent>();

    private void Show()
    {
        if (text is not null)
        {
            text.Text = m_money.ToString(CultureInfo.InvariantCulture);
        }
    }
}
