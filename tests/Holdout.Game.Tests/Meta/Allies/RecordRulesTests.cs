/*
 * Checks the rules that decide whether a saved allies or pets record fits the roster. Problem
 * returns null for a usable record and otherwise a message, of which the tests compare only a
 * telling part.
 */
using Holdout.Game.Meta.Allies;
using Holdout.Game.Meta.Pets;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Tests.Meta.Allies;

public sealed class RecordRulesTests
{
    /// <summary>
    /// Three names, so records shorter and longer than the roster can both be tried.
    /// </summary>
    private static readonly string[] Roster = ["Agnes", "Drake", "Simone"];

    /// <summary>
    /// A null last value means the record is accepted. Records may be shorter than the roster, and
    /// an entry past its end, such as "Gone", is ignored. Messages count from one, so index 1 reads
    /// as ally 2 and index -2 as ally -1.
    /// </summary>
    public static TheoryData<string?[], int, bool[], int[], string?> AllyRecords => new()
    {
        { ["Agnes", null, null], 0, [true, false, false], [2, 0, 0], null },
        { ["Agnes"], -1, [true], [1], null },
        { ["Agnes", null, null, "Gone"], 0, [true, false, false, true], [1, 0, 0, 4], null },
        { ["Agnes", null, null], 0, [true, false], [2, 0, 0], "different lengths" },
        { ["Zed", null, null], 0, [true, false, false], [2, 0, 0], "names ally 1 \"Zed\"" },
        { ["Agnes", null, null], 0, [true, false, false], [0, 0, 0], "owned ally 1 level 0" },
        { ["Agnes", null, null], 0, [true, false, false], [1, 3, 0], "locked ally 2" },
        { ["Agnes", null, null], 1, [true, false, false], [1, 0, 0], "chooses ally 2" },
        { ["Agnes", null, null], 5, [true, false, false], [1, 0, 0], "chooses ally 6" },
        { ["Agnes", null, null], -2, [true, false, false], [1, 0, 0], "chooses ally -1" },
    };

    [Theory]
    [MemberData(nameof(AllyRecords))]
    public void An_allies_record_is_used_only_when_it_agrees_with_the_roster(string?[] names, int chosen, bool[] owned, int[] levels, string? problem)
    {
        var record = new SerializedAllies { names = names, SavedChoosenIndex = chosen, isOwn = owned, levels = levels };
        var found = AlliesRecordRules.Problem(record, Roster);
        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The roster holds 3 pets. An equipped index must lie inside the owned array and be owned,
    /// with -1 for none. Unlike the allies rules, an owned entry past the roster is a problem:
    /// index 3 is reported as pet 4.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { false, false }, null)]
    [InlineData(1, new[] { false, true }, null)]
    [InlineData(0, new[] { true }, null)]
    [InlineData(1, new[] { true }, "equips pet 2")]
    [InlineData(0, new[] { false, true }, "equips pet 1")]
    [InlineData(0, new[] { true, false, false, true }, "owns pet 4")]
    public void A_pets_record_owns_and_equips_only_pets_of_the_roster(int equipped, bool[] owned, string? problem)
    {
        var found = PetRecordRules.Problem(new SerializedPet { SavedEquippedIndex = equipped, isOwn = owned }, 3);
        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found, StringComparison.Ordinal);
        }
    }
}
