namespace Holdout.Game.Meta.Outfits;

/// <summary>The four outfit slots.</summary>
public enum Clothes
{
    Hat = 0,
    Shirt = 1,
    Pant = 2,
    Prop = 3,
}
