using System.Globalization;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Meta.Allies;

/// <summary>
/// What an allies record that parsed must also hold to be used: arrays of one length, an owned ally at
/// level 1 or more under its own asset's name, a locked one at level 0 without a name, and a choice that is
/// none or an owned ally. Entries past the roster are dropped on load and not checked.
/// </summary>
public static class AlliesRecordRules
{
    /// <summary>What is wrong with <paramref name="record"/> for a roster of these asset names, or null when nothing is.</summary>
    public static string? Problem(SerializedAllies record, IReadOnlyList<string> rosterNames)
    {
        var length = record.isOwn.Length;
        if (record.levels.Length != length || record.names.Length != length)
        {
            return "has ownership, level and name lists of different lengths";
        }
        var shared = Math.Min(length, rosterNames.Count);
        for (var i = 0; i < shared; i++)
        {
            var at = (i + 1).ToString(CultureInfo.InvariantCulture);
            var name = record.names[i];
            if (record.isOwn[i])
            {
                if (record.levels[i] < 1)
                {
                    return $"gives owned ally {at} level {Number(record.levels[i])}";
                }
                if (!string.Equals(name, rosterNames[i], StringComparison.Ordinal))
                {
                    return $"names ally {at} \"{name}\", which is not the roster's \"{rosterNames[i]}\"";
                }
            }
            else if (record.levels[i] != 0 || !string.IsNullOrEmpty(name))
            {
                return $"gives locked ally {at} a level or a name";
            }
        }
        var chosen = record.SavedChoosenIndex;
        if (chosen != -1 && (chosen < 0 || chosen >= shared || !record.isOwn[chosen]))
        {
            return $"chooses ally {Number(chosen + 1)}, which is not an owned ally of the roster";
        }
        return null;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
