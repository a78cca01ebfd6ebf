/*
 * Plays whole levels without a window, from opening the scene to the saved profile and the menu
 * that reads it back. The tests install the stores, register the scenes, open a level and run
 * frames until the outcome is decided and the result screen has settled. The figures on the screen
 * are then compared with the save files and with the main menu. Outcome, screen and currency are
 * reached through static instances, which belong to the scene currently loaded, so they are read
 * again after a scene change.
 */
using Holdout.Engine.Hosting;
using Holdout.Engine.Randomness;
using Holdout.Engine.Storage;
using Holdout.Game.Content;
using Holdout.Game.Core.Events;
using Holdout.Game.Level;
using Holdout.Game.Level.Rewards;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Game.Scenes;
using Holdout.Game.Tests.Fixtures;
using Xunit.Abstractions;

namespace Holdout.Game.Tests.Loop;

/// <summary>The whole loop with the real level: the scripted player wins chapter 1 level 1 on a fresh profile.</summary>
public sealed class CampaignLoopTests(ITestOutputHelper output)
{
    /// <summary>
    /// 72,000 frames, or 20 minutes of play at 60 frames per second. It is only an upper limit,
    /// since RunUntil stops as soon as its condition holds.
    /// </summary>
    private const int MaxFrames = 60 * 60 * 20;

