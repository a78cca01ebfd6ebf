namespace Holdout.Game.Scenes.Menu;

/// <summary>The pages of the main menu, in the order of their tabs.</summary>
public enum MenuPage
{
    Map = 0,
    Character = 1,
    Shop = 2,
    Outfits = 3,
    Allies = 4,
    Pets = 5,
}
