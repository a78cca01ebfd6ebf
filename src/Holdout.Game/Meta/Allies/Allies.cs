namespace Holdout.Game.Meta.Allies;

/// <summary>The ally type, which decides what the ally's special stat does in a level.</summary>
public enum Allies
{
    Agnes = 0,
    Drake = 1,
    Simone = 2,
    Jack = 3,
    Mike = 4,
}
