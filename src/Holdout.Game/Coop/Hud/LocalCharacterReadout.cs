using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Coop.Hud;

/// <summary>A readout of the local player's character, which it learns from the character's announcement.</summary>
public abstract class LocalCharacterReadout : Component, IEventListener<MMGameObjectPlayerEvent>
{
    public ShooterMotor? Motor;
    public bool HideWhenDead = true;
    public bool HideWhenNone;

    public void Receive(MMGameObjectPlayerEvent e) => Motor = e.GObject?.GetComponent<ShooterMotor>();

    /// <summary>The motor while the character exists; null before it is announced or once it is gone.</summary>
    protected ShooterMotor? LiveMotor => Motor is { IsDestroyed: false } motor ? motor : null;

    protected static Firearm? GunInHand(ShooterMotor motor) => motor.IsEquipped ? motor.CurrentWeapon?.Gun : null;

    protected bool ShownFor(ShooterMotor motor) => !(HideWhenDead && !motor.IsAlive);

    protected override void OnEnabled() => this.RegisterFor<MMGameObjectPlayerEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMGameObjectPlayerEvent>();
}