    [Fact]
    public void An_autoplay_win_from_a_fresh_profile_pays_what_the_screen_showed_and_opens_level_two()
    {
        // A new GUID gives each run its own folder, so the profile starts empty and parallel runs
        // do not share files.
        var folder = Path.Combine(Path.GetTempPath(), "holdout-loop-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Kept outside the using block, because the figures are compared with the files after
            // the host is disposed.
            CanvasManager manager;
            int shownMoney, shownBonus, shownVouchers, shownPoints, stars;
            using (var host = new HeadlessHost(1f / 60f))
            {
                host.World.Random = new GameRandom(1);
                GameStores.Install(host.World, new DataFolder(folder));
                // The altered content lies inside the profile folder, so the cleanup at the end
                // removes it as well.
                LevelScenes.Register(host.World.Scenes, new LevelSceneOptions(null, ContentWhereEveryZombieDropsMoney(folder), Autoplay: true));
                Assert.True(LevelScenes.Open(host.World, 1, 1));
                // Both conditions are needed: the fight ends before the rewards have finished
                // counting, and the texts parsed below are final only once the screen has settled.
                var over = host.RunUntil(() => LevelOutcome.Instance is { HasEnded: true } && CanvasManager.Instance is { IsSettled: true }, MaxFrames);
                // Writes the last 40 log messages before the assertion fails, as they show where
                // the scripted player got stuck.
                if (!over)
                {
                    foreach (var e in host.LogSink.Entries.TakeLast(40))
                    {
                        output.WriteLine(e.Message);
                    }
                }
                Assert.True(over);
                Assert.Equal(GameEventNames.Victory, LevelOutcome.Instance!.Result);
                manager = CanvasManager.Instance!;
                Assert.NotNull(manager.money);
                Assert.Equal(manager.money!.money, manager.LevelMoney);
                shownMoney = int.Parse(manager.moneyTxt!.Text);
                // The scripted player shoots the coins the zombies leave (every one leaves one here), so the money line is not zero.
                Assert.True(shownMoney > 0, $"money line {shownMoney}");
                shownBonus = int.Parse(manager.moneyBonusText!.Text);
                shownVouchers = int.Parse(manager.voucherTxt!.Text);
                shownPoints = int.Parse(manager.pointTxt!.Text);
                stars = manager.StarsShown;
            }

            // New stores read the folder from disk, so the checks cannot pass on values that were
            // only held in memory.
            var saves = SaveFiles.OpenStore(new DataFolder(folder).Saves, new Engine.Diagnostics.Log());
            var prefs = new PreferenceStore(new DataFolder(folder).PreferencesFile, new Engine.Diagnostics.Log());
            // The profile began empty, so the balance is exactly the money line plus the bonus
            // line.
            Assert.Equal(shownMoney + shownBonus, prefs.GetInt(PrefKeys.Money));
            Assert.Equal(shownVouchers, prefs.GetInt(PrefKeys.Voucher));
            var stats = saves.Load<SerializedStats>("Stats.stats", "Stats")!;
            // Nothing was spent or earned earlier, so the current and lifetime points are equal. A
            // first win pays one point per star, which the next check relies on.
            Assert.Equal((shownPoints, shownPoints), (stats.Point, stats.totalPoint));
            Assert.Equal(stars, shownPoints);
            var chapter = saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!;
            Assert.Equal(stars, chapter.Levels[0].CollectedStars.Count(s => s));
            Assert.True(chapter.Levels[0].LevelComplete);
            Assert.True(chapter.Levels[1].LevelUnlocked);
            // The win opens only the level right after it.
            Assert.False(chapter.Levels[2].LevelUnlocked);
            Assert.InRange(stars, 1, 3);

            // The next run's menu reads the same profile back.
            using var menuHost = new HeadlessHost(1f / 60f);
            GameStores.Install(menuHost.World, new DataFolder(folder));
            menuHost.World.Scenes.Register(MainMenuScene.Define());
            menuHost.World.Scenes.Load(MainMenuScene.Name);
            menuHost.Run(2);
            var menu = MainMenuScene.Current!;
            Assert.Equal(shownMoney + shownBonus, Holdout.Game.Meta.Currency.CurrencyManager.Instance!.Money);
            Assert.Equal(shownPoints, menu.Stats.point);
            Assert.Equal(2, menu.Chapters[0].MaxUnlockLevel());
            Assert.Equal(stars, menu.Chapters[0].CountTotalStar());
        }
        finally
        {
            // Runs after a failed assertion too. The check avoids an exception from Delete, which
            // would hide the real failure if the folder was never created.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    [Fact]
    public void A_level_lost_by_an_idle_player_pays_nothing_and_opens_nothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "holdout-loss-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(1f / 60f))
            {
                host.World.Random = new GameRandom(5);
                GameStores.Install(host.World, new DataFolder(folder));
                // Uses the shipped content unchanged and no scripted player, so nobody defends and
                // the level is lost.
                LevelScenes.Register(host.World.Scenes, new LevelSceneOptions(null, LevelContent.DefaultFolder(), Autoplay: false));
                Assert.True(LevelScenes.Open(host.World, 1, 1));
                Assert.True(host.RunUntil(() => LevelOutcome.Instance is { HasEnded: true } && CanvasManager.Instance is { IsSettled: true }, MaxFrames));
                Assert.Equal(GameEventNames.EndGame, LevelOutcome.Instance!.Result);
                Assert.All(CanvasManager.Instance!.buttons, b => Assert.True(b.ActiveSelf));
                // The game stays paused behind the result screen, so the retry below has to work
                // with game time standing still.
                Assert.Equal(0f, host.World.Clock.Scale);

                // Retry goes through the loading screen while the game is paused and starts the level afresh.
                CanvasManager.Instance!.buttons[0].GetComponent<Holdout.Engine.Ui.UiButton>()!.Press();
                host.RunSeconds(1f);
                // The instance is read again, because the restarted level must report an outcome
                // that is still open. The clock must also be back at normal speed.
                Assert.False(LevelOutcome.Instance!.HasEnded);
                Assert.Equal(1f, host.World.Clock.Scale);
                Assert.Equal(LevelScenes.SceneName(1, 1), host.World.Scenes.Active!.Name);
            }
            var saves = SaveFiles.OpenStore(new DataFolder(folder).Saves, new Engine.Diagnostics.Log());
            var prefs = new PreferenceStore(new DataFolder(folder).PreferencesFile, new Engine.Diagnostics.Log());
            Assert.Equal((0, 0), (prefs.GetInt(PrefKeys.Money), prefs.GetInt(PrefKeys.Voucher)));
            // A loss writes no stats file at all, while the chapter file does exist and shows
            // level 1 not completed and level 2 locked.
            Assert.Null(saves.Load<SerializedStats>("Stats.stats", "Stats"));
            var chapter = saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!;
            Assert.False(chapter.Levels[0].LevelComplete);
            Assert.False(chapter.Levels[1].LevelUnlocked);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    [Fact]
    public void From_the_chapter_map_into_a_level_and_back_the_map_shows_the_win()
    {
        using var profile = new ProfileWorld();
        var world = profile.World;
        LevelScenes.Register(world.Scenes, new LevelSceneOptions(null, LevelContent.DefaultFolder(), Autoplay: true));
        world.Scenes.Register(MainMenuScene.Define());
        world.Scenes.Load(MainMenuScene.Name);
        profile.Host.Run(2);
        // Filled by the search through the map's children; the first entry leads to chapter 1
        // level 1, as the scene check below confirms.
        var buttons = new List<Holdout.Game.Level.Chapters.LevelInChapter>();
        MainMenuScene.Current!.ChapterMap.GetComponentsInChildren(buttons);

        buttons[0].GetComponent<Holdout.Engine.Ui.UiButton>()!.Press();
        // Allows 120 frames for the change of scene, far less than the limit for playing the
        // level.
        Assert.True(profile.Host.RunUntil(() => world.Scenes.Active?.Name == LevelScenes.SceneName(1, 1), 120));
        Assert.True(profile.Host.RunUntil(() => CanvasManager.Instance is { IsSettled: true }, MaxFrames));
        // Held in a local because its stars and sums are compared with the menu after the level is
        // no longer the active scene.
        var manager = CanvasManager.Instance!;
        manager.ClaimReward();
        manager.mainmenuBtn!.GetComponent<Holdout.Engine.Ui.UiButton>()!.Press();
        Assert.True(profile.Host.RunUntil(() => world.Scenes.Active?.Name == MainMenuScene.Name, 120));
        profile.Host.Run(2);

        var menu = MainMenuScene.Current!;
        Assert.Equal(2, menu.Chapters[0].MaxUnlockLevel());
        Assert.Equal(manager.StarsShown, menu.Chapters[0].CountTotalStar());
        Assert.Equal(manager.pointBonus, menu.Stats.point);
        // Level money and bonus together must equal the menu's balance, so claiming the reward
        // must not add the sum a second time.
        Assert.Equal(manager.LevelMoney + manager.moneyBonus, Holdout.Game.Meta.Currency.CurrencyManager.Instance!.Money);
    }

    /// <summary>The shipped content with every zombie kind sure to drop money, so the coins do not hang on a lucky seed.</summary>
    private static string ContentWhereEveryZombieDropsMoney(string folder)
    {
        var content = Path.Combine(folder, "content");
        var source = LevelContent.DefaultFolder();
        // Keeps the folder structure below the content root, so the loader finds each file where
        // it expects it. File.Copy does not overwrite, which is fine for a folder created fresh
        // for the test.
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Edits the copy, so the shipped file and the tests that use it stay as they are.
        var zombies = Path.Combine(content, "zombies.json");
        var kinds = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(zombies))!;
        foreach (var kind in kinds["kinds"]!.AsArray())
        {
            // 19 makes the drop certain for each kind, so a win leaves coins to shoot and the
            // money line can be asserted to be above zero.
            kind!["dropChance"] = 19;
        }
        File.WriteAllText(zombies, kinds.ToJsonString());
        return content;
    }
}
