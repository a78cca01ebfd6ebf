/*
 * Turns the two roster files into one checked object. Load reads both files through
 * LevelContent.Read, runs CheckAllies and CheckPets on whatever could be read, and calls the
 * private constructor only if no error was added. TypeOf and Asset then convert single ally
 * entries and count on that check having passed.
 */
using Holdout.Game.Meta.Allies;

namespace Holdout.Game.Content;

/// <summary>
/// The allies and pets rosters, read from content/allies.json and content/pets.json and checked as a whole:
/// every problem is listed with its file and entry, and a roster is only built from content that had none.
/// </summary>
public sealed class CompanionContent
{
    public const string AlliesFileName = "allies.json";
    public const string PetsFileName = "pets.json";

    /// <summary>The pet bodies the level and the menu know how to build.</summary>
    public static readonly string[] PetLooks = ["pup", "kitten", "fox", "bunny"];

    private CompanionContent(List<AllyData> allies, List<PetData> pets)
    {
        Allies = allies;
        Pets = pets;
    }

    public IReadOnlyList<AllyData> Allies { get; }

    public IReadOnlyList<PetData> Pets { get; }

    /// <summary>The ally type named by <paramref name="data"/> (checked on load).</summary>
    public static Allies TypeOf(AllyData data) => Enum.Parse<Allies>(data.Type);

    /// <summary>An ally's asset as the roster and the level use it, without its level template.</summary>
    public static AllyScriptableObject Asset(AllyData data) => new()
    {
        ObjectName = data.Key,
        Name = data.Name,
        basePrice = data.BasePrice,
        baseHP = data.BaseHP,
        baseDamage = data.BaseDamage,
        baseSpecialStats = data.BaseSpecialStats,
        HPPerLv = data.HpPerLv,
        DamagePerLevel = data.DamagePerLevel,
        SpecialStatsPerLevel = data.SpecialStatsPerLevel,
    };

    /// <summary>Reads and checks both rosters; null when <paramref name="errors"/> got any.</summary>
    public static CompanionContent? Load(string folder, List<ContentError> errors)
    {
        // The caller's list may already hold errors from other content, so only growth counts:
        // with 2 errors on entry, a third one makes this load fail, while 2 at the end lets it
        // succeed.
        var before = errors.Count;
        var allies = LevelContent.Read(folder, AlliesFileName, ContentJsonContext.Default.AlliesFile, errors);
        // Read even when the allies file failed, so that one run reports the problems of both
        // files.
        var pets = LevelContent.Read(folder, PetsFileName, ContentJsonContext.Default.PetsFile, errors);
        if (allies is not null)
        {
            CheckAllies(allies, errors);
        }
        if (pets is not null)
        {
            CheckPets(pets, errors);
        }
        // Read adds an error whenever it returns null, so the null tests mainly let the compiler
        // treat both files as present below.
        if (errors.Count > before || allies is null || pets is null)
        {
            return null;
        }
        return new CompanionContent(allies.Allies, pets.Pets);
    }

    private static void CheckAllies(AlliesFile file, List<ContentError> errors)
    {
        if (file.Allies.Count == 0)
        {
            errors.Add(new ContentError(AlliesFileName, "file", "the roster needs at least one ally"));
        }
        // Ordinal comparison makes keys case-sensitive: "Drake" and "drake" count as two different
        // keys.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.Allies.Count; i++)
        {
            var a = file.Allies[i];
            // Entries are numbered from 1 in messages, so index 0 is reported as "ally 1".
            var entry = $"ally {i + 1} '{a.Key}'";
            // A blank key skips the duplicate test, so two blank entries are each told that they
            // need a key, not that the key is used twice.
            if (string.IsNullOrWhiteSpace(a.Key))
            {
                errors.Add(new ContentError(AlliesFileName, $"ally {i + 1}", "an ally needs a key"));
            }
            else if (!keys.Add(a.Key))
            {
                errors.Add(new ContentError(AlliesFileName, entry, "the key is used twice"));
            }
            // Enum.TryParse also accepts numbers, even undefined ones: "7" would parse and give a
            // value with no name. The int test rejects such text, so types have to be written as
            // names, in matching case.
            if (!Enum.TryParse<Allies>(a.Type, out _) || int.TryParse(a.Type, out _))
            {
                errors.Add(new ContentError(AlliesFileName, entry, $"unknown type '{a.Type}' (Agnes, Drake, Simone, Jack, Mike)"));
            }
            if (a.BaseHP <= 0)
            {
                errors.Add(new ContentError(AlliesFileName, entry, "baseHP must be above 0"));
            }
            // Zero is allowed for these figures, so an ally may be free or gain nothing per level;
            // only baseHP has to be positive.
            if (a.BasePrice < 0 || a.BaseDamage < 0 || a.BaseSpecialStats < 0 || a.HpPerLv < 0 || a.DamagePerLevel < 0 || a.SpecialStatsPerLevel < 0)
            {
                errors.Add(new ContentError(AlliesFileName, entry, "prices, figures and per-level steps cannot be negative"));
            }
        }
    }

    /// <summary>
    /// Follows the same pattern as CheckAllies: problems are collected without stopping at the
    /// first, and a blank key is kept out of the duplicate test.
    /// </summary>
    private static void CheckPets(PetsFile file, List<ContentError> errors)
    {
        if (file.Pets.Count == 0)
        {
            errors.Add(new ContentError(PetsFileName, "file", "the roster needs at least one pet"));
        }
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.Pets.Count; i++)
        {
            var p = file.Pets[i];
            var entry = $"pet {i + 1} '{p.Key}'";
            if (string.IsNullOrWhiteSpace(p.Key))
            {
                errors.Add(new ContentError(PetsFileName, $"pet {i + 1}", "a pet needs a key"));
            }
            else if (!keys.Add(p.Key))
            {
                errors.Add(new ContentError(PetsFileName, entry, "the key is used twice"));
            }
            // The match is exact and case-sensitive, so "Fox" is refused. A new look must be added
            // to PetLooks and to the text of this message.
            if (Array.IndexOf(PetLooks, p.Look) < 0)
            {
                errors.Add(new ContentError(PetsFileName, entry, $"unknown look '{p.Look}' (pup, kitten, fox, bunny)"));
            }
        }
    }
}
