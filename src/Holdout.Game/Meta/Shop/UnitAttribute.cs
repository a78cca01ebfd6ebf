namespace Holdout.Game.Meta.Shop;

/// <summary>The scale of one figure for the shop's bars: <see cref="maxValue"/> fills the bar.</summary>
public sealed class UnitAttribute
{
    public WeaponUpgradeTypes WeaponUpgradeTypes;

    public int minValue;

    public int maxValue;
}
