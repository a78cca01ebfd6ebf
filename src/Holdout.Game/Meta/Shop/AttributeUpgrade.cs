namespace Holdout.Game.Meta.Shop;

/// <summary>One figure's value at one level.</summary>
public sealed class AttributeUpgrade
{
    public int UpgradeValue;

    public WeaponUpgradeTypes WeaponUpgradeType;
}
