using Holdout.Engine.Diagnostics;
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

    /// <summary>Writes the holder's values whole, as every stats owner does after a change; false when it did not reach the disk.</summary>
    public static bool Save(SaveStore saves, IStatHolder from, string fileName)
    {
        var record = new SerializedStats();
        Fill(from, record);
        return saves.Save(record, fileName, SaveFiles.StatsFolder);
    }

    /// <summary>
    /// Copies a stored record into the holder; false when there is none. Points below 0 and bonuses outside 0 to
    /// the stat's maximum (which no spending can pass) are brought into range, with one warning.
    /// </summary>
    public static bool Load(SaveStore saves, IStatHolder into, string fileName, ScriptableObjectStats asset, Log log)
    {
        var record = saves.Load<SerializedStats>(fileName, SaveFiles.StatsFolder);
        if (record is null)
        {
            return false;
        }
        var clamped = new List<string>();
        record.totalPoint = StoredCount.Clamp(record.totalPoint, 0, int.MaxValue, nameof(record.totalPoint), clamped);
        record.Point = StoredCount.Clamp(record.Point, 0, int.MaxValue, nameof(record.Point), clamped);
        record.Hp = StoredCount.Clamp(record.Hp, 0, asset.maxHp, nameof(record.Hp), clamped);
        record.Regen = StoredCount.Clamp(record.Regen, 0, asset.maxRegen, nameof(record.Regen), clamped);
        record.ReturnDmg = StoredCount.Clamp(record.ReturnDmg, 0, asset.maxReturn, nameof(record.ReturnDmg), clamped);
        record.CritChance = StoredCount.Clamp(record.CritChance, 0, asset.maxCritChance, nameof(record.CritChance), clamped);
        record.CritDmg = StoredCount.Clamp(record.CritDmg, 0, asset.maxCritDamage, nameof(record.CritDmg), clamped);
        record.GrenadeDmg = StoredCount.Clamp(record.GrenadeDmg, 0, asset.maxGrenadeDamage, nameof(record.GrenadeDmg), clamped);
        StoredCount.Warn(log, $"Stats record \"{fileName}\"", clamped);
        Extract(record, into);
        return true;
    }
}
