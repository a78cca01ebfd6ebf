/*
 * Checks that a level with a broken content file does not start and that the log names the file,
 * the entry and the problem. The constructor copies four working files into a temporary folder,
 * the test spoils or deletes one, and LevelFixture opens the level from that folder. xUnit creates
 * a new instance for each row, so every fault meets an otherwise complete folder, which Dispose
 * then removes.
 */
using Holdout.Game.Content;
using Holdout.Game.Core.Level;
using Holdout.Game.Level;

namespace Holdout.Game.Tests.Scenes;

public sealed class ContentErrorTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "holdout-content-" + Guid.NewGuid().ToString("N"));

    public ContentErrorTests()
    {
        // File.Copy does not create folders, so the waves folder has to exist before the chapter
        // file is copied.
        Directory.CreateDirectory(Path.Combine(_folder, "waves"));
        File.Copy(Path.Combine(LevelContent.DefaultFolder(), LevelContent.ZombiesFile), Path.Combine(_folder, LevelContent.ZombiesFile));
        File.Copy(Path.Combine(LevelContent.DefaultFolder(), LevelContent.WavesFile(1)), Path.Combine(_folder, LevelContent.WavesFile(1)));
        File.Copy(Path.Combine(LevelContent.DefaultFolder(), CompanionContent.AlliesFileName), Path.Combine(_folder, CompanionContent.AlliesFileName));
        File.Copy(Path.Combine(LevelContent.DefaultFolder(), CompanionContent.PetsFileName), Path.Combine(_folder, CompanionContent.PetsFileName));
    }

    /// <summary>
    /// Each row gives the file to spoil, its new text, the entry the log must name and the problem
    /// it must state. An empty text means that the file is deleted.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "zombies.json", "", "zombies.json", "file not found" },
        { "zombies.json", "{ \"kinds\": [ { \"name\": ", "zombies.json", "bad JSON" },
        { "waves/chapter1.json", "{\"chapter\":1,\"levels\":[{\"level\":1,\"waves\":[{\"instructions\":3,\"minDelay\":1,\"maxDelay\":3,\"kinds\":[{\"kind\":\"Crawler\",\"weight\":1}]}]}]}", "level 1, wave 1, kind 'Crawler'", "unknown zombie kind" },
        { "waves/chapter1.json", "{\"chapter\":1,\"levels\":[{\"level\":1,\"waves\":[{\"instructions\":0,\"minDelay\":1,\"maxDelay\":3,\"kinds\":[{\"kind\":\"Walker\",\"weight\":1}]}]}]}", "level 1, wave 1", "at least one instruction" },
        { "allies.json", "", "allies.json", "file not found" },
        { "allies.json", "{\"allies\":[{\"key\":\"Agnes\",\"name\":\"Agnes\",\"type\":\"Medic\",\"baseHP\":100}]}", "ally 1 'Agnes'", "unknown type 'Medic'" },
        { "allies.json", "{\"allies\":[{\"key\":\"Agnes\",\"type\":\"Agnes\",\"baseHP\":100},{\"key\":\"Agnes\",\"type\":\"Jack\",\"baseHP\":0}]}", "ally 2 'Agnes'", "used twice" },
        { "pets.json", "{\"pets\":[{\"key\":\"Rex\",\"look\":\"dragon\"}]}", "pet 1 'Rex'", "unknown look 'dragon'" },
        { "pets.json", "{\"pets\":[]}", "file", "at least one pet" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenContentIsReportedAndTheLevelDoesNotStart(string file, string text, string entry, string problem)
    {
        var path = Path.Combine(_folder, file);
        if (text.Length == 0)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }
        using var f = new LevelFixture(1, 1, autoplay: true, seed: 1, contentFolder: _folder);
        Assert.False(GameManager.HasInstance);
        Assert.False(WaveManager.HasInstance);
        // The rows write paths with a slash; splitting and combining them gives the separator of
        // the current platform, as the log message has it.
        Assert.Contains(f.Host.LogSink.Entries, e => e.Message.StartsWith("[CONTENT] " + Path.Combine(file.Split('/')), StringComparison.Ordinal)
                                                    && e.Message.Contains(entry, StringComparison.Ordinal) && e.Message.Contains(problem, StringComparison.Ordinal));
        // The host must keep running without a level, so a few seconds are played after the
        // refusal.
        f.Host.RunSeconds(5f);
        // Four files were copied, so three remain after a deletion. A fourth would mean that the
        // game had written a replacement.
        Assert.Equal(text.Length == 0 ? 3 : 4, Directory.GetFiles(_folder, "*.json", SearchOption.AllDirectories).Length);
    }

    public void Dispose() => Directory.Delete(_folder, true);
}
