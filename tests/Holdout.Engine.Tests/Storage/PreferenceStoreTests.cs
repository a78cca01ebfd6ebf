/*
 * Checks a typed key-value store that lives in memory or in a JSON file with a backup beside it.
 * Tests usually write through one store and read through a second one opened on the same path, so
 * the values seen must have come from disk. Each change is written at once, with no separate save
 * call, and the earlier version of the file becomes the backup. The shared log sink shows whether
 * a problem was reported as a warning or an error.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log = new();

    public PreferenceStoreTests() => _log.AddSink(_sink);

    private string FilePath => Path.Combine(_temp.Path, "preferences.json");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Gives a new store on each call, sharing nothing with earlier ones but the file.
    /// </summary>
    private PreferenceStore Open() => new(FilePath, _log);

    private bool AnyWarnings() => _sink.Entries.Any(e => e.Level == LogLevel.Warning);

    [Fact]
    public void Absent_keys_read_zero_and_empty_in_memory_and_on_disk()
    {
        foreach (var store in new[] { new PreferenceStore(_log), Open() })
        {
            Assert.Equal(0, store.GetInt("money"));
            Assert.Equal(0f, store.GetFloat("MasterDarkSliderValue"));
            Assert.Equal("", store.GetString("Equipped"));
            Assert.False(store.HasKey("money"));
        }
        // Reading must not create a file, and a file that does not exist yet is normal, so nothing
        // is logged.
        Assert.Empty(_temp.AllFiles());
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Values_survive_into_a_new_store_on_the_same_file()
    {
        var first = Open();
        first.SetInt("money", 1250);
        first.SetInt("voucher", -3);
        first.SetFloat("MusicDarkSliderValue", 0.35f);
        // JSON has no number form for NaN, so this value needs special handling to get through the
        // file.
        first.SetFloat("odd", float.NaN);
        first.SetString("NickName", "Zoë \"the\" wall");
        first.SetString("Equipped", "");

        var second = Open();

        Assert.Equal(1250, second.GetInt("money"));
        Assert.Equal(-3, second.GetInt("voucher"));
        Assert.Equal(0.35f, second.GetFloat("MusicDarkSliderValue"));
        Assert.True(float.IsNaN(second.GetFloat("odd")));
        Assert.Equal("Zoë \"the\" wall", second.GetString("NickName"));
        // An absent key reads as an empty string too, so only HasKey can tell that the empty value
        // was stored.
        Assert.True(second.HasKey("Equipped"));
        Assert.Equal(["preferences.json", "preferences.json.bak"], _temp.AllFiles());
    }

    [Fact]
    public void A_key_holds_one_type_at_a_time_and_deleting_it_persists()
    {
        var store = Open();
        store.SetInt("Rifle", 2);
        // Replaces the integer instead of standing beside it, so GetInt goes back to its default
        // of 0, in this store and after reopening.
        store.SetString("Rifle", "two");

        Assert.Equal(0, store.GetInt("Rifle"));
        Assert.Equal("two", Open().GetString("Rifle"));
        Assert.Equal(0, Open().GetInt("Rifle"));

        store.DeleteKey("Rifle");

        Assert.False(Open().HasKey("Rifle"));
        Assert.Equal("", Open().GetString("Rifle"));
    }

    [Fact]
    public void The_in_memory_store_keeps_values_and_writes_nothing()
    {
        var store = new PreferenceStore(_log);
        store.SetInt("money", 7);
        store.SetFloat("SFXDarkSliderValue", 1f);

        Assert.Equal(7, store.GetInt("money"));
        Assert.Equal(1f, store.GetFloat("SFXDarkSliderValue"));
        Assert.Empty(_temp.AllFiles());
    }

    /// <summary>
    /// Covers a truncated file, an empty one, the wrong root type, a null section and a value of
    /// the wrong type. The last three are valid JSON, so a successful parse is not enough to accept
    /// a file.
    /// </summary>
    [Theory]
    [InlineData("{\"Ints\":{\"money\":12")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"Ints\":null}")]
    [InlineData("{\"Ints\":{\"money\":\"lots\"}}")]
    public void A_corrupt_file_is_read_from_its_backup(string contents)
    {
        var store = Open();
        store.SetInt("money", 100);
        // This second write moves the version holding only money into the backup. That is why the
        // reopened store finds money at 100 but voucher at 0.
        store.SetInt("voucher", 5);
        File.WriteAllText(FilePath, contents);

        var reopened = Open();

        Assert.Equal(100, reopened.GetInt("money"));
        Assert.Equal(0, reopened.GetInt("voucher"));
        Assert.True(AnyWarnings());
    }

    [Fact]
    public void Both_files_corrupt_read_empty_stay_untouched_until_a_change_and_the_backup_survives_it()
    {
        File.WriteAllText(FilePath, "{broken main");
        File.WriteAllText(FilePath + ".bak", "{broken backup");

        var store = Open();

        Assert.Equal(0, store.GetInt("money"));
        Assert.True(AnyWarnings());
        // Opening must leave the unreadable file as it was; only a later change may replace it.
        Assert.Equal("{broken main", File.ReadAllText(FilePath));

        store.SetInt("money", 9);

        Assert.Equal(9, Open().GetInt("money"));
        // The corrupt main file was overwritten, not moved to the backup, so the old backup text
        // is still there.
        Assert.Equal("{broken backup", File.ReadAllText(FilePath + ".bak"));
    }

    /// <summary>
    /// Two writes leave 2 in the main file and 1 in the backup. After the main file breaks, the
    /// store reads 1, and writing 3 must not push the broken text into the backup. With the main
    /// file deleted, 1 is therefore still readable.
    /// </summary>
    [Fact]
    public void A_corrupt_main_file_never_becomes_the_backup()
    {
        var store = Open();
        store.SetInt("money", 1);
        store.SetInt("money", 2);
        File.WriteAllText(FilePath, "{broken");

        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("money"));
        reopened.SetInt("money", 3);

        File.Delete(FilePath);
        Assert.Equal(1, Open().GetInt("money"));
    }

    [Fact]
    public void Setting_the_same_value_again_does_not_rewrite_the_file()
    {
        var store = Open();
        store.SetInt("money", 5);
        // Planted behind the open store's back. The store knows nothing of the marker, so any
        // rewrite would erase it.
        File.WriteAllText(FilePath, "{\"Ints\":{\"money\":5,\"marker\":1}}");

        store.SetInt("money", 5);

        Assert.Contains("marker", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_and_the_value_holds_in_memory()
    {
        // A directory at the file's path makes writing fail on any platform.
        Directory.CreateDirectory(FilePath);
        var store = Open();

        store.SetInt("money", 40);

        Assert.Equal(40, store.GetInt("money"));
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Error);
    }
}
