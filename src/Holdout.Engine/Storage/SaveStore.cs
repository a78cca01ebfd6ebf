using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Storage;

/// <summary>
/// Writes one record per file, as JSON, to "folder/file" under the saves root, and reads it back.
/// The caller's source-generated JSON context knows the record types; the store knows files.
/// Every failure is logged and answered with false or null: game code never sees an exception from here.
/// </summary>
public sealed class SaveStore
{
    /// <summary>Largest file the store reads or writes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly string _root;
    private readonly JsonSerializerContext _records;
    private readonly Log _log;
    private readonly Func<object, bool>? _isUsable;

    /// <param name="root">The saves folder; created on the first save.</param>
    /// <param name="records">Source-generated context that holds every record type saved here.</param>
    /// <param name="log">Where problems are reported.</param>
    /// <param name="isUsable">
    /// Optional extra check on a record that parsed: a record it rejects is treated like a corrupt file.
    /// </param>
    public SaveStore(string root, JsonSerializerContext records, Log log, Func<object, bool>? isUsable = null)
    {
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _records = records;
        _log = log;
        _isUsable = isUsable;
    }

    /// <summary>Writes that failed in this run (each also an error in the log).</summary>
    public int FailedWrites { get; private set; }

    /// <summary>What the last failed write was and why; null while none failed.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>Saves the record whole. False (and an error in the log) when it could not be written.</summary>
    public bool Save<T>(T record, string fileName, string folderName)
        where T : class
    {
        if (!TryResolve(fileName, folderName, "save", out var path) || !TryGetTypeInfo<T>(out var typeInfo))
        {
            Failed($"\"{Describe(fileName, folderName)}\" was not saved: the name was refused");
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = JsonSerializer.SerializeToUtf8Bytes(record, typeInfo);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            _log.Error($"Save store could not encode {typeof(T).Name} for \"{Describe(fileName, folderName)}\": {e.Message}");
            Failed($"\"{Describe(fileName, folderName)}\" was not saved: it could not be encoded");
            return false;
        }
        if (bytes.Length > MaxFileBytes)
        {
            _log.Error($"Save store refused \"{Describe(fileName, folderName)}\": {bytes.Length} bytes is over the {MaxFileBytes} byte limit");
            Failed($"\"{Describe(fileName, folderName)}\" was not saved: it is too large");
            return false;
        }
        try
        {
            // Only a main file that still reads back becomes the backup; a corrupt one is simply replaced.
            var keepBackup = Read(path, typeInfo, out _, out _) == FileState.Good;
            AtomicFile.Write(path, bytes, keepBackup);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save store could not write \"{Describe(fileName, folderName)}\": {e.Message}; it was not saved");
            Failed($"\"{Describe(fileName, folderName)}\" was not saved: {e.Message}");
            return false;
        }
    }

    /// <summary>Removes a record and its backup (the store's own bookkeeping files; game records are never deleted). False when it could not.</summary>
    public bool Delete(string fileName, string folderName)
    {
        if (!TryResolve(fileName, folderName, "delete", out var path))
        {
            return false;
        }
        try
        {
            // Backup first: a kill between the two must never leave an old backup to be read as the record.
            File.Delete(path + StoreNames.BackupSuffix);
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save store could not delete \"{Describe(fileName, folderName)}\": {e.Message}");
            Failed($"\"{Describe(fileName, folderName)}\" could not be removed: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The saved record, or null when there is none. A main file that is missing or cannot be used is
    /// replaced by its backup; when neither can be used a warning is logged and null is returned.
    /// </summary>
    public T? Load<T>(string fileName, string folderName)
        where T : class
    {
        if (!TryResolve(fileName, folderName, "load", out var path) || !TryGetTypeInfo<T>(out var typeInfo))
        {
            return null;
        }
        var mainState = Read(path, typeInfo, out var record, out var mainProblem);
        if (mainState == FileState.Good)
        {
            return record;
        }
        var backupState = Read(path + StoreNames.BackupSuffix, typeInfo, out var backup, out var backupProblem);
        var name = Describe(fileName, folderName);
        if (backupState == FileState.Good)
        {
            _log.Warning(mainState == FileState.Missing
                ? $"Save file \"{name}\" is missing; read its backup"
                : $"Save file \"{name}\" is unreadable ({mainProblem}); read its backup");
            return backup;
        }
        if (mainState == FileState.Unreadable || backupState == FileState.Unreadable)
        {
            _log.Warning($"Save file \"{name}\" is unreadable ({mainProblem ?? "missing"}) and so is its backup ({backupProblem ?? "missing"}); starting from nothing");
        }
        return null;
    }

    private FileState Read<T>(string path, JsonTypeInfo<T> typeInfo, out T? record, out string? problem)
        where T : class
    {
        record = null;
        var bytes = AtomicFile.ReadCapped(path, MaxFileBytes, out problem);
        if (bytes is null)
        {
            return problem is null ? FileState.Missing : FileState.Unreadable;
        }
        try
        {
            record = JsonSerializer.Deserialize(bytes, typeInfo);
        }
        catch (JsonException e)
        {
            problem = "bad JSON: " + e.Message;
            return FileState.Unreadable;
        }
        if (record is null || (_isUsable is not null && !_isUsable(record)))
        {
            record = null;
            problem = "it does not hold a usable " + typeof(T).Name;
            return FileState.Unreadable;
        }
        return FileState.Good;
    }

    private bool TryGetTypeInfo<T>(out JsonTypeInfo<T> typeInfo)
    {
        if (_records.GetTypeInfo(typeof(T)) is JsonTypeInfo<T> found)
        {
            typeInfo = found;
            return true;
        }
        _log.Error($"Save store has no JSON contract for {typeof(T).Name}; add it to {_records.GetType().Name}");
        typeInfo = null!;
        return false;
    }

    private bool TryResolve(string fileName, string folderName, string action, out string path)
    {
        path = string.Empty;
        var problem = StoreNames.Problem(folderName);
        if (problem is not null)
        {
            _log.Error($"Save store refused to {action} in folder \"{StoreNames.Printable(folderName)}\": {problem}");
            return false;
        }
        problem = StoreNames.Problem(fileName);
        if (problem is not null)
        {
            _log.Error($"Save store refused to {action} file \"{StoreNames.Printable(fileName)}\": {problem}");
            return false;
        }
        var full = Path.GetFullPath(Path.Combine(_root, folderName, fileName));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            _log.Error($"Save store refused to {action} \"{Describe(fileName, folderName)}\": it leads outside the data folder");
            return false;
        }
        path = full;
        return true;
    }

    private void Failed(string what)
    {
        FailedWrites++;
        LastFailure = what;
    }

    private static string Describe(string fileName, string folderName) =>
        StoreNames.Printable(folderName) + "/" + StoreNames.Printable(fileName);
}
