namespace Holdout.Game.Coop.Pickups;

/// <summary>What a co-op pick-up gives.</summary>
public enum ItemType
{
    Weapon = 0,
    HpBonus = 1,
    SpeedBonus = 2,
    Bullet = 3,
}
