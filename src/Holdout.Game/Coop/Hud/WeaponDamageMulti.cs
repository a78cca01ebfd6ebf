/*
 * Each frame this reads the gun and the melee weapon of the motor that the base class keeps, and
 * rewrites a label only when its whole-number damage has changed. Visibility is then worked out
 * separately for the melee text, the gun text and the gun icon.
 */
using Holdout.Engine.Ui;
using Holdout.Kits.Hud;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Coop.Hud;

/// <summary>The local character's gun damage (hidden without a gun) and melee damage, hidden while it is dead.</summary>
public sealed class WeaponDamageMulti : LocalCharacterReadout
{
    public UiText? meleeDamageText;
    public UiImage? IconGunDamage;

    private UiText? _textGunDamage;
    private int _gun = -1;
    private int _melee = -1;

    protected override void OnCreated() => _textGunDamage = GetComponent<UiText>();

    protected override void OnAfterFrame()
    {
        if (LiveMotor is not { } motor)
        {
            return;
        }
        var gun = GunInHand(motor);
        var melee = motor.RightItem?.GetComponent<StrikeWeapon>();
        // The cast drops the fraction, so 12.9 shows as 12; with no melee weapon the damage counts
        // as 0 and the label reads "MELEE 0".
        var meleeDamage = (int)(melee?.Damage ?? 0f);
        if (meleeDamageText is not null && meleeDamage != _melee)
        {
            _melee = meleeDamage;
            meleeDamageText.Text = string.Concat("MELEE ", NumberText.Of(meleeDamage));
        }
        var gunDamage = (int)(gun?.Damage ?? 0f);
        if (gun is not null && _textGunDamage is not null && gunDamage != _gun)
        {
            _gun = gunDamage;
            _textGunDamage.Text = string.Concat("GUN ", NumberText.Of(gunDamage));
        }
        var visible = ShownFor(motor) && (gun is not null || !HideWhenNone);
        var meleeVisible = ShownFor(motor);
        if (meleeDamageText is not null && meleeDamageText.Enabled != meleeVisible)
        {
            meleeDamageText.Enabled = meleeVisible;
        }
        // The gun text also needs a gun, whatever HideWhenNone says; the icon below follows
        // visible alone and can stay on with empty hands.
        if (_textGunDamage is not null && _textGunDamage.Enabled != (visible && gun is not null))
        {
            _textGunDamage.Enabled = visible && gun is not null;
        }
        if (IconGunDamage is not null && IconGunDamage.Enabled != visible)
        {
            IconGunDamage.Enabled = visible;
        }
    }
}
