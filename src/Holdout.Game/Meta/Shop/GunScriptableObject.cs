using Holdout.Kits.Weapons;

namespace Holdout.Game.Meta.Shop;

/// <summary>One weapon's data asset, read from content/weapons.json.</summary>
public sealed class GunScriptableObject : IGunData
{
    /// <summary>Sprite names of the weapons' icons begin with this, followed by the gun name.</summary>
    public const string IconPrefix = "weapon.";

    public string gunName { get; init; } = "";

    /// <summary>Name of the weapon's icon sprite.</summary>
    public string icon => IconPrefix + gunName;

    public int ID { get; init; }

    public int maxLevel { get; init; } = 5;

    public int buyPrice { get; init; }

    public bool isDefault { get; init; }

    public AttributeDefinition attributeDefinitions { get; init; } = new();

    public WeaponHandling Handling { get; init; } = new("rifle", Kits.Combat.HitKind.Rifle, 1, 1.4f, 10, 0.5f, 1f);

    /// <summary>The figure of <paramref name="type"/> at table entry <paramref name="index"/>, or null when the entry has none.</summary>
    public int? Figure(int index, WeaponUpgradeTypes type)
    {
        var table = attributeDefinitions.AttributesUpgradeByLevel;
        if (index < 0 || index >= table.Count)
        {
            return null;
        }
        int? found = null;
        foreach (var a in table[index].Attributes)
        {
            if (a.WeaponUpgradeType == type)
            {
                found = a.UpgradeValue;
            }
        }
        return found;
    }

    /// <summary>The price of table entry <paramref name="index"/>, 0 past the end.</summary>
    public int Price(int index)
    {
        var table = attributeDefinitions.AttributesUpgradeByLevel;
        return index >= 0 && index < table.Count ? table[index].price : 0;
    }

    /// <summary>The bar scale of <paramref name="type"/>, or null without one (the last entry of that type wins).</summary>
    public UnitAttribute? Scale(WeaponUpgradeTypes type)
    {
        UnitAttribute? found = null;
        foreach (var u in attributeDefinitions.UnitAttributes)
        {
            if (u.WeaponUpgradeTypes == type)
            {
                found = u;
            }
        }
        return found;
    }
}
