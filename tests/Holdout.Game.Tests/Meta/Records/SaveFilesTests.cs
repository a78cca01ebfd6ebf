/*
 * Checks the save records against a real store in a temporary folder, without a game world. The
 * round-trip tests save through the SaveFiles constants but mostly load with literal names, so a
 * changed constant fails here instead of orphaning players' files. Two tests also compare the raw
 * text, which fixes field names and order. The last two damage the main file after two saves and
 * expect the first save back from the backup.
 */
using System.Text;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Tests.Meta.Records;

public sealed class SaveFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets a folder, sink and store of
    /// its own and cannot see another's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "holdout-game-test-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _sink = new();
    private readonly SaveStore _store;

    public SaveFilesTests()
    {
        var log = new Log();
        log.AddSink(_sink);
        _store = SaveFiles.OpenStore(_root, log);
    }

    public void Dispose()
    {
        // Delete throws on a missing directory, so the check keeps a test that left none from
        // failing in cleanup.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private string FileText(string folder, string file) => File.ReadAllText(Path.Combine(_root, folder, file));

    [Fact]
    public void Allies_round_trip_with_unobtained_names_left_empty()
    {
        var file = SaveFiles.AlliesName + SaveFiles.AlliesExtension;
        _store.Save(new SerializedAllies
        {
            names = ["Agnes", null, "Simone", null, null],
            SavedChoosenIndex = 2,
            isOwn = [true, false, true, false, false],
            levels = [3, 0, 1, 0, 0],
        }, file, SaveFiles.AlliesFolder);

        var loaded = _store.Load<SerializedAllies>("Allies.allies", "Allies")!;

        // Names are matched to isOwn and levels by position, so the nulls must come back in place;
        // dropping them would move Simone from index 2 to 1.
        Assert.Equal((IEnumerable<string?>)["Agnes", null, "Simone", null, null], loaded.names);
        Assert.Equal(2, loaded.SavedChoosenIndex);
        Assert.Equal([true, false, true, false, false], loaded.isOwn);
        Assert.Equal([3, 0, 1, 0, 0], loaded.levels);
    }

    [Fact]
    public void Pets_and_outfits_round_trip()
    {
        // The index of -1, nothing equipped, must survive even though pet 1 is owned.
        _store.Save(new SerializedPet { SavedEquippedIndex = -1, isOwn = [false, true, false, false] },
            SaveFiles.PetName + SaveFiles.PetsExtension, SaveFiles.PetsFolder);
        _store.Save(new SerializedOutfit { SavedEquippedIndex = 4, isOwn = [true, false, false, false, true] },
            OutfitSlotNames.Shirt + SaveFiles.OutfitsExtension, SaveFiles.OutfitsFolder);

        var pet = _store.Load<SerializedPet>("Pet.pets", "Pets")!;
        var outfit = _store.Load<SerializedOutfit>("Shirt.outfits", "Outfits")!;

        Assert.Equal(-1, pet.SavedEquippedIndex);
        Assert.Equal([false, true, false, false], pet.isOwn);
        Assert.Equal(4, outfit.SavedEquippedIndex);
        Assert.Equal([true, false, false, false, true], outfit.isOwn);
    }

    [Fact]
    public void Stats_round_trip_every_field_under_its_own_name_in_declared_order()
    {
        _store.Save(new SerializedStats
        {
            totalPoint = 30, Point = 4, Hp = 50, Regen = 2, ReturnDmg = 5, CritChance = 7, CritDmg = 20, GrenadeDmg = 15,
        }, SaveFiles.StatsName + SaveFiles.StatsExtension, SaveFiles.StatsFolder);

        var loaded = _store.Load<SerializedStats>("Stats.stats", "Stats")!;

        // The eight values all differ, so two fields swapped on the way to or from the file would
        // be noticed.
        Assert.Equal(
            (30, 4, 50, 2, 5, 7, 20, 15),
            (loaded.totalPoint, loaded.Point, loaded.Hp, loaded.Regen, loaded.ReturnDmg, loaded.CritChance, loaded.CritDmg, loaded.GrenadeDmg));
        Assert.Equal(
            "{\"totalPoint\":30,\"Point\":4,\"Hp\":50,\"Regen\":2,\"ReturnDmg\":5,\"CritChance\":7,\"CritDmg\":20,\"GrenadeDmg\":15}",
            FileText("Stats", "Stats.stats"));
    }

    [Fact]
    public void A_chapter_round_trips_level_by_level_under_its_numbered_file_name()
    {
        var levels = new SerializedLevel[10];
        for (var i = 0; i < levels.Length; i++)
        {
            // The pattern gives three kinds of level: 1 and 2 are complete, 3 is unlocked only,
            // and 4 to 10 are locked. Level 1 has the stars true, true, false and level 2 only its
            // first.
            levels[i] = new SerializedLevel
            {
                LevelName = i + 1, LevelUnlocked = i < 3, LevelComplete = i < 2, CollectedStars = [i < 2, i == 0, false],
            };
        }
        Assert.Equal("Chapter 1.progress", SaveFiles.ChapterFileName(1));
        // A two-digit chapter shows that the number is written plainly, with no padding.
        Assert.Equal("Chapter 12.progress", SaveFiles.ChapterFileName(12));

        _store.Save(new Progress { Levels = levels }, SaveFiles.ChapterFileName(1), SaveFiles.ProgressFolder);
        var loaded = _store.Load<Progress>("Chapter 1.progress", "LevelsProgress")!;

        Assert.Equal(10, loaded.Levels.Length);
        for (var i = 0; i < levels.Length; i++)
        {
            Assert.Equal(levels[i].LevelName, loaded.Levels[i].LevelName);
            Assert.Equal(levels[i].LevelUnlocked, loaded.Levels[i].LevelUnlocked);
            Assert.Equal(levels[i].LevelComplete, loaded.Levels[i].LevelComplete);
            Assert.Equal(levels[i].CollectedStars, loaded.Levels[i].CollectedStars);
        }
        Assert.StartsWith("{\"Levels\":[{\"LevelName\":1,\"LevelUnlocked\":true,\"LevelComplete\":true,\"CollectedStars\":[true,true,false]}",
            FileText("LevelsProgress", "Chapter 1.progress"), StringComparison.Ordinal);
    }

    /// <summary>
    /// These texts are all well-formed JSON. They hold a null level, a null list, null stars and a
    /// text where a number belongs, any of which could otherwise reach code that indexes into the
    /// levels.
    /// </summary>
    [Theory]
    [InlineData("{\"Levels\":[null]}")]
    [InlineData("{\"Levels\":null}")]
    [InlineData("{\"Levels\":[{\"LevelName\":1,\"CollectedStars\":null}]}")]
    [InlineData("{\"Levels\":[{\"LevelName\":\"one\"}]}")]
    public void A_chapter_file_that_would_break_its_owner_reads_the_backup(string contents)
    {
        var file = SaveFiles.ChapterFileName(2);
        _store.Save(new Progress { Levels = [new SerializedLevel { LevelName = 1, LevelUnlocked = true, CollectedStars = [false, false, false] }] }, file, SaveFiles.ProgressFolder);
        // This second save moves the unlocked level into the backup. The file written next goes
        // past the store, so the backup stays as it is.
        _store.Save(new Progress(), file, SaveFiles.ProgressFolder);
        File.WriteAllBytes(Path.Combine(_root, SaveFiles.ProgressFolder, file), Encoding.UTF8.GetBytes(contents));

        var loaded = _store.Load<Progress>(file, SaveFiles.ProgressFolder)!;

        // Only the first save has level 1 unlocked, so this tells the backup apart from the other
        // two contents.
        Assert.True(loaded.Levels[0].LevelUnlocked);
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_record_missing_a_field_is_damaged_and_its_backup_is_read()
    {
        _store.Save(new SerializedPet { SavedEquippedIndex = 2, isOwn = [true, true, false] }, "Pet.pets", "Pets");
        _store.Save(new SerializedPet { SavedEquippedIndex = 0, isOwn = [true, false, false] }, "Pet.pets", "Pets");
        File.WriteAllText(Path.Combine(_root, SaveFiles.PetsFolder, "Pet.pets"), "{\"SavedEquippedIndex\":1}");

        var loaded = _store.Load<SerializedPet>("Pet.pets", "Pets")!;

        // The index shows the source: 2 is the backup, 0 the save that was overwritten, and 1 the
        // damaged text.
        Assert.Equal(2, loaded.SavedEquippedIndex);
        Assert.Equal([true, true, false], loaded.isOwn);
    }
}
