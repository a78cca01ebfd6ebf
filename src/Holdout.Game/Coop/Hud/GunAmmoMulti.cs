/*
 * Each frame this takes the gun in the living or dead local character's hand through the base
 * class, rewrites the text if a count has changed, and then switches the text and the bullet icon
 * together.
 */
using Holdout.Engine.Ui;
using Holdout.Kits.Hud;

namespace Holdout.Game.Coop.Hud;

/// <summary>The local character's ammunition, "loaded/reserve", hidden while the character is dead.</summary>
public sealed class GunAmmoMulti : LocalCharacterReadout
{
    public UiImage? iconBullet;

    private UiText? _text;
    /// <summary>
    /// Starting at -1 makes the first gun's counts differ, so even "0/0" is written.
    /// </summary>
    private int _loaded = -1;
    private int _reserve = -1;

    protected override void OnCreated() => _text = GetComponent<UiText>();

    protected override void OnAfterFrame()
    {
        if (LiveMotor is not { } motor)
        {
            return;
        }
        var gun = GunInHand(motor);
        if (gun is not null && _text is not null && (gun.LoadedBulletsLeft != _loaded || gun.BulletReserve != _reserve))
        {
            // Rebuilt only when a number changes, so a steady frame allocates nothing.
            _loaded = gun.LoadedBulletsLeft;
            _reserve = gun.BulletReserve;
            _text.Text = string.Concat(NumberText.Of(_loaded), "/", NumberText.Of(_reserve));
        }
        // An empty hand hides the readout only when HideWhenNone is set; death hides it through
        // ShownFor.
        var visible = ShownFor(motor) && (gun is not null || !HideWhenNone);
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
