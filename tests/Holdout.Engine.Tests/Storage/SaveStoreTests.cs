/*
 * Checks a store that saves records as JSON files inside named folders under one root, with a
 * backup of the previous version. Save answers true or false and Load answers a record or null, so
 * failures show in the result and in the log sink rather than as exceptions. Most tests save once
 * or twice to set up the main and backup files, damage or remove one directly on disk, then load
 * or save again. The temp folder is listed in full to prove that no unexpected file was left.
 */
using System.Text;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// Hides the System.IO class of the same name inside this class, which is why file calls here
    /// are written out as System.IO.File.
    /// </summary>
    private const string File = "Slot.rec";
    private const string Folder = "Records";

    private readonly TempFolder _temp = new();
    private readonly MemoryLogSink _sink = new();
    private readonly SaveStore _store;

    public SaveStoreTests()
    {
        var log = new Log();
        log.AddSink(_sink);
        // Two spare folder levels above the root, so a name that did escape would still land in the temp folder.
        _store = new SaveStore(SavesRoot, TestJsonContext.Default, log);
    }

    private string SavesRoot => Path.Combine(_temp.Path, "deep", "er", "saves");

    private string MainPath => Path.Combine(SavesRoot, Folder, File);

    private string BackupPath => MainPath + ".bak";

    public void Dispose() => _temp.Dispose();

    private static TestRecord Record(string name, params int[] values) => new() { Name = name, Values = values };

    private bool AnyWarnings() => _sink.Entries.Any(e => e.Level == LogLevel.Warning);

    private bool AnyErrors() => _sink.Entries.Any(e => e.Level == LogLevel.Error);

    [Fact]
    public void Saved_record_loads_back_and_an_absent_one_is_null_without_complaint()
    {
        // An absent record is the normal state before a first save, so the final check expects no
        // log entry from this call either.
        Assert.Null(_store.Load<TestRecord>(File, Folder));

        Assert.True(_store.Save(Record("first", 1, -2, int.MaxValue), File, Folder));
        var loaded = _store.Load<TestRecord>(File, Folder);

        Assert.NotNull(loaded);
        Assert.Equal("first", loaded.Name);
        Assert.Equal([1, -2, int.MaxValue], loaded.Values);
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Each_save_keeps_the_previous_version_as_backup_and_leaves_no_temporary_file()
    {
        _store.Save(Record("v1"), File, Folder);
        // The first save has no earlier version to keep, so no backup exists yet.
        Assert.Equal(["deep/er/saves/Records/Slot.rec"], _temp.AllFiles());

        _store.Save(Record("v2"), File, Folder);
        // The third save pushes v2 into the backup and drops v1: only one earlier version is kept.
        _store.Save(Record("v3"), File, Folder);

        Assert.Equal(["deep/er/saves/Records/Slot.rec", "deep/er/saves/Records/Slot.rec.bak"], _temp.AllFiles());
        Assert.Contains("\"v2\"", System.IO.File.ReadAllText(BackupPath), StringComparison.Ordinal);
        Assert.Equal("v3", _store.Load<TestRecord>(File, Folder)!.Name);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_replaced_and_removed_by_the_next_save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(MainPath)!);
        // Stands where an interrupted save would leave its unfinished text, beside the main file.
        System.IO.File.WriteAllText(MainPath + ".tmp", "{\"Name\":\"half-wri");

        Assert.True(_store.Save(Record("whole"), File, Folder));

        // No backup appears either, since the leftover was never a saved version.
        Assert.Equal(["deep/er/saves/Records/Slot.rec"], _temp.AllFiles());
        Assert.Equal("whole", _store.Load<TestRecord>(File, Folder)!.Name);
    }

    /// <summary>
    /// Contents that must all count as unusable. Some are valid JSON and fail only on a later
    /// check: the null literal, the null array and the file over the size cap. The text comes along
    /// as the failure message.
    /// </summary>
    public static TheoryData<string, byte[]> BadContents() => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"Name\":\"v2\",\"Values\":[1,2") },
        { "empty", [] },
        { "not json", Encoding.UTF8.GetBytes("this is not a save file") },
        { "binary", [0xFF, 0xFE, 0x00, 0x13, 0x37] },
        { "null literal", Encoding.UTF8.GetBytes("null") },
        { "array instead of object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "wrong field type", Encoding.UTF8.GetBytes("{\"Name\":5,\"Values\":\"many\"}") },
        { "null where an array belongs", Encoding.UTF8.GetBytes("{\"Name\":\"x\",\"Values\":null}") },
        { "deeply nested", Encoding.UTF8.GetBytes(new string('[', 10_000)) },
        { "over the size cap", HugeButValidJson() },
    };

    /// <summary>
    /// The name alone fills the cap and the surrounding JSON adds 23 bytes, so the file is well
    /// formed and only its size can rule it out.
    /// </summary>
    private static byte[] HugeButValidJson()
    {
        var builder = new StringBuilder("{\"Name\":\"");
        builder.Append('x', SaveStore.MaxFileBytes);
        builder.Append("\",\"Values\":[]}");
        return Encoding.UTF8.GetBytes(builder.ToString());
    }

    [Theory]
    [MemberData(nameof(BadContents))]
    public void An_unusable_main_file_is_read_from_its_backup_with_a_warning(string why, byte[] contents)
    {
        _store.Save(Record("good"), File, Folder);
        // Moves "good" into the backup. Getting "newer" from the load would mean that the damaged
        // main file had not been read at all.
        _store.Save(Record("newer"), File, Folder);
        System.IO.File.WriteAllBytes(MainPath, contents);

        var loaded = _store.Load<TestRecord>(File, Folder);

        Assert.True(loaded is not null, why);
        Assert.Equal("good", loaded.Name);
        Assert.True(AnyWarnings(), why);
    }

    [Fact]
    public void A_missing_main_file_with_a_backup_reads_the_backup()
    {
        _store.Save(Record("old"), File, Folder);
        _store.Save(Record("new"), File, Folder);
        System.IO.File.Delete(MainPath);

        Assert.Equal("old", _store.Load<TestRecord>(File, Folder)!.Name);
        // A backup without a main file is not the same as an absent record: the load succeeds but
        // still warns.
        Assert.True(AnyWarnings());
    }

    [Fact]
    public void Saving_over_a_corrupt_main_file_keeps_the_good_backup()
    {
        _store.Save(Record("good"), File, Folder);
        _store.Save(Record("lost"), File, Folder);
        System.IO.File.WriteAllText(MainPath, "{garbage");
        // Confirms the starting point: main is garbage and the backup holds "good".
        Assert.Equal("good", _store.Load<TestRecord>(File, Folder)!.Name);

        Assert.True(_store.Save(Record("next"), File, Folder));

        Assert.Equal("next", _store.Load<TestRecord>(File, Folder)!.Name);
        // Removing the main file forces the next load onto the backup, which would hold the
        // garbage had the save rotated it.
        System.IO.File.Delete(MainPath);
        Assert.Equal("good", _store.Load<TestRecord>(File, Folder)!.Name);
    }

    [Fact]
    public void Both_files_corrupt_reads_null_with_a_warning_and_the_next_save_leaves_the_backup_alone()
    {
        // No save has run yet, so the folder must be made by hand before files can be planted in
        // it.
        Directory.CreateDirectory(Path.GetDirectoryName(MainPath)!);
        System.IO.File.WriteAllText(MainPath, "{bad main");
        System.IO.File.WriteAllText(BackupPath, "{bad backup");

        Assert.Null(_store.Load<TestRecord>(File, Folder));
        Assert.True(AnyWarnings());

        Assert.True(_store.Save(Record("fresh"), File, Folder));

        Assert.Equal("fresh", _store.Load<TestRecord>(File, Folder)!.Name);
        Assert.Equal("{bad backup", System.IO.File.ReadAllText(BackupPath));
    }

    /// <summary>
    /// Names that must be refused on every platform, even where the file system would take them:
    /// path separators and drive prefixes, control characters, Windows device names, wildcards,
    /// trailing dots or spaces, blank names and an overlong one. The .bak and .tmp endings, in any
    /// letter case, would collide with the store's own side files.
    /// </summary>
    public static TheoryData<string> HostileNames() =>
    [
        "../../x", "..", ".", "", "   ", "a/b", "a\\b", "/etc/passwd", "C:\\x", "C:x", "x\0y", "x\ny",
        "CON", "nul.txt", "Com1.rec", "name.", "name ", "name.bak", "name.TMP", "a*b", "a?b", "a|b", "a<b", "a>b",
        "a\"b", new string('n', 200),
    ];

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_hostile_file_name_is_refused_with_an_error_and_nothing_is_written(string name)
    {
        Assert.False(_store.Save(Record("x"), name, Folder));
        Assert.Null(_store.Load<TestRecord>(name, Folder));

        Assert.True(AnyErrors());
        // Lists the whole temp folder, not just the root. As a file name, "../../x" would climb
        // from saves/Records to deep/er/x, which this listing would still show.
        Assert.Empty(_temp.AllFiles());
    }

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_hostile_folder_name_is_refused_with_an_error_and_nothing_is_written(string name)
    {
        // The same names in the folder position, where "../../x" would lead to deep/x instead.
        Assert.False(_store.Save(Record("x"), File, name));
        Assert.Null(_store.Load<TestRecord>(File, name));

        Assert.True(AnyErrors());
        Assert.Empty(_temp.AllFiles());
    }

    [Fact]
    public void Names_with_spaces_and_dots_inside_are_accepted()
    {
        // Spaces and dots are refused only at the end of a name, so inner ones must pass in both
        // positions.
        Assert.True(_store.Save(Record("c1"), "Chapter 1.progress", "Levels Progress"));

        Assert.Equal("c1", _store.Load<TestRecord>("Chapter 1.progress", "Levels Progress")!.Name);
    }

    [Fact]
    public void A_record_type_outside_the_context_is_refused_with_an_error()
    {
        // The store takes its type information from the JSON context it was given, so a type
        // missing there cannot be written or read.
        Assert.False(_store.Save(new UnknownRecord { Value = 1 }, File, Folder));
        Assert.Null(_store.Load<UnknownRecord>(File, Folder));

        Assert.True(AnyErrors());
        Assert.Empty(_temp.AllFiles());
    }

    [Fact]
    public void A_write_that_fails_is_reported_and_keeps_the_saved_record()
    {
        // Also creates the root folder, which the blocking file below needs.
        _store.Save(Record("kept"), File, Folder);
        // A file where the folder should be makes every write into that folder fail.
        System.IO.File.WriteAllText(Path.Combine(SavesRoot, "Blocked"), "");

        Assert.False(_store.Save(Record("x"), File, "Blocked"));

        Assert.True(AnyErrors());
        // The failed write went to another folder, so the record saved earlier must still load.
        Assert.Equal("kept", _store.Load<TestRecord>(File, Folder)!.Name);
    }

    [Fact]
    public void A_record_over_the_size_cap_is_refused_and_the_saved_one_stays()
    {
        _store.Save(Record("kept"), File, Folder);

        // The name alone is as long as the cap, so the serialised text is bound to exceed it.
        Assert.False(_store.Save(Record(new string('x', SaveStore.MaxFileBytes)), File, Folder));

        Assert.True(AnyErrors());
        Assert.Equal("kept", _store.Load<TestRecord>(File, Folder)!.Name);
        // A backup here would mean the refused save had already begun to rotate files before the
        // size was checked.
        Assert.False(System.IO.File.Exists(BackupPath));
    }

    [Fact]
    public void A_record_the_owner_check_rejects_counts_as_corrupt()
    {
        var log = new Log();
        log.AddSink(_sink);
        // Logs to the shared sink, so AnyWarnings sees this store's entries too. The callback
        // returns false for a record that parses but must not be accepted.
        var picky = new SaveStore(SavesRoot, TestJsonContext.Default, log,
            record => ((TestRecord)record).Name != "rejected");
        picky.Save(Record("accepted"), File, Folder);
        picky.Save(Record("rejected"), File, Folder);

        // The second save moved "accepted" into the backup, so turning down the newer record leads
        // back to it, just as with damaged JSON.
        Assert.Equal("accepted", picky.Load<TestRecord>(File, Folder)!.Name);
        Assert.True(AnyWarnings());
    }
}
