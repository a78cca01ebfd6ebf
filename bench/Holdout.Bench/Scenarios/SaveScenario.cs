/*
 * Times the writing and reading of a profile in a temporary folder of its own. Run first warms up
 * with whole save and load cycles, then times three steps separately in each iteration:
 * SaveRecords, SavePreferences and LoadProfile. The order matters, because LoadProfile reads what
 * the two savers have just written and throws if a record is missing. The round number goes into
 * both savers and varies the content. The time figures are means over the iterations, while the
 * file sizes come from the last round.
 */
using System.Diagnostics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Game.Meta.Records;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// Saves and loads a whole player profile the way the game does: nine record files (allies for 5, pets
/// for 4, four outfit slots of 10 items, stats, two chapters of 10 levels) and 20 preference keys, each
/// preference change rewriting the preference file. Every write is flushed to disk.
/// </summary>
public sealed class SaveScenario : IBenchScenario
{
    private const int Warmup = 20;
    private const int Iterations = 200;
    /// <summary>
    /// Also the multiplier for the bytes written per save. SavePreferences sets nine named keys and
    /// fills the rest from Weapons, so the value must be at least 9, and above 29 the weapon keys
    /// would start to repeat. The figure name with "20_keys" is fixed text and has to be changed
    /// along with it.
    /// </summary>
    private const int PreferenceKeys = 20;

    /// <summary>
    /// Saving and loading both walk this list, one file per slot. Its four entries are part of the
    /// nine records that LoadProfile insists on.
    /// </summary>
    private static readonly string[] OutfitSlots =
        [OutfitSlotNames.Hat, OutfitSlotNames.Shirt, OutfitSlotNames.Pant, OutfitSlotNames.Prop];

    private static readonly string[] Weapons =
        ["Pistol", "Revolver", "Shotgun", "Rifle", "SMG", "Sniper", "Minigun", "Grenade Launcher", "Crossbow", "Flamethrower"];

    public string Name => "save";

