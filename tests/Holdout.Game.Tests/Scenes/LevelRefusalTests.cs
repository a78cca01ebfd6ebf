/*
 * Checks the two answers given for a level chosen by number. Refusal looks at the saved progress
 * and returns null when the level may be played, or a reason as text. Open returns false for a
 * level the chapter doesn't have.
 */
using Holdout.Game.Level.Chapters;
using Holdout.Game.Meta.Records;
using Holdout.Game.Scenes;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Scenes;

/// <summary>Levels asked for by number (the command line): only those that exist and that the profile has opened.</summary>
public sealed class LevelRefusalTests
{
    /// <summary>
    /// Winning a level opens the next one. With two wins, level 5 is refused and the reason names
    /// level 4, the one just before it. Level 11 is refused even with all ten won.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, null)]
    [InlineData(1, 2, 1, null)]
    [InlineData(1, 2, 0, "is locked in this profile: win level 1 first")]
    [InlineData(1, 5, 2, "is locked in this profile: win level 4 first")]
    [InlineData(1, 11, 10, "has levels 1 to 10: there is no level 11")]
    [InlineData(1, 0, 0, "there is no level 0")]
    [InlineData(3, 1, 0, "There is no chapter 3")]
    public void A_level_that_does_not_exist_or_is_locked_is_refused_with_a_reason(int chapter, int level, int levelsWon, string? refusal)
    {
        using var profile = new ProfileWorld();
        // With no wins nothing is saved, so level 1 must be open in an empty profile.
        if (levelsWon > 0)
        {
            var levels = ChapterProgress.NewLevels(10);
            levels[0].LevelUnlocked = true;
            for (var i = 1; i <= levelsWon; i++)
            {
                ChapterProgress.RecordWin(levels, i, 3);
            }
            profile.Stores.Saves.Save(new Progress { Levels = levels }, SaveFiles.ChapterFileName(chapter), SaveFiles.ProgressFolder);
        }

        var answer = LevelScenes.Refusal(profile.Stores.Saves, chapter, level);

        if (refusal is null)
        {
            Assert.Null(answer);
        }
        else
        {
            Assert.Contains(refusal, answer, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Opening_a_level_past_the_chapter_fails_at_once_instead_of_playing_nothing()
    {
        using var profile = new ProfileWorld();
        LevelScenes.Register(profile.World.Scenes, new LevelSceneOptions(null, Holdout.Game.Content.LevelContent.DefaultFolder(), false));
        Assert.False(LevelScenes.Open(profile.World, 1, 11));
        // This profile has won nothing, yet level 10 opens: Open checks that a level exists, not
        // that it is unlocked.
        Assert.True(LevelScenes.Open(profile.World, 1, 10));
    }
}
