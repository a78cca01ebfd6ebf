namespace Holdout.Game.Meta.Shop;

/// <summary>One level of a weapon: the money price of the upgrade into it and its figures.</summary>
public sealed class AllAtributesCommonUpgrade
{
    public int LEVEL;

    public int price;

    public List<AttributeUpgrade> Attributes = new();
}