    public void Run(BenchReport report)
    {
        // The GUID gives each run its own folder, so runs at the same time don't share files and
        // the recursive delete at the end removes only this run's data.
        var root = Path.Combine(Path.GetTempPath(), "holdout-bench-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = new DataFolder(root);
            var log = new Log();
            var failures = new MemoryLogSink();
            log.AddSink(failures);
            for (var i = 0; i < Warmup; i++)
            {
                SaveProfile(folder, log, i);
                LoadProfile(folder, log);
            }
            var recordTicks = 0L;
            var preferenceTicks = 0L;
            var loadTicks = 0L;
            var stopwatch = new Stopwatch();
            // Rounds carry on from the warm-up, 20 to 219, so the first timed save also differs
            // from the one before it.
            for (var i = 0; i < Iterations; i++)
            {
                stopwatch.Restart();
                SaveRecords(folder, log, Warmup + i);
                recordTicks += stopwatch.ElapsedTicks;
                stopwatch.Restart();
                SavePreferences(folder, log, Warmup + i);
                preferenceTicks += stopwatch.ElapsedTicks;
                stopwatch.Restart();
                LoadProfile(folder, log);
                loadTicks += stopwatch.ElapsedTicks;
            }
            // Sizes must be read before the finally block deletes the folder.
            var recordBytes = MainFileBytes(folder.Saves);
            var preferenceBytes = new FileInfo(folder.PreferencesFile).Length;
            var saveTicks = recordTicks + preferenceTicks;
            report.Figure("save.records_save_9_files", TicksToMs(recordTicks) / Iterations, "ms");
            report.Figure("save.preferences_save_20_keys", TicksToMs(preferenceTicks) / Iterations, "ms");
            report.Figure("save.profile_save", TicksToMs(saveTicks) / Iterations, "ms");
            report.Figure("save.profile_load", TicksToMs(loadTicks) / Iterations, "ms");
            report.Figure("save.profile_save_load", TicksToMs(saveTicks + loadTicks) / Iterations, "ms");
            report.Figure("save.record_files_bytes", recordBytes, "bytes");
            report.Figure("save.preference_file_bytes", preferenceBytes, "bytes");
            // An estimate from final sizes: the records are written once and the preference file
            // once per key. With 3,000 bytes of records and a 500-byte preference file it gives
            // 3,000 + 20 * 500 = 13,000. Backup files are not counted.
            report.Figure("save.bytes_written_per_profile_save", recordBytes + (PreferenceKeys * preferenceBytes), "bytes");
            // The same log serves warm-up and timed rounds, so entries from both are counted.
            report.Figure("save.problems_logged", failures.Entries.Count, "lines");
        }
        finally
        {
            // If the run failed before the folder existed, deleting it would throw and hide the
            // first exception.
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    /// <summary>
    /// Stopwatch ticks last 1/Frequency seconds and are not TimeSpan ticks. At a frequency of
    /// 1,000,000,000, 2,500,000 ticks give 2.5 ms. The factor 1000.0 makes the arithmetic floating
    /// point, so fractions survive.
    /// </summary>
    private static double TicksToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void SaveProfile(DataFolder folder, Log log, int round)
    {
        SaveRecords(folder, log, round);
        SavePreferences(folder, log, round);
    }

    private static void SaveRecords(DataFolder folder, Log log, int round)
    {
        // The store is opened anew on every call, so the cost of opening it is part of the records
        // figure.
        var saves = SaveFiles.OpenStore(folder.Saves, log);
        // The arrays run in parallel, one position per ally: the null names line up with isOwn
        // false and level 0.
        saves.Save(new SerializedAllies
        {
            names = ["Agnes", "Drake", null, "Jack", null],
            SavedChoosenIndex = round % 5,
            isOwn = [true, true, false, true, false],
            levels = [round % 9, 2, 0, 1, 0],
        }, SaveFiles.AlliesName + SaveFiles.AlliesExtension, SaveFiles.AlliesFolder);
        saves.Save(new SerializedPet { SavedEquippedIndex = round % 4, isOwn = [true, false, true, false] },
            SaveFiles.PetName + SaveFiles.PetsExtension, SaveFiles.PetsFolder);
        foreach (var slot in OutfitSlots)
        {
            saves.Save(new SerializedOutfit
            {
                SavedEquippedIndex = round % 10,
                isOwn = [true, false, true, false, false, true, false, false, false, round % 2 == 0],
            }, slot + SaveFiles.OutfitsExtension, SaveFiles.OutfitsFolder);
        }
        saves.Save(new SerializedStats
        {
            totalPoint = 60 + round, Point = round % 7, Hp = 100, Regen = 4, ReturnDmg = 10, CritChance = 15, CritDmg = 50, GrenadeDmg = 30,
        }, SaveFiles.StatsName + SaveFiles.StatsExtension, SaveFiles.StatsFolder);
        for (var chapter = 1; chapter <= 2; chapter++)
        {
            var levels = new SerializedLevel[10];
            for (var i = 0; i < levels.Length; i++)
            {
                // Progress moves with the round. In round 23, round % 10 is 3, so levels 1 to 3
                // are complete and levels 1 to 4 unlocked; in a round ending in 0 only level 1 is
                // unlocked and none is complete.
                levels[i] = new SerializedLevel
                {
                    LevelName = i + 1, LevelUnlocked = i <= round % 10, LevelComplete = i < round % 10, CollectedStars = [true, i % 2 == 0, false],
                };
            }
            saves.Save(new Progress { Levels = levels }, SaveFiles.ChapterFileName(chapter), SaveFiles.ProgressFolder);
        }
    }

    private static void SavePreferences(DataFolder folder, Log log, int round)
    {

        // Each key gets a new value every round, so each set is a real change and rewrites the file.
        var preferences = new PreferenceStore(folder.PreferencesFile, log);
        preferences.SetInt(PrefKeys.Money, 10_000 + round);
        preferences.SetInt(PrefKeys.Voucher, 50 + round);
        preferences.SetString(PrefKeys.Equipped, Weapons[round % Weapons.Length]);
        preferences.SetInt(PrefKeys.MainCharacterHP, 300 + round);
        preferences.SetInt(PrefKeys.GameQuality, 1 + (round % 3));
        preferences.SetFloat(PrefKeys.MasterVolume, (round % 100) / 100f);
        preferences.SetFloat(PrefKeys.MusicVolume, ((round + 1) % 100) / 100f);
        preferences.SetFloat(PrefKeys.SfxVolume, ((round + 2) % 100) / 100f);
        preferences.SetString(PrefKeys.NickName, "Player" + round);
        // Eleven keys remain after the nine above. The first ten are the plain weapon names and
        // the eleventh, at w = 10, wraps round to "Pistol II", so no key is set twice in a round.
        for (var w = 0; w < PreferenceKeys - 9; w++)
        {
            preferences.SetInt(Weapons[w % Weapons.Length] + (w >= Weapons.Length ? " II" : ""), 1 + ((round + w) % 5));
        }
    }

    private static void LoadProfile(DataFolder folder, Log log)
    {
        var saves = SaveFiles.OpenStore(folder.Saves, log);
        // Counts the records that came back: allies, pets and stats give 3, the outfit slots 4 and
        // the chapters 2, which makes the 9 checked below. A record added to SaveRecords needs a
        // matching load here and a higher total.
        var loaded = 0;
        loaded += saves.Load<SerializedAllies>(SaveFiles.AlliesName + SaveFiles.AlliesExtension, SaveFiles.AlliesFolder) is null ? 0 : 1;
        loaded += saves.Load<SerializedPet>(SaveFiles.PetName + SaveFiles.PetsExtension, SaveFiles.PetsFolder) is null ? 0 : 1;
        foreach (var slot in OutfitSlots)
        {
            loaded += saves.Load<SerializedOutfit>(slot + SaveFiles.OutfitsExtension, SaveFiles.OutfitsFolder) is null ? 0 : 1;
        }
        loaded += saves.Load<SerializedStats>(SaveFiles.StatsName + SaveFiles.StatsExtension, SaveFiles.StatsFolder) is null ? 0 : 1;
        for (var chapter = 1; chapter <= 2; chapter++)
        {
            loaded += saves.Load<Progress>(SaveFiles.ChapterFileName(chapter), SaveFiles.ProgressFolder) is null ? 0 : 1;
        }
        var preferences = new PreferenceStore(folder.PreferencesFile, log);
        // Reads the nine named preferences and folds them into one number. Money alone is at least
        // 10,000 after any save, so a sum of 0 means that the saved values did not come back.
        var sum = preferences.GetInt(PrefKeys.Money) + preferences.GetInt(PrefKeys.Voucher) + preferences.GetString(PrefKeys.Equipped).Length
            + preferences.GetInt(PrefKeys.MainCharacterHP) + preferences.GetInt(PrefKeys.GameQuality) + preferences.GetString(PrefKeys.NickName).Length
            + (int)(preferences.GetFloat(PrefKeys.MasterVolume) + preferences.GetFloat(PrefKeys.MusicVolume) + preferences.GetFloat(PrefKeys.SfxVolume));
        if (loaded != 9 || sum == 0)
        {
            throw new InvalidOperationException("profile did not load back whole");
        }
    }

    private static long MainFileBytes(string savesRoot)
    {
        var total = 0L;
        foreach (var file in Directory.GetFiles(savesRoot, "*", SearchOption.AllDirectories))
        {
            // Backups are left out, so the total is the size of the current records only.
            if (!file.EndsWith(".bak", StringComparison.Ordinal))
            {
                total += new FileInfo(file).Length;
            }
        }
        return total;
    }
}
