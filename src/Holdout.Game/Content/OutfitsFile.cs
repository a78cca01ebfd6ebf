namespace Holdout.Game.Content;

/// <summary>
/// content/outfits.json: the item lists of the outfit slots. Shirts and trousers both draw from
/// <see cref="Bodies"/>; <see cref="Hats"/> lists hats first and hairstyles from entry 27 on.
/// </summary>
public sealed class OutfitsFile
{
    public List<OutfitItemData> Bodies { get; set; } = new();

    public List<OutfitItemData> Hats { get; set; } = new();

    public List<OutfitItemData> Profs { get; set; } = new();
}
