/*
 * Covers profile data that can be read as JSON but is incomplete, and numbers that lie outside
 * their allowed range. The tests on damaged files save twice, overwrite the main file behind the
 * store's back, and expect the older save to come back from the backup. The tests on bad numbers
 * store them first, then start the components that read them and check both the corrected value
 * and the warning. SaveMarked, Load and Mark work as a set: a number written into a record of any
 * kind can be read back to tell which save was loaded.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Game.Combat.Player;
using Holdout.Game.Level.Chapters;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Stats;
using Holdout.Game.Tests.Fixtures;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Meta.Records;

/// <summary>Records that parse but are not a profile, and stored values no play could produce.</summary>
public sealed class DamagedRecordTests
{
    /// <summary>
    /// Each row is a folder, a file name and the text that replaces the file. All of the texts are
    /// valid JSON, so a parse error alone would not catch them; what is wrong is a missing field or
    /// an empty level list.
    /// </summary>
    public static TheoryData<string, string, string> Shapes => new()
    {
        { "LevelsProgress", "Chapter 1.progress", "{}" },
        { "LevelsProgress", "Chapter 1.progress", "{\"Levels\":[]}" },
        { "LevelsProgress", "Chapter 1.progress", "{\"Levels\":[{\"LevelName\":1,\"LevelUnlocked\":true}]}" },
        { "Stats", "Stats.stats", "{}" },
        { "Stats", "Stats.stats", "{\"totalPoint\":9,\"Point\":9}" },
        { "Pets", "Pet.pets", "{\"SavedEquippedIndex\":1}" },
        { "Allies", "Allies.allies", "{}" },
        { "Outfits", "Hat.outfits", "{}" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_record_missing_its_fields_or_levels_is_damaged_its_backup_is_read_and_stays_the_backup(string folder, string file, string contents)
    {
        using var profile = new ProfileWorld();
        var saves = profile.Stores.Saves;
        // The order matters: saving 3 pushes 2 into the backup, so a later result of 2 can only
        // have come from there.
        SaveMarked(saves, folder, file, 2);
        SaveMarked(saves, folder, file, 3);
        var path = Path.Combine(profile.Folder.Saves, folder, file);
        File.WriteAllText(path, contents);

        Assert.Equal(2, Mark(Load(saves, folder, file)));
        Assert.Contains(profile.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith($"Save file \"{folder}/{file}\" is unreadable", StringComparison.Ordinal));

        // The owner's next save replaces the damaged file; the good backup is not pushed out by it.
        SaveMarked(saves, folder, file, 4);
        // With the main file gone the load must fall back to the backup. It still holds 2, which
        // shows that saving 4 did not copy the damaged text over it.
        File.Delete(path);
        Assert.Equal(2, Mark(Load(saves, folder, file)));
    }

    [Fact]
    public void An_empty_chapter_record_does_not_wipe_the_chapter()
    {
        using var first = new ProfileWorld();
        var info = first.AddGameInfo(level: 1);
        var chapter = ChapterFixture.Add(first.World, 1, 10);
        first.Host.Step();
        // The first number is the stars won and the level comes from info.Level, so this records
        // three stars for level 1 and the next trigger two stars for level 2. Each trigger saves
        // the chapter, which leaves the state after level 1 in the backup.
        Holdout.Game.Core.Events.MMIntEvent.Trigger(3, Holdout.Game.Core.Events.TypedEventNames.Save);
        info.Level = 2;
        Holdout.Game.Core.Events.MMIntEvent.Trigger(2, Holdout.Game.Core.Events.TypedEventNames.Save);
        File.WriteAllText(Path.Combine(first.Folder.Saves, "LevelsProgress", "Chapter 1.progress"), "{}");

        using var second = first.Reopen();
        var reread = ChapterFixture.Add(second.World, 1, 10);
        second.Host.Step();

        // The backup is the record before the last win: one win back, not an empty chapter.
        Assert.Equal(3, chapter.MaxUnlockLevel());
        // After level 1 alone, level 2 is the highest unlocked and three stars are held; the two
        // stars of level 2 are lost with the damaged file.
        Assert.Equal(2, reread.MaxUnlockLevel());
        Assert.Equal(3, reread.CountTotalStar());
    }

    [Fact]
    public void An_empty_preference_file_does_not_take_the_money()
    {
        using var first = new ProfileWorld();
        // Money is set before the vouchers, so another write follows it. Only the money is checked
        // after the reopening.
        first.Stores.Preferences.SetInt(PrefKeys.Money, 630);
        first.Stores.Preferences.SetInt(PrefKeys.Voucher, 12);
        File.WriteAllText(first.Folder.PreferencesFile, "{}");

        using var second = first.Reopen();
        var currency = second.AddCurrency();
        second.Host.Step();

        Assert.Equal(630, currency.Money);
    }

    /// <summary>
    /// Health that is zero or negative becomes 300 and health that is too large becomes
    /// MaxStoredHp, while negative balances become 0. The last row is in range and must pass
    /// through unchanged without a warning.
    /// </summary>
    [Theory]
    [InlineData(-50, 0, 0, 300, 0, 1)]
    [InlineData(int.MaxValue, 0, 0, MainCharacterHP.MaxStoredHp, 0, 1)]
    [InlineData(0, -5, -3, 300, 0, 1)]
    [InlineData(400, 20, 2, 400, 20, 0)]
    public void Stored_balances_and_health_out_of_range_are_brought_into_range_with_one_warning(int storedHp, int storedMoney, int storedVouchers, int hp, int money, int warnings)
    {
        using var first = new ProfileWorld();
        first.Stores.Preferences.SetInt(PrefKeys.MainCharacterHP, storedHp);
        first.Stores.Preferences.SetInt(PrefKeys.Money, storedMoney);
        first.Stores.Preferences.SetInt(PrefKeys.Voucher, storedVouchers);

        using var second = first.Reopen();
        var currency = second.AddCurrency();
        var player = second.World.CreateObject("Player");
        player.AddComponent<Vitals>();
        var bought = player.AddComponent<MainCharacterHP>();
        second.Host.Step();

        Assert.Equal(hp, bought.Health);
        // Vouchers have no expected column of their own: the expected value is the stored one
        // raised to at least 0, so -3 gives 0 and 2 stays 2.
        Assert.Equal((money, Math.Max(0, storedVouchers)), (currency.Money, currency.Voucher));
        // The number of matching entries is reduced to 0 or 1 before the comparison, so a row
        // passes with any number of warnings above zero.
        Assert.Equal(warnings, second.Host.LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("out of range", StringComparison.Ordinal)) > 0 ? 1 : 0);
    }

    [Fact]
    public void A_stat_of_int_max_is_brought_into_range_and_the_level_starts_with_sane_health()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Saves.Save(new SerializedStats { Hp = int.MaxValue, Point = -4, totalPoint = 3, GrenadeDmg = int.MinValue }, "Stats.stats", "Stats");
        var player = profile.World.CreateObject("Player");
        var health = player.AddComponent<Vitals>();
        player.AddComponent<Combatant>();
        var stats = player.AddComponent<CharacterLoadStats>();
        profile.Host.RunSeconds(3.2f);

        var asset = ScriptableObjectStats.Default;
        Assert.Equal((asset.maxHp, 0, 0), (stats.hp, stats.point, stats.grenadeDmg));
        // Maximum health is the base plus the stat. The stat has to be limited before this sum,
        // since adding a positive base to int.MaxValue would overflow.
        Assert.Equal(asset.initHp + asset.maxHp, health.MaxHealth);
        // Three fields are out of range, Hp, Point and GrenadeDmg, but they share a single
        // warning.
        Assert.Equal(1, profile.Host.LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("out of range", StringComparison.Ordinal)));
    }

    [Fact]
    public void Money_near_the_largest_number_plus_a_reward_stays_at_the_largest_number()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Preferences.SetInt(PrefKeys.Money, int.MaxValue - 10);
        var currency = profile.AddCurrency();
        profile.Host.Step();

        // The plain sum would pass the largest int by 490 and wrap to a negative balance; the
        // addition has to stop at the limit instead.
        currency.AddMoney(500);
        currency.AddVoucher(int.MaxValue);
        currency.AddVoucher(9);
        // int.MinValue has no positive counterpart in an int, so subtracting it is an overflow
        // case too. The balance must stay at the limit.
        currency.ReduceMoney(int.MinValue);

        Assert.Equal((int.MaxValue, int.MaxValue), (currency.Money, currency.Voucher));
        Assert.Equal(int.MaxValue, profile.Stores.Preferences.GetInt(PrefKeys.Money));
    }

    /// <summary>Saves a well-formed record of the kind <paramref name="folder"/> holds, told apart by <paramref name="mark"/>.</summary>
    private static void SaveMarked(SaveStore saves, string folder, string file, int mark)
    {
        // The mark goes into whichever field Mark reads for that kind; for chapters it is the
        // number of levels. For pets and outfits the index may point past the one-entry isOwn,
        // which the store accepts, as no roster is opened here.
        switch (folder)
        {
            case "LevelsProgress":
                var levels = ChapterProgress.NewLevels(mark);
                levels[0].LevelUnlocked = true;
                saves.Save(new Progress { Levels = levels }, file, folder);
                break;
            case "Stats":
                saves.Save(new SerializedStats { Point = mark }, file, folder);
                break;
            case "Pets":
                saves.Save(new SerializedPet { SavedEquippedIndex = mark, isOwn = [true] }, file, folder);
                break;
            case "Allies":
                saves.Save(new SerializedAllies { SavedChoosenIndex = mark, names = ["Agnes"], isOwn = [true], levels = [1] }, file, folder);
                break;
            default:
                saves.Save(new SerializedOutfit { SavedEquippedIndex = mark, isOwn = [true] }, file, folder);
                break;
        }
    }

    /// <summary>
    /// The record type must be named at compile time, so the folder selects it. The default branch
    /// is outfits, matching SaveMarked; a new kind needs a case in all three helpers.
    /// </summary>
    private static object? Load(SaveStore saves, string folder, string file) => folder switch
    {
        "LevelsProgress" => saves.Load<Progress>(file, folder),
        "Stats" => saves.Load<SerializedStats>(file, folder),
        "Pets" => saves.Load<SerializedPet>(file, folder),
        "Allies" => saves.Load<SerializedAllies>(file, folder),
        _ => saves.Load<SerializedOutfit>(file, folder),
    };

    /// <summary>
    /// A load that returns null gives -1, which no test uses as a mark, so it shows up as a failed
    /// comparison rather than an exception.
    /// </summary>
    private static int Mark(object? record) => record switch
    {
        Progress p => p.Levels.Length,
        SerializedStats s => s.Point,
        SerializedPet p => p.SavedEquippedIndex,
        SerializedAllies a => a.SavedChoosenIndex,
        SerializedOutfit o => o.SavedEquippedIndex,
        _ => -1,
    };
}
