using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Hud;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Coop.Hud;

/// <summary>
/// The weapon panel's name, icon and magazine bar for the local character, which it learns from the player event:
/// a gun shows its name and fill; a melee weapon hides both and keeps the last gun's fill; the bar greys while
/// the character holds a grenade or has another weapon out.
/// </summary>
public sealed class AmmoBarMulti : Component, IEventListener<MMCharGunEvent>, IEventListener<MMGameObjectPlayerEvent>, IEventListener<MMCharMeleeEvent>
{
    public Firearm? Target;
    public ShooterMotor? Motor;
    public float Value = 1f;
    public bool HideWhenNone;
    public UiImage? BackgroundRect;
    public UiImage? FillRect;
    public UiImage? Icon;
    public UiText? Name;
    public UiColor ActiveColor = UiColor.White;
    public UiColor InactiveColor = UiColor.White.WithAlpha(0.6f);

    private bool _hasIcon;

    public void Receive(MMGameObjectPlayerEvent e) => Motor = e.GObject?.GetComponent<ShooterMotor>();

    public void Receive(MMCharGunEvent e)
    {
        if (e.Gun is not Firearm gun)
        {
            return;
        }
        Target = gun;
        if (Name is not null)
        {
            Name.Text = AmmoBarWidget.GunName(gun);
            Name.Enabled = true;
        }
        ShowIcon(gun.Icon);
        if (FillRect is not null)
        {
            FillRect.Enabled = true;
        }
    }

    public void Receive(MMCharMeleeEvent e)
    {
        ShowIcon(e.Melee is StrikeWeapon melee ? melee.Icon : "");
        if (FillRect is not null)
        {
            FillRect.Enabled = false;
        }
        if (Name is not null)
        {
            Name.Enabled = false;
        }
    }

    protected override void OnEnabled()
    {
        this.RegisterFor<MMCharGunEvent>();
        this.RegisterFor<MMGameObjectPlayerEvent>();
        this.RegisterFor<MMCharMeleeEvent>();
    }

    protected override void OnDisabled()
    {
        this.UnregisterFrom<MMCharGunEvent>();
        this.UnregisterFrom<MMGameObjectPlayerEvent>();
        this.UnregisterFrom<MMCharMeleeEvent>();
    }

    protected override void OnAfterFrame()
    {
        if (Target is not null)
        {
            Value = Target.LoadedFraction;
            if (FillRect is not null)
            {
                FillRect.FillAmount = Value;
            }
        }
        var visible = !HideWhenNone || Target is not null;
        var active = Motor is not null && Motor.EquippedGun == Target && !Motor.HoldsGrenade;
        Show(BackgroundRect, visible, active);
        Show(Icon, visible && _hasIcon, active);
    }

    // A weapon without a picture shows none, rather than a blank tile or the last weapon's picture.
    private void ShowIcon(string sprite)
    {
        _hasIcon = sprite.Length > 0;
        if (Icon is not null && _hasIcon)
        {
            Icon.Sprite = sprite;
        }
    }

    private void Show(UiImage? image, bool visible, bool active)
    {
        if (image is null)
        {
            return;
        }
        if (image.Enabled != visible)
        {
            image.Enabled = visible;
        }
        if (visible && Motor is not null)
        {
            image.Color = active ? ActiveColor : InactiveColor;
        }
    }
}
