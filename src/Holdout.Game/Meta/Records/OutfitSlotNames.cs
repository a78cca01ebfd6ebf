namespace Holdout.Game.Meta.Records;

/// <summary>
/// Object names of the four outfit slots; each is also the base name of that slot's record file
/// ("Hat.outfits"), shared by the menu's slot widgets and the level's outfit loader.
/// </summary>
public static class OutfitSlotNames
{
    public const string Hat = "Hat";
    public const string Shirt = "Shirt";
    public const string Pant = "Pant";
    public const string Prop = "Prop";
}
