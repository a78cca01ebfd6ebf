namespace Holdout.Game.Meta.Stats;

/// <summary>
/// The eight numbers of a stats record as their owner holds them (the menu's stat screen, the level's stats loader),
/// so both fill and copy back the record the same way.
/// </summary>
public interface IStatHolder
{
    int Point { get; set; }

    int TotalEarnedPoint { get; set; }

    int Hp { get; set; }

    int Regen { get; set; }

    int ReturnDmg { get; set; }

    int CritChance { get; set; }

    int CritDmg { get; set; }

    int GrenadeDmg { get; set; }
}
