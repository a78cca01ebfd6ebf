using Holdout.Engine.Storage;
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

    /// <summary>Writes the holder's values whole, as every stats owner does after a change.</summary>
    public static void Save(SaveStore saves, IStatHolder from, string fileName)
    {
        var record = new SerializedStats();
        Fill(from, record);
        saves.Save(record, fileName, SaveFiles.StatsFolder);
    }

    /// <summary>Copies a stored record into the holder; false when there is none.</summary>
    public static bool Load(SaveStore saves, IStatHolder into, string fileName)
    {
        var record = saves.Load<SerializedStats>(fileName, SaveFiles.StatsFolder);
        if (record is null)
        {
            return false;
        }
        Extract(record, into);
        return true;
    }
}
