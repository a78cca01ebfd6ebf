/*
 * Shows the name of whichever weapon the last MMInvGunEvent selected. It listens only while
 * enabled, and an event that carries no GunInfo, or one without a gun, leaves the former name
 * standing.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Meta.Shop;

/// <summary>The selected weapon's name above the detail panel.</summary>
public sealed class GunInfoGUI : Component, IEventListener<MMInvGunEvent>
{
    public UiText? gunName;

    public void Receive(MMInvGunEvent e)
    {
        if (gunName is not null && e.GunInfo is GunInfo { gun: { } gun })
        {
            gunName.Text = gun.gunName;
        }
    }

    protected override void OnEnabled() => this.RegisterFor<MMInvGunEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMInvGunEvent>();
}
