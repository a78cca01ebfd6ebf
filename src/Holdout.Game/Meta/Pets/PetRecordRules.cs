using System.Globalization;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Meta.Pets;

/// <summary>
/// What a pets record that parsed must also hold to be used: no owned pet past the roster, and an equipped
/// pet that is none or an owned pet of the roster.
/// </summary>
public static class PetRecordRules
{
    public static string? Problem(SerializedPet record, int rosterLength)
    {
        for (var i = rosterLength; i < record.isOwn.Length; i++)
        {
            if (record.isOwn[i])
            {
                return $"owns pet {Number(i + 1)}, but the roster has {Number(rosterLength)}";
            }
        }
        var equipped = record.SavedEquippedIndex;
        if (equipped != -1 && (equipped < 0 || equipped >= Math.Min(rosterLength, record.isOwn.Length) || !record.isOwn[equipped]))
        {
            return $"equips pet {Number(equipped + 1)}, which is not an owned pet of the roster";
        }
        return null;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
