/*
 * Checks how a chapter's level records are created, updated by a win, stored and read back,
 * including records whose size no longer fits the chapter. A test usually adds a GameInfo holding
 * the level being played, adds the chapter through ChapterFixture and raises the Save event with a
 * star count. Results are read from the live chapter, from the stored Progress record, or from a
 * second world that Reopen starts on the same folder. The chapter loads and starts listening while
 * it is added, so most tests need no host step.
 */
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;
using Holdout.Game.Level.Chapters;
using Holdout.Game.Meta.Records;
using Holdout.Game.Tests.Fixtures;
using Holdout.Kits.Ui;

namespace Holdout.Game.Tests.Level.Chapters;

public sealed class ChapterProgressTests
{
    [Fact]
    public void First_start_writes_a_record_with_only_level_one_open_and_says_so()
    {
        using var profile = new ProfileWorld();
        var text = UiBuilder.Text(profile.World.CreateObject("Canvas").Transform, "Stage", "");
        var chapter = (ChapterProgress)profile.World.CreateObject("Chapter").AddComponent(new ChapterProgress
        {
            chapter = 1, levels = ChapterProgress.NewLevels(10), chapterProgressTxt = text,
        });
        // The stage text and the log entry are checked after one frame; the win tests below get by
        // without a step.
        profile.Host.Step();

        var stored = profile.Stores.Saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!;
        Assert.Equal(10, stored.Levels.Length);
        Assert.True(stored.Levels[0].LevelUnlocked);
        Assert.All(stored.Levels[1..], l => Assert.False(l.LevelUnlocked));
        // A new bool[3] is all false, so this demands three unlit stars for each level.
        Assert.All(stored.Levels, l => Assert.Equal(new bool[3], l.CollectedStars));
        Assert.Equal(3, stored.Levels[2].LevelName);
        Assert.Equal(0, chapter.CountTotalStar());
        Assert.Equal("STAGE 1/10", text.Text);
        Assert.True(profile.Host.LogSink.Contains(Engine.Diagnostics.LogLevel.Information, "Loaded Chapter 1"));
    }

    [Fact]
    public void A_win_of_the_furthest_level_stores_its_stars_opens_the_next_and_survives_a_restart()
    {
        using var profile = new ProfileWorld();
        profile.AddGameInfo(level: 1);
        ChapterFixture.Add(profile.World, 1, 5);

        // The number sent with Save is the star count: 2 lights the first two of the three stars.
        MMIntEvent.Trigger(2, TypedEventNames.Save);

        // Reopen closes the first world and hands the folder to the new one. The new world is
        // disposed first and deletes the folder; the old one then finds nothing left to do.
        using var next = profile.Reopen();
        var reloaded = ChapterFixture.Add(next.World, 1, 5);
        Assert.Equal([true, true, false], ChapterFixture.Stars(reloaded, 1));
        Assert.True(reloaded.levels[0].LevelComplete);
        Assert.True(reloaded.levels[1].LevelUnlocked);
        Assert.Equal(2, reloaded.MaxUnlockLevel());
    }

    /// <summary>
    /// In the second case a win with 3 stars is followed by one with 1, and the total must stay 3
    /// rather than drop to 1 or add up to 4.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3)]
    [InlineData(3, 1, 3)]
    [InlineData(1, 2, 2)]
    public void Stars_are_only_ever_set_so_a_level_keeps_its_best(int first, int second, int kept)
    {
        using var profile = new ProfileWorld();
        profile.AddGameInfo(level: 1);
        var chapter = ChapterFixture.Add(profile.World, 1, 3);
        MMIntEvent.Trigger(first, TypedEventNames.Save);
        MMIntEvent.Trigger(second, TypedEventNames.Save);
        Assert.Equal(kept, chapter.CountTotalStar());
    }

