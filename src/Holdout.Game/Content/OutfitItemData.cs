namespace Holdout.Game.Content;

/// <summary>One outfit item: a name and its colour as "#rrggbb".</summary>
public sealed class OutfitItemData
{
    public string Name { get; set; } = "";

    public string Colour { get; set; } = "";
}
