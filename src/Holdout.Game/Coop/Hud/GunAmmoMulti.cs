using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Hud;

namespace Holdout.Game.Coop.Hud;

/// <summary>The local character's ammunition, "loaded/reserve", hidden while the character is dead.</summary>
public sealed class GunAmmoMulti : Component, IEventListener<MMGameObjectPlayerEvent>
{
    public ShooterMotor? Motor;
    public UiImage? iconBullet;
    public bool HideWhenDead = true;
    public bool HideWhenNone;

    private UiText? _text;
    private int _loaded = -1;
    private int _reserve = -1;

    public void Receive(MMGameObjectPlayerEvent e) => Motor = e.GObject?.GetComponent<ShooterMotor>();

    protected override void OnCreated() => _text = GetComponent<UiText>();

    protected override void OnEnabled() => this.RegisterFor<MMGameObjectPlayerEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMGameObjectPlayerEvent>();

    protected override void OnAfterFrame()
    {
        if (Motor is null || Motor.IsDestroyed)
        {
            return;
        }
        var gun = Motor.IsEquipped ? Motor.CurrentWeapon?.Gun : null;
        if (gun is not null && _text is not null && (gun.LoadedBulletsLeft != _loaded || gun.BulletReserve != _reserve))
        {
            // Rebuilt only when a number changes, so a steady frame allocates nothing.
            _loaded = gun.LoadedBulletsLeft;
            _reserve = gun.BulletReserve;
            _text.Text = string.Concat(NumberText.Of(_loaded), "/", NumberText.Of(_reserve));
        }
        var visible = !(HideWhenDead && !Motor.IsAlive) && (gun is not null || !HideWhenNone);
        if (_text is not null && _text.Enabled != visible)
        {
            _text.Enabled = visible;
        }
        if (iconBullet is not null && iconBullet.Enabled != visible)
        {
            iconBullet.Enabled = visible;
        }
    }
}
