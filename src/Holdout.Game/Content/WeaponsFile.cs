namespace Holdout.Game.Content;

/// <summary>content/weapons.json: every weapon of the shop, in the order the shop lists them.</summary>
public sealed class WeaponsFile
{
    public List<WeaponData> Weapons { get; set; } = new();
}
