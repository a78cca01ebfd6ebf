using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Holdout.Game.Scenes;

namespace Holdout.Game.Content;

/// <summary>
/// The zombie kinds and a chapter's wave lists, read from the content folder and checked as a whole: every
/// problem is listed with its file and entry, and a level is only built from content that had none.
/// </summary>
public sealed class LevelContent
{
    public const string ZombiesFile = "zombies.json";

    private LevelContent(Dictionary<string, ZombieKindData> kinds, ChapterWavesFile chapter)
    {
        Kinds = kinds;
        Chapter = chapter;
    }

    public IReadOnlyDictionary<string, ZombieKindData> Kinds { get; }

    public ChapterWavesFile Chapter { get; }

    public static string WavesFile(int chapter) => Path.Combine("waves", $"chapter{chapter}.json");

    /// <summary>The folder shipped beside the executable, or found by walking up from it during development.</summary>
    public static string DefaultFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ZombiesFile)))
            {
                return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>Reads and checks the content of <paramref name="chapter"/>; null when <paramref name="errors"/> got any.</summary>
    public static LevelContent? Load(string folder, int chapter, List<ContentError> errors)
    {
        var before = errors.Count;
        var kindsFile = Read(folder, ZombiesFile, ContentJsonContext.Default.ZombieKindsFile, errors);
        var wavesName = WavesFile(chapter);
        var wavesFile = Read(folder, wavesName, ContentJsonContext.Default.ChapterWavesFile, errors);
        var kinds = new Dictionary<string, ZombieKindData>(StringComparer.Ordinal);
        if (kindsFile is not null)
        {
            CheckKinds(kindsFile, kinds, errors);
        }
        if (wavesFile is not null && kindsFile is not null)
        {
            CheckWaves(wavesName, wavesFile, kinds, errors);
        }
        if (errors.Count > before || kindsFile is null || wavesFile is null)
        {
            return null;
        }
        return new LevelContent(kinds, wavesFile);
    }

    internal static T? Read<T>(string folder, string name, JsonTypeInfo<T> info, List<ContentError> errors) where T : class
    {
        var path = Path.Combine(folder, name);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(name, "file", e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message));
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize(text, info);
            if (value is null)
            {
                errors.Add(new ContentError(name, "file", "the file holds no data"));
            }
            return value;
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}" : "file";
            errors.Add(new ContentError(name, where, $"bad JSON: {FirstSentence(e.Message)}"));
            return null;
        }
    }

    private static void CheckKinds(ZombieKindsFile file, Dictionary<string, ZombieKindData> kinds, List<ContentError> errors)
    {
        for (var i = 0; i < file.Kinds.Count; i++)
        {
            var k = file.Kinds[i];
            var entry = $"kind {i + 1} '{k.Name}'";
            if (string.IsNullOrWhiteSpace(k.Name))
            {
                errors.Add(new ContentError(ZombiesFile, $"kind {i + 1}", "a zombie kind needs a name"));
                continue;
            }
            if (!kinds.TryAdd(k.Name, k))
            {
                errors.Add(new ContentError(ZombiesFile, entry, "the name is used twice"));
            }
            if (k.Health <= 0)
            {
                errors.Add(new ContentError(ZombiesFile, entry, "health must be above 0"));
            }
            if (!ZombieLooks.IsKnown(k.Look))
            {
                errors.Add(new ContentError(ZombiesFile, entry, $"unknown look '{k.Look}' (walker, runner, brute, boss)"));
            }
            if (k.MinHeight <= 0f || k.MaxHeight < k.MinHeight)
            {
                errors.Add(new ContentError(ZombiesFile, entry, "heights must be above 0 with minHeight ≤ maxHeight"));
            }
        }
    }

    private static void CheckWaves(string name, ChapterWavesFile file, Dictionary<string, ZombieKindData> kinds, List<ContentError> errors)
    {
        foreach (var level in file.Levels)
        {
            for (var w = 0; w < level.Waves.Count; w++)
            {
                var wave = level.Waves[w];
                var entry = $"level {level.Level}, wave {w + 1}";
                if (wave.Instructions <= 0)
                {
                    errors.Add(new ContentError(name, entry, "a wave needs at least one instruction"));
                }
                if (wave.MinDelay < 0 || wave.MaxDelay <= wave.MinDelay)
                {
                    errors.Add(new ContentError(name, entry, "delays need 0 ≤ minDelay < maxDelay"));
                }
                if (wave.Kinds.Count == 0)
                {
                    errors.Add(new ContentError(name, entry, "a wave needs at least one zombie kind"));
                }
                foreach (var k in wave.Kinds)
                {
                    if (!kinds.ContainsKey(k.Kind))
                    {
                        errors.Add(new ContentError(name, $"{entry}, kind '{k.Kind}'", "unknown zombie kind"));
                    }
                }
                if (wave.Boss.Length > 0 && !kinds.ContainsKey(wave.Boss))
                {
                    errors.Add(new ContentError(name, $"{entry}, boss '{wave.Boss}'", "unknown zombie kind"));
                }
            }
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..(cut + 1)];
    }
}
