namespace Holdout.Game.Meta.Shop;

/// <summary>A weapon's figure scales and its table of levels; entry i of the table is level i + 1.</summary>
public sealed class AttributeDefinition
{
    public List<UnitAttribute> UnitAttributes = new();

    public List<AllAtributesCommonUpgrade> AttributesUpgradeByLevel = new();
}
