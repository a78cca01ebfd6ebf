using System.Text.Json;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Storage;

/// <summary>
/// Ints, floats and strings by key. An absent key (or a key holding another type) reads 0, 0.0 or "".
/// With a file, every change rewrites it whole and atomically, keeping the previous version as ".bak".
/// Without one (tests), values live in memory only.
/// </summary>
public sealed class PreferenceStore : IPreferences
{
    private readonly string? _path;
    private readonly Log _log;
    private readonly PreferenceFile _values;

    /// <summary>A store that keeps its values in memory only.</summary>
    public PreferenceStore(Log log)
    {
        _log = log;
        _values = new PreferenceFile();
    }

    /// <summary>A store backed by <paramref name="path"/>; read now, written on every change.</summary>
    public PreferenceStore(string path, Log log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _values = ReadAtStart(_path);
    }

    /// <summary>Writes of the file that failed in this run (each also an error in the log).</summary>
    public int FailedWrites { get; private set; }

    /// <summary>What the last failed write was and why; null while none failed.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>Every key held, of any type.</summary>
    public IEnumerable<string> Keys => _values.Ints.Keys.Concat(_values.Floats.Keys).Concat(_values.Strings.Keys);

    public bool HasKey(string key) =>
        _values.Ints.ContainsKey(key) || _values.Floats.ContainsKey(key) || _values.Strings.ContainsKey(key);

    public int GetInt(string key) => _values.Ints.GetValueOrDefault(key);

    public float GetFloat(string key) => _values.Floats.GetValueOrDefault(key);

    public string GetString(string key) => _values.Strings.GetValueOrDefault(key) ?? string.Empty;

    public void SetInt(string key, int value)
    {
        if (_values.Ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _values.Floats.Remove(key);
        _values.Strings.Remove(key);
        _values.Ints[key] = value;
        Persist();
    }

    public void SetFloat(string key, float value)
    {
        if (_values.Floats.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }
        _values.Ints.Remove(key);
        _values.Strings.Remove(key);
        _values.Floats[key] = value;
        Persist();
    }

    public void SetString(string key, string value)
    {
        if (_values.Strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _values.Ints.Remove(key);
        _values.Floats.Remove(key);
        _values.Strings[key] = value;
        Persist();
    }

    public void DeleteKey(string key)
    {
        var removed = _values.Ints.Remove(key) | _values.Floats.Remove(key) | _values.Strings.Remove(key);
        if (removed)
        {
            Persist();
        }
    }

    private PreferenceFile ReadAtStart(string path)
    {
        var main = TryRead(path, out var mainProblem);
        if (main is not null)
        {
            return main;
        }
        var backup = TryRead(path + StoreNames.BackupSuffix, out var backupProblem);
        if (backup is not null)
        {
            _log.Warning(mainProblem is null
                ? "Preference file is missing; read its backup"
                : $"Preference file is unreadable ({mainProblem}); read its backup");
            return backup;
        }
        if (mainProblem is not null || backupProblem is not null)
        {
            // The bad file stays as it is until the next change, so it can still be looked at.
            _log.Warning($"Preference file is unreadable ({mainProblem ?? "missing"}) and so is its backup ({backupProblem ?? "missing"}); starting from empty preferences");
        }
        return new PreferenceFile();
    }

    private static PreferenceFile? TryRead(string path, out string? problem)
    {
        var bytes = AtomicFile.ReadCapped(path, SaveStore.MaxFileBytes, out problem);
        if (bytes is null)
        {
            return null;
        }
        try
        {
            var file = JsonSerializer.Deserialize(bytes, PreferenceJsonContext.Default.PreferenceFile);
            if (file is null)
            {
                problem = "it holds no preferences";
            }
            return file;
        }
        catch (JsonException e)
        {
            problem = "bad JSON: " + e.Message;
            return null;
        }
    }

    private void Persist()
    {
        if (_path is null)
        {
            return;
        }
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, PreferenceJsonContext.Default.PreferenceFile);
            // The save store's rule: only a main file that still reads back and passes its checks becomes the backup.
            AtomicFile.Write(_path, bytes, keepBackup: TryRead(_path, out _) is not null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedWrites++;
            LastFailure = $"the preferences (money, vouchers, settings) were not saved: {e.Message}";
            _log.Error($"Preference file could not be written: {e.Message}; the change holds until the game closes");
        }
    }
}
