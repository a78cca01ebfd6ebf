namespace Holdout.Game.Meta.Shop;

/// <summary>The five figures of a weapon level.</summary>
public enum WeaponUpgradeTypes
{
    ShootRange = 0,
    FireRate = 1,
    Error = 2,
    Damage = 3,
    AmmoCapacity = 4,
}
