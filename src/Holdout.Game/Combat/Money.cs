using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Combat;

/// <summary>Money collected in this level.</summary>
public sealed class Money : Component, IEventListener<MMGameIntEvent>
{
    private int m_money;

    public int money => m_money;

    public void Receive(MMGameIntEvent e)
    {
        if (e.EventName == TypedEventNames.PickMoney)
        {
            m_money += e.score;
        }
    }

    protected override void OnEnabled() => this.RegisterFor<MMGameIntEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMGameIntEvent>();
}
