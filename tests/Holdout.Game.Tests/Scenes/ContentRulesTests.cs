/*
 * Checks that LevelContent.Load refuses wave lists that break its rules and accepts the shipped
 * ones. Each case parses the shipped file of chapter 1, changes one thing in the JSON tree and
 * writes the result to a temporary folder beside the zombie file. Since the rest stays as shipped,
 * the expected error can be put down to that one change.
 */
using System.Text.Json.Nodes;
using Holdout.Game.Content;

namespace Holdout.Game.Tests.Scenes;

/// <summary>Content that would build a level nobody can win, or one that crashes: refused with its file and field.</summary>
public sealed class ContentRulesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "holdout-rules-" + Guid.NewGuid().ToString("N"));

    public ContentRulesTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "waves"));
        File.Copy(Path.Combine(LevelContent.DefaultFolder(), LevelContent.ZombiesFile), Path.Combine(_folder, LevelContent.ZombiesFile));
    }

    /// <summary>
    /// The first value picks the case in the switch below and must match it exactly. A name without
    /// a case would leave the chapter intact, and the test would fail because it loads. The entry
    /// is compared as a beginning, the problem as a part of the text.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "no waves", "level 3, waves", "at least one wave" },
        { "all weights 0", "level 2, wave 1, kinds", "every weight is 0" },
        { "negative weight", "level 2, wave 1, kind 'Walker', weight", "0 or more" },
        { "too many instructions", "level 2, wave 1, instructions", "at most 500" },
        { "level missing", "level 10", "no wave list" },
        { "level past the chapter", "level 11", "from 1 to 10" },
        { "level twice", "level 4", "listed twice" },
        { "null waves", "line", "bad JSON" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Content_no_one_could_win_is_refused_naming_the_file_and_field(string fault, string entry, string problem)
    {
        var chapter = JsonNode.Parse(File.ReadAllText(Path.Combine(LevelContent.DefaultFolder(), LevelContent.WavesFile(1))))!;
        var levels = chapter["levels"]!.AsArray();
        // Takes a level number counted from 1 and returns that level's first wave. It relies on
        // the shipped file listing its levels in order.
        JsonNode Wave(int level) => levels[level - 1]!["waves"]![0]!;
        switch (fault)
        {
            case "no waves": levels[2]!["waves"] = new JsonArray(); break;
            // Only the first kind is cleared, so this works as long as no other kind in that wave
            // has a weight above 0.
            case "all weights 0": Wave(2)["kinds"]![0]!["weight"] = 0; break;
            case "negative weight": Wave(2)["kinds"]![0]!["weight"] = -1; break;
            case "too many instructions": Wave(2)["instructions"] = 100_000; break;
            case "level missing": levels.RemoveAt(9); break;
            case "level past the chapter": levels[9]!["level"] = 11; break;
            // Index 4 is level 5; renumbering it to 4 makes level 4 appear twice.
            case "level twice": levels[4]!["level"] = 4; break;
            // This one is reported as bad JSON with a line as its entry, not as a broken rule of a
            // level.
            case "null waves": levels[0]!["waves"] = null; break;
        }
        File.WriteAllText(Path.Combine(_folder, LevelContent.WavesFile(1)), chapter.ToJsonString());
        var errors = new List<ContentError>();

        // Load returns null on a refusal and puts the reasons into the list passed in.
        Assert.Null(LevelContent.Load(_folder, 1, errors));

        Assert.Contains(errors, e => e.File == LevelContent.WavesFile(1) && e.Entry.StartsWith(entry, StringComparison.Ordinal) && e.Problem.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_chapters_pass()
    {
        foreach (var chapter in new[] { 1, 2 })
        {
            var errors = new List<ContentError>();
            Assert.NotNull(LevelContent.Load(LevelContent.DefaultFolder(), chapter, errors));
            Assert.Empty(errors);
        }
    }

    public void Dispose() => Directory.Delete(_folder, true);
}