    [Fact]
    public void Winning_an_earlier_level_unlocks_nothing_but_still_saves_its_stars()
    {
        using var profile = new ProfileWorld();
        var info = profile.AddGameInfo(level: 2);
        var chapter = ChapterFixture.Add(profile.World, 1, 6);
        // Levels 1 to 4 are open while level 2 is played, so this win isn't at the chapter's
        // furthest point.
        for (var i = 0; i < 4; i++)
        {
            chapter.levels[i].LevelUnlocked = true;
        }
        MMIntEvent.Trigger(3, TypedEventNames.Save);

        Assert.Equal(4, chapter.MaxUnlockLevel());
        var stored = profile.Stores.Saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!;
        Assert.Equal([true, true, true], stored.Levels[1].CollectedStars);
        // Index 4 is level 5, the one that would open if an earlier win counted as progress.
        Assert.False(stored.Levels[4].LevelUnlocked);
        Assert.Equal(2, info.Level);
    }

    [Fact]
    public void Completing_the_last_level_marks_it_complete_and_saves_without_running_off_the_chapter()
    {
        using var profile = new ProfileWorld();
        profile.AddGameInfo(level: 3);
        var chapter = ChapterFixture.Add(profile.World, 2, 3);
        // With all three levels open, level 3 is both the furthest and the last. Its win has no
        // fourth entry to unlock, so reaching for one would run past the array.
        foreach (var level in chapter.levels)
        {
            level.LevelUnlocked = true;
        }
        MMIntEvent.Trigger(3, TypedEventNames.Save);

        var stored = profile.Stores.Saves.Load<Progress>("Chapter 2.progress", "LevelsProgress")!;
        Assert.True(stored.Levels[2].LevelComplete);
        Assert.Equal([true, true, true], stored.Levels[2].CollectedStars);
        Assert.True(chapter.IsComplete(3));
    }

    [Fact]
    public void A_save_value_past_the_stars_lights_all_of_them()
    {
        using var profile = new ProfileWorld();
        profile.AddGameInfo(level: 1);
        var chapter = ChapterFixture.Add(profile.World, 1, 2);
        // Seven is more than the three stars of a level, so the surplus has to be ignored without
        // an index error.
        MMIntEvent.Trigger(7, TypedEventNames.Save);
        Assert.Equal([true, true, true], ChapterFixture.Stars(chapter, 1));
    }

    [Fact]
    public void A_record_with_more_levels_is_cut_to_the_chapter_and_loses_the_extra_after_the_next_save()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Saves.Save(new Progress { Levels = StoredLevels(6, unlocked: 6, complete: 5) }, "Chapter 1.progress", "LevelsProgress");
        profile.AddGameInfo(level: 4);
        var chapter = ChapterFixture.Add(profile.World, 1, 4);

