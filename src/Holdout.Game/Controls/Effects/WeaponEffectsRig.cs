using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Hud;

namespace Holdout.Game.Controls.Effects;

/// <summary>
/// Gives every gun a character holds its effects, looked up by the gun's name (a gun taken later, from the shop's
/// loadout or a pick-up, gets them when it is first held). The profiles are the world's loaded effects file
/// unless set; without one every gun gets the built-in look.
/// </summary>
public sealed class WeaponEffectsRig : Component
{
    private ShooterMotor? _motor;

    public WeaponEffectsFile? Effects { get; set; }

    /// <summary>Whether this character's guns kick the camera (the local player).</summary>
    public bool Kicks { get; set; }

    protected override void OnCreated() => _motor = GetComponent<ShooterMotor>();

    protected override void OnStarted() => Equip();

    protected override void OnFrame() => Equip();

    private void Equip()
    {
        var gun = _motor?.CurrentWeapon?.Gun;
        if (gun is null || gun.GetComponent<MyGunEffects>() is not null)
        {
            return;
        }
        var name = AmmoBarWidget.GunName(gun);
        var effects = gun.AddComponent<MyGunEffects>();
        Effects ??= World.FindState<WeaponEffectsFile>() ?? new WeaponEffectsFile();
        effects.Setup(name, Effects.For(name));
        effects.Kicks = Kicks;
    }
}
