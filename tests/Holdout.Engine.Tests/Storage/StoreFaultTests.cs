/*
 * Checks how the save store, the preference store and the profile lock behave when what lies on
 * disk is not what they expect. Each test arranges a fault with plain file calls or Make, runs the
 * real store against it, then looks at return values, failure counters and messages caught by the
 * memory sink. Backups matter throughout: a second write turns the previous good file into the
 * ".bak" copy, so many tests write twice before they do the damage. xUnit builds a new instance
 * for each test case, so the temporary folder, sink and log are fresh each time and Dispose
 * removes the folder.
 */
using System.Runtime.InteropServices;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

/// <summary>Files that parse but are not a profile, entries that are not files, writes that fail, and two games on one folder.</summary>
public sealed partial class StoreFaultTests : IDisposable
{
    private const string Folder = "Records";
    /// <summary>
    /// This constant hides System.IO.File inside the class, which is why the file calls below are
    /// written with their full namespace.
    /// </summary>
    private const string File = "Slot.rec";

    private readonly TempFolder _temp = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log = new();

    public StoreFaultTests() => _log.AddSink(_sink);

    private string PreferencesPath => Path.Combine(_temp.Path, "preferences.json");

    private string SavesRoot => Path.Combine(_temp.Path, "saves");

    private string MainPath => Path.Combine(SavesRoot, Folder, File);

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Each row parses as JSON but lacks one of the three maps or has it null. The row with money
    /// 150 would give 150 instead of 630 if the damaged file were accepted in part.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Ints\":{}}")]
    [InlineData("{\"Ints\":{\"money\":150},\"Floats\":{}}")]
    [InlineData("{\"Ints\":null,\"Floats\":{},\"Strings\":{}}")]
    public void A_preference_file_missing_a_map_is_damaged_its_backup_is_read_and_stays_the_backup(string contents)
    {
        var first = new PreferenceStore(PreferencesPath, _log);
        first.SetInt("money", 630);
        // The second write moves the first version to the backup, so the backup now knows money
        // but not voucher.
        first.SetInt("voucher", 7);
        System.IO.File.WriteAllText(PreferencesPath, contents);

        var second = new PreferenceStore(PreferencesPath, _log);
        Assert.Equal(630, second.GetInt("money"));
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("backup", StringComparison.Ordinal));

