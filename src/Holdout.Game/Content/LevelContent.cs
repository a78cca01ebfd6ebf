/*
 * Loads what a chapter needs to spawn zombies and refuses it as a whole if anything is wrong. Load
 * reads the kinds file and the chapter's waves file, lets CheckKinds fill the name lookup, and
 * only then lets CheckWaves and CheckWave test the waves against it. Problems go into the caller's
 * error list instead of being thrown. The companion and outfit loaders also use Read, so its error
 * reporting is shared by all of them.
 */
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

    /// <summary>Most spawn instructions one wave may hold.</summary>
    public const int MaxInstructions = 500;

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
        // Climbs from the executable's folder to the root and takes the first "content" folder
        // that holds zombies.json; the file test keeps an unrelated folder of that name from being
        // chosen.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ZombiesFile)))
            {
                return candidate;
            }
        }
        // Returned even though the search found nothing, so the later read reports the missing
        // file instead of this method failing.
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>Reads and checks the content of <paramref name="chapter"/>; null when <paramref name="errors"/> got any.</summary>
    public static LevelContent? Load(string folder, int chapter, List<ContentError> errors)
    {
        // Remembers the count on entry, because errors already in the caller's list must not fail
        // this load.
        var before = errors.Count;
        var kindsFile = Read(folder, ZombiesFile, ContentJsonContext.Default.ZombieKindsFile, errors);
        var wavesName = WavesFile(chapter);
        var wavesFile = Read(folder, wavesName, ContentJsonContext.Default.ChapterWavesFile, errors);
        var kinds = new Dictionary<string, ZombieKindData>(StringComparer.Ordinal);
        if (kindsFile is not null)
        {
            CheckKinds(kindsFile, kinds, errors);
        }
        // Without the kinds file the lookup is empty and each kind named in a wave would be
        // reported as unknown, burying the real problem; the wave checks are skipped then.
        if (wavesFile is not null && kindsFile is not null)
        {
            CheckWaves(wavesName, chapter, wavesFile, kinds, errors);
        }
        if (errors.Count > before || kindsFile is null || wavesFile is null)
        {
            return null;
        }
        return new LevelContent(kinds, wavesFile);
    }

    /// <summary>
    /// Returns the parsed file, or null after adding exactly one error, so callers can go on and
    /// collect further problems. Only I/O, access and JSON failures are turned into errors; other
    /// exceptions pass through.
    /// </summary>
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
            // A file whose whole text is the JSON literal null parses without an exception but
            // gives no object.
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
                // A nameless kind cannot be looked up by a wave, so it stays out of the dictionary
                // and its other fields are not checked.
                continue;
            }
            // The first kind with a name stays in the lookup; the duplicate is reported and still
            // has its own fields checked.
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

    private static void CheckWaves(string name, int chapter, ChapterWavesFile file, Dictionary<string, ZombieKindData> kinds, List<ContentError> errors)
    {
        // Null when the campaign has no such chapter. Comparisons with null are false, so the
        // upper bound and the search for missing levels then report nothing.
        var levelCount = Level.Chapters.Campaign.Find(chapter)?.Levels;
        var seen = new HashSet<int>();
        foreach (var level in file.Levels)
        {
            if (!seen.Add(level.Level))
            {
                errors.Add(new ContentError(name, $"level {level.Level}", "the level is listed twice"));
            }
            if (level.Level < 1 || level.Level > levelCount)
            {
                errors.Add(new ContentError(name, $"level {level.Level}", $"level numbers run from 1 to {levelCount ?? 0} in chapter {chapter}"));
            }
            if (level.Waves.Count == 0)
            {
                // Nothing would spawn and nothing could die: the level would run for ever.
                errors.Add(new ContentError(name, $"level {level.Level}, waves", "a level needs at least one wave"));
            }
            for (var w = 0; w < level.Waves.Count; w++)
            {
                CheckWave(name, $"level {level.Level}, wave {w + 1}", level.Waves[w], kinds, errors);
            }
        }
        // Looks for gaps after the listed levels are known. With 4 levels in the chapter and 1, 2,
        // 2 in the file, level 2 is reported as listed twice, and 3 and 4 as having no wave list.
        for (var n = 1; n <= levelCount; n++)
        {
            if (!seen.Contains(n))
            {
                errors.Add(new ContentError(name, $"level {n}", "the level has no wave list"));
            }
        }
    }

    private static void CheckWave(string name, string entry, WaveData wave, Dictionary<string, ZombieKindData> kinds, List<ContentError> errors)
    {
        if (wave.Instructions <= 0)
        {
            errors.Add(new ContentError(name, entry + ", instructions", "a wave needs at least one instruction"));
        }
        if (wave.Instructions > MaxInstructions)
        {
            errors.Add(new ContentError(name, entry + ", instructions", $"a wave holds at most {MaxInstructions} instructions"));
        }
        // The two delays must differ: 4 and 4 is refused, 4 and 5 passes.
        if (wave.MinDelay < 0 || wave.MaxDelay <= wave.MinDelay)
        {
            errors.Add(new ContentError(name, entry + ", minDelay/maxDelay", "delays need 0 ≤ minDelay < maxDelay"));
        }
        if (wave.Kinds.Count == 0)
        {
            errors.Add(new ContentError(name, entry + ", kinds", "a wave needs at least one zombie kind"));
        }
        var anyWeight = false;
        foreach (var k in wave.Kinds)
        {
            if (!kinds.ContainsKey(k.Kind))
            {
                errors.Add(new ContentError(name, $"{entry}, kind '{k.Kind}'", "unknown zombie kind"));
            }
            if (!float.IsFinite(k.Weight) || k.Weight < 0f)
            {
                errors.Add(new ContentError(name, $"{entry}, kind '{k.Kind}', weight", "a weight is a number of 0 or more"));
            }
            // One usable weight is enough: 0 and 0.5 pass, 0 and 0 do not. Infinite weights do not
            // count as usable.
            anyWeight |= k.Weight > 0f && float.IsFinite(k.Weight);
        }
        if (wave.Kinds.Count > 0 && !anyWeight)
        {
            // Every instruction would be counted towards victory and none could spawn.
            errors.Add(new ContentError(name, entry + ", kinds", "every weight is 0: at least one kind needs a weight above 0"));
        }
        // An empty name means no boss, so only a filled one is looked up.
        if (wave.Boss.Length > 0 && !kinds.ContainsKey(wave.Boss))
        {
            errors.Add(new ContentError(name, $"{entry}, boss '{wave.Boss}'", "unknown zombie kind"));
        }
    }

    /// <summary>
    /// The serializer appends the path and its own zero-based line number to the message; cutting
    /// them leaves the line given by Read as the only one. The full stop is kept: "Bad value. Path:
    /// $" is cut at index 9 and gives "Bad value.".
    /// </summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..(cut + 1)];
    }
}
