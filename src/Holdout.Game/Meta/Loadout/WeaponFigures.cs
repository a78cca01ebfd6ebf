using Holdout.Engine.Scenes;
using Holdout.Game.Core.Level;
using Holdout.Game.Meta.Shop;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Meta.Loadout;

/// <summary>
/// On a gun of the player: in an offline level it takes the figures of the weapon's stored level (range, fire
/// rate, error, damage, magazine, loaded in full). A weapon not bought, or a co-op game, keeps the figures the
/// gun was built with.
/// </summary>
public sealed class WeaponFigures : Component
{
    /// <summary>Spare bullets in whole magazines at the new size; 0 keeps an endless reserve.</summary>
    public int reserveMagazines;

    public int AppliedLevel { get; private set; }

    protected override void OnStarted()
    {
        if (GameManager.Instance is { isMultiplayer: true } || GetComponent<Firearm>() is not { gunData: GunScriptableObject data } gun)
        {
            return;
        }
        var level = WeaponRecords.Of(World).Level(data);
        if (level == 0)
        {
            return;
        }
        AppliedLevel = level;
        Apply(gun, data, level - 1, reserveMagazines);
    }

    /// <summary>Sets the gun's figures from table entry <paramref name="index"/>.</summary>
    public static void Apply(Firearm gun, GunScriptableObject data, int index, int reserveMagazines)
    {
        var table = data.attributeDefinitions.AttributesUpgradeByLevel;
        if (index < 0 || index >= table.Count)
        {
            return;
        }
        foreach (var a in table[index].Attributes)
        {
            switch (a.WeaponUpgradeType)
            {
                case WeaponUpgradeTypes.ShootRange:
                    gun.Range = a.UpgradeValue;
                    break;
                case WeaponUpgradeTypes.FireRate:
                    gun.FireRate = a.UpgradeValue;
                    break;
                case WeaponUpgradeTypes.Error:
                    gun.Error = a.UpgradeValue;
                    break;
                case WeaponUpgradeTypes.Damage:
                    gun.Damage = a.UpgradeValue;
                    break;
                case WeaponUpgradeTypes.AmmoCapacity:
                    gun.MagazineSize = a.UpgradeValue;
                    gun.LoadedBulletsLeft = a.UpgradeValue;
                    break;
            }
        }
        gun.isInfinity = reserveMagazines == 0;
        gun.BulletReserve = reserveMagazines == 0 ? Math.Max(1, gun.MagazineSize) : gun.MagazineSize * reserveMagazines;
    }
}