        // This write has to put a whole file in place of the damaged one. Had it first copied the
        // main file to the backup as usual, the last good money value would be lost.
        second.SetInt("voucher", 8);
        // The damaged file was replaced, not moved over the good backup.
        Assert.Equal(630, new PreferenceStore(PreferencesPath + ".bak", new Log()).GetInt("money"));
        // New stores are opened so that the values come from disk and not from the memory of the
        // second one.
        Assert.Equal((630, 8), (new PreferenceStore(PreferencesPath, _log).GetInt("money"), new PreferenceStore(PreferencesPath, _log).GetInt("voucher")));
    }

    [Fact]
    public void A_preference_file_damaged_while_the_game_runs_never_becomes_the_backup()
    {
        var store = new PreferenceStore(PreferencesPath, _log);
        store.SetInt("money", 630);
        store.SetInt("voucher", 7);
        // The running store still holds both values in memory, so just its next write meets the
        // damage.
        System.IO.File.WriteAllText(PreferencesPath, "{ broken");

        store.SetInt("voucher", 8);

        // The save store's rule: only a main file that still reads back becomes the backup, so the backup stays
        // the last good version before the damage, and the main file holds every change.
        var backup = new PreferenceStore(PreferencesPath + ".bak", new Log());
        // Voucher reads 0 because the backup dates from the first write, when money was the sole
        // entry.
        Assert.Equal((630, 0), (backup.GetInt("money"), backup.GetInt("voucher")));
        var main = new PreferenceStore(PreferencesPath, new Log());
        Assert.Equal((630, 8), (main.GetInt("money"), main.GetInt("voucher")));
    }

    /// <summary>
    /// The pipe case needs mkfifo from libc, so Windows gets the folder case alone.
    /// </summary>
    public static TheoryData<string> NotFiles => OperatingSystem.IsWindows() ? new() { "folder" } : new() { "folder", "fifo" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task An_entry_that_is_not_a_file_is_read_at_once_and_named_for_what_it_is(string kind)
    {
        var store = new SaveStore(SavesRoot, TestJsonContext.Default, _log);
        store.Save(new TestRecord { Name = "kept" }, File, Folder);
        store.Save(new TestRecord { Name = "newer" }, File, Folder);
        // Two saves left "newer" in the main file and "kept" in the backup. Removing the main file
        // frees its path for the folder or pipe and leaves the backup as the one readable copy.
        System.IO.File.Delete(MainPath);
        Make(kind, MainPath);
        Make(kind, PreferencesPath);

        // A blocking open would hang here; the time limit lets the test fail instead.
        var loaded = await Task.Run(() => (store.Load<TestRecord>(File, Folder)?.Name, new PreferenceStore(PreferencesPath, _log).GetInt("money")))
            .WaitAsync(TimeSpan.FromSeconds(10));

        // The record comes from its backup. The preferences had no earlier write and so no backup,
        // which leaves money at its default of 0.
        Assert.Equal(("kept", 0), loaded);
        var expected = kind == "folder" ? "a folder is in the way" : "named pipe";
        Assert.Contains(_sink.Entries, e => e.Message.Contains(expected, StringComparison.Ordinal));
        // Opening a folder as a file can fail with an access error, and a message about denied
        // access would send the reader looking for a permission problem.
        Assert.DoesNotContain(_sink.Entries, e => e.Message.Contains("denied", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_folder_where_a_record_should_be_is_reported_as_such_and_counted()
    {
        var store = new SaveStore(SavesRoot, TestJsonContext.Default, _log);
        // Creating the folder at the record's own path also creates its parents, so the obstacle
        // itself is what stops the save.
        Directory.CreateDirectory(MainPath);
        Directory.CreateDirectory(PreferencesPath);
        var preferences = new PreferenceStore(PreferencesPath, _log);

        Assert.False(store.Save(new TestRecord { Name = "lost" }, File, Folder));
        // The write fails without an exception, and the new value stays in memory, as the GetInt
        // check below shows.
        preferences.SetInt("money", 5);

        Assert.Equal((1, 1), (store.FailedWrites, preferences.FailedWrites));
        Assert.Contains("Records/Slot.rec", store.LastFailure, StringComparison.Ordinal);
        Assert.Contains("a folder is in the way", store.LastFailure, StringComparison.Ordinal);
        Assert.Contains("a folder is in the way", preferences.LastFailure, StringComparison.Ordinal);
        Assert.Equal(5, preferences.GetInt("money"));
        // Both stores log to the same sink, so the count of two is one error from each failed
        // write.
        Assert.Equal(2, _sink.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("a folder is in the way", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_named_pipe_where_a_record_should_be_is_replaced_by_the_next_save()
    {
        // On Windows the test returns early and passes without checking anything, since there is
        // no mkfifo to call.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var store = new SaveStore(SavesRoot, TestJsonContext.Default, _log);
        // No save has run yet, and mkfifo does not create missing parent folders.
        Directory.CreateDirectory(Path.GetDirectoryName(MainPath)!);
        Make("fifo", MainPath);

        // The save runs on another thread so that WaitAsync can give up after ten seconds. Called
        // directly, a save stuck on the pipe would block before the limit applied.
        var saved = await Task.Run(() => store.Save(new TestRecord { Name = "fresh" }, File, Folder)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(saved);
        Assert.Equal("fresh", store.Load<TestRecord>(File, Folder)!.Name);
        // The pipe held no earlier version of the record, so it must be replaced and not moved to
        // the backup path.
        Assert.False(System.IO.File.Exists(MainPath + ".bak"));
    }

    [Fact]
    public void A_second_game_on_one_data_folder_is_told_the_profile_is_in_use_until_the_first_one_ends()
    {
        var folder = new DataFolder(_temp.Path);
        // The using block sets how long the first lock lives. Leaving it disposes the lock, which
        // is what lets the later attempt succeed.
        using (var first = ProfileLock.TryTake(folder, out _))
        {
            Assert.NotNull(first);
            // The second attempt comes from the same process and is still refused, so one process
            // can stand in for two games.
            Assert.Null(ProfileLock.TryTake(folder, out var problem));
            Assert.Contains("in use by another Holdout", problem, StringComparison.Ordinal);
        }
        using var after = ProfileLock.TryTake(folder, out _);
        Assert.NotNull(after);
    }

    [Fact]
    public void Deleting_a_record_removes_it_and_its_backup()
    {
        var store = new SaveStore(SavesRoot, TestJsonContext.Default, _log);
        store.Save(new TestRecord { Name = "a" }, File, Folder);
        // The second save creates the backup, so that Delete has two files to remove.
        store.Save(new TestRecord { Name = "b" }, File, Folder);

        Assert.True(store.Delete(File, Folder));

        Assert.Null(store.Load<TestRecord>(File, Folder));
        // AllFiles looks through subfolders but lists files alone, so an empty Records folder may
        // remain without failing this.
        Assert.Empty(_temp.AllFiles());
    }

    /// <summary>
    /// Puts a folder or a named pipe at the path. Any kind other than "folder" makes a pipe, whose
    /// parent folder must already exist.
    /// </summary>
    private static void Make(string kind, string path)
    {
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
            return;
        }
        // C# has no octal literals, so the mode is parsed in base 8: 6 × 64 + 4 × 8 + 4 = 420,
        // read and write for the owner and read for others. mkfifo returns 0 on success, so a
        // failed setup stops the test here.
        Assert.Equal(0, MakeFifo(path, Convert.ToUInt32("644", 8)));
    }

    /// <summary>
    /// The runtime looks for the native function on the first call, so the folder cases run on
    /// Windows without needing libc.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MakeFifo(string path, uint mode);
}
