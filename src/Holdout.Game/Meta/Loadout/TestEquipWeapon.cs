using System.Numerics;
using Holdout.Engine.Ui;
using Holdout.Kits.Character;
using Holdout.Kits.Controls;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Meta.Loadout;

/// <summary>
/// An on-screen weapon button: pressing it puts its gun in the player's hands. Its fill shows the gun's loaded
/// share of the magazine, and its pictures are bright while that gun is the one in use.
/// </summary>
public sealed class TestEquipWeapon : PressButton
{
    public Firearm? Target;
    public ShooterMotor? Motor;
    public bool HideWhenNone = true;
    public UiImage? BackgroundRect;
    public UiImage? FillRect;
    public UiImage? Icon;
    public UiText? Name;
    public UiColor ActiveColor = UiColor.White;
    public UiColor InactiveColor = UiColor.White.WithAlpha(0.6f);
    public float Value = 1f;

    /// <summary>Selects <see cref="Target"/> as a press would (keyboard shortcuts, tests).</summary>
    public void Equip()
    {
        if (Motor is null || Target is null)
        {
            return;
        }
        var index = Motor.Rack.IndexOf(Target);
        if (index < 0)
        {
            return;
        }
        Motor.CancelGrenade();
        Motor.SelectWeapon(index);
        Motor.IsEquipped = true;
    }

    protected override void OnPress() => Equip();

    protected override void OnAfterFrame()
    {
        if (Target is not null)
        {
            Value = Target.LoadedFraction;
        }
        if (FillRect?.Rect is { } fill)
        {
            fill.AnchorMax = new Vector2(Value, 1f);
        }
        var visible = !HideWhenNone || Target is not null;
        var active = Motor is not null && Target is not null && Motor.EquippedGun == Target;
        Show(FillRect, visible, active);
        Show(BackgroundRect, visible, active);
        Show(Icon, visible, active);
        Name?.SceneObject.SetActive(visible);
    }

    private void Show(UiImage? image, bool visible, bool active)
    {
        if (image is null)
        {
            return;
        }
        image.SceneObject.SetActive(visible);
        if (visible && Motor is not null)
        {
            // The pictures keep their own colours; only the icon sprite is tinted whole.
            var tint = active ? ActiveColor : InactiveColor;
            image.Color = image == Icon ? tint : image.Color with { A = tint.A };
        }
    }
}