        Assert.Equal(4, chapter.levels.Length);
        // Level 2 has the pattern true, false, true from StoredLevels, which shows that stored
        // stars came through the cut and not fresh defaults.
        Assert.Equal([true, false, true], ChapterFixture.Stars(chapter, 2));
        // Loading cuts the live array to 4; this save then replaces the six stored entries with
        // those four.
        chapter.SaveChapter();
        Assert.Equal(4, profile.Stores.Saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!.Levels.Length);
    }

    [Fact]
    public void A_record_with_fewer_levels_keeps_every_stored_star_and_opens_the_first_new_level_after_a_finished_chapter()
    {
        using var profile = new ProfileWorld();
        // All three stored levels are complete, so there is no open level left to play. Growing
        // the chapter to five therefore has to open level 4, while level 5 stays locked.
        profile.Stores.Saves.Save(new Progress { Levels = StoredLevels(3, unlocked: 3, complete: 3) }, "Chapter 1.progress", "LevelsProgress");
        var chapter = ChapterFixture.Add(profile.World, 1, 5);

        Assert.Equal([true, false, true], ChapterFixture.Stars(chapter, 2));
        Assert.True(chapter.levels[3].LevelUnlocked);
        Assert.False(chapter.levels[4].LevelUnlocked);
        Assert.True(chapter.levels[2].LevelComplete);
        Assert.False(chapter.levels[3].LevelComplete);
        Assert.False(chapter.levels[4].LevelComplete);
        Assert.Equal(new bool[3], ChapterFixture.Stars(chapter, 5));
        // The added entries must also carry their one-based number, here 5 at index 4.
        Assert.Equal(5, chapter.levels[4].LevelName);
        Assert.Equal(4, chapter.MaxUnlockLevel());
    }

    [Fact]
    public void A_shorter_star_array_is_padded_and_keeps_its_stars()
    {
        using var profile = new ProfileWorld();
        var levels = StoredLevels(2, unlocked: 1, complete: 0);
        // One stored star instead of three: loading has to fill up the other two with false, or
        // code indexing three stars would fail.
        levels[0].CollectedStars = [true];
        profile.Stores.Saves.Save(new Progress { Levels = levels }, "Chapter 1.progress", "LevelsProgress");
        var chapter = ChapterFixture.Add(profile.World, 1, 2);
        Assert.Equal([true, false, false], ChapterFixture.Stars(chapter, 1));
    }

    [Fact]
    public void A_chapter_file_torn_between_two_saves_reads_back_as_the_earlier_save()
    {
        using var profile = new ProfileWorld();
        profile.AddGameInfo(level: 1);
        ChapterFixture.Add(profile.World, 1, 3);
        MMIntEvent.Trigger(1, TypedEventNames.Save);
        // The second save matters: it leaves the one-star record behind as the backup to fall back
        // on.
        MMIntEvent.Trigger(3, TypedEventNames.Save);
        var path = Path.Combine(profile.Folder.Saves, "LevelsProgress", "Chapter 1.progress");
        var whole = File.ReadAllBytes(path);
        // Keeping just the first half of the bytes imitates a write that was interrupted.
        File.WriteAllBytes(path, whole[..(whole.Length / 2)]);

        using var next = profile.Reopen();
        var reloaded = ChapterFixture.Add(next.World, 1, 3);
        // One star means the first save was read. Three would mean the torn file was accepted, and
        // none that the progress was lost.
        Assert.Equal(1, reloaded.CountTotalStar());
        Assert.True(reloaded.levels[1].LevelUnlocked);
        Assert.Contains(next.Host.LogSink.Entries, e => e.Message.Contains("read its backup", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3, "odd")]
    [InlineData(4, "even")]
    public void Odd_levels_play_in_the_first_scene_and_even_ones_in_the_second(int level, string scene)
    {
        using var profile = new ProfileWorld();
        var built = "";
        // Each scene's build callback notes its own name, so the variable tells which scene was
        // really built.
        profile.World.Scenes.Register(new SceneDefinition("odd", 5, _ => built = "odd"));
        profile.World.Scenes.Register(new SceneDefinition("even", 6, _ => built = "even"));
        profile.AddGameInfo(level);
        var loader = profile.World.CreateObject("Loading").AddComponent<LoadingManager>();
        var chapter = ChapterFixture.Add(profile.World, 1, 6);
        chapter.loadingManager = loader;

        chapter.GotoChapter();
        // The scene change goes through the loading manager and takes some frames, so the check
        // waits a second.
        profile.Host.RunSeconds(1f);
        Assert.Equal(scene, built);
    }

    [Fact]
    public void Max_unlock_level_is_the_last_unlocked_entry()
    {
        using var profile = new ProfileWorld();
        var chapter = ChapterFixture.Add(profile.World, 1, 6);
        // Levels 2 and 5 are opened with a gap between them. The answer 5 shows that the last open
        // entry is looked up, not the number of open ones.
        chapter.levels[1].LevelUnlocked = true;
        chapter.levels[4].LevelUnlocked = true;
        Assert.Equal(5, chapter.MaxUnlockLevel());
    }

    /// <summary>
    /// Makes a record whose first levels are unlocked or complete up to the two counts. The middle
    /// star is lit at even indexes, so level 1 has three stars and level 2 has true, false, true,
    /// which lets a test recognise a stored entry.
    /// </summary>
    private static SerializedLevel[] StoredLevels(int count, int unlocked, int complete)
    {
        var levels = new SerializedLevel[count];
        for (var i = 0; i < count; i++)
        {
            levels[i] = new SerializedLevel
            {
                LevelName = i + 1, LevelUnlocked = i < unlocked, LevelComplete = i < complete, CollectedStars = [true, i % 2 == 0, true],
            };
        }
        return levels;
    }
}
