using Holdout.Game.Meta.Records;

namespace Holdout.Game.Meta.Stats;

/// <summary>Copies between a stats record and its owner, field for field.</summary>
public static class StatsRecord
{
    public static void Fill(IStatHolder from, SerializedStats record)
    {
        record.totalPoint = from.TotalEarnedPoint;
        record.Point = from.Point;
        record.Hp = from.Hp;
        record.Regen = from.Regen;
        record.ReturnDmg = from.ReturnDmg;
        record.CritChance = from.CritChance;
        record.CritDmg = from.CritDmg;
        record.GrenadeDmg = from.GrenadeDmg;
    }

    public static void Extract(SerializedStats record, IStatHolder into)
    {
        into.TotalEarnedPoint = record.totalPoint;
        into.Point = record.Point;
        into.Hp = record.Hp;
        into.Regen = record.Regen;
        into.ReturnDmg = record.ReturnDmg;
        into.CritChance = record.CritChance;
        into.CritDmg = record.CritDmg;
        into.GrenadeDmg = record.GrenadeDmg;
    }
}
