namespace Holdout.Game.Content;

/// <summary>One upgrade level of a weapon: its figures and the money price of upgrading into it.</summary>
public sealed class WeaponLevelData : WeaponFiguresData
{
    public int Price { get; set; }
}
