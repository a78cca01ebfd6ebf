/*
 * Loads the real main menu scene on a test profile and checks the chapter map, the level buttons,
 * the health offer and the point reset. A test fills the stores first, because Load starts the
 * scene and the menu takes its numbers from them. It then presses buttons or calls the same
 * methods, and runs the host for a while where a window or the loading screen needs time. The
 * results are read from labels, from CurrencyManager and from the stored preferences.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Level;
using Holdout.Game.Level.Chapters;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Records;
using Holdout.Game.Scenes;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Scenes;

public sealed class MainMenuSceneTests
{
    [Fact]
    public void The_menu_shows_every_chapter_with_its_open_levels_and_counts_earlier_stars_as_points()
    {
        using var profile = new ProfileWorld();
        var levels = ChapterProgress.NewLevels(10);
        // Level 1 is won, level 2 is open and the others stay locked. Index 0 is level 1.
        levels[0].LevelUnlocked = levels[0].LevelComplete = levels[1].LevelUnlocked = true;
        levels[0].CollectedStars = [true, true, false];
        profile.Stores.Saves.Save(new Progress { Levels = levels }, SaveFiles.ChapterFileName(1), SaveFiles.ProgressFolder);

        var menu = Load(profile);

        Assert.Equal(Campaign.Chapters.Count, menu.Chapters.Count);
        var buttons = new List<LevelInChapter>();
        menu.ChapterMap.GetComponentsInChildren(buttons);
        // The map holds the buttons of all chapters, so the first chapter's are picked out before
        // they are used by index.
        var first = buttons.FindAll(b => b.Chapter == menu.Chapters[0]);
        Assert.False(first[0].coverLocker!.ActiveSelf);
        Assert.False(first[1].coverLocker!.ActiveSelf);
        Assert.True(first[2].coverLocker!.ActiveSelf);
        Assert.True(first[0].Stars[1].IsOn);
        Assert.False(first[0].Stars[2].IsOn);
        // The 2 matches the open levels; only one has been completed.
        Assert.Equal("STAGE 2/10", menu.Chapters[0].chapterProgressTxt!.Text);
        // There is no stats record in this profile, so the two stars become two points, none of
        // them spent.
        Assert.Equal((2, 2), (menu.Stats.point, menu.Stats.totalEarnedPoint));
    }

    [Fact]
    public void A_level_button_writes_the_level_and_goes_through_the_loading_screen_to_its_scene()
    {
        using var profile = new ProfileWorld();
        var loaded = "";
        profile.World.Scenes.Register(new SceneDefinition(Campaign.LevelScene(1, odd: true), 5, _ => loaded = "odd"));
        profile.World.Scenes.Register(new SceneDefinition(Campaign.LevelScene(1, odd: false), 6, _ => loaded = "even"));
        var menu = Load(profile);
        var buttons = new List<LevelInChapter>();
        menu.ChapterMap.GetComponentsInChildren(buttons);

        buttons[0].GetComponent<UiButton>()!.Press();
        profile.Host.Step();
        // One step after the press the cover is up but the level has not loaded yet; that happens
        // within the next second.
        Assert.Equal("", loaded);
        Assert.True(profile.World.Find("Cover") is not null);
        profile.Host.RunSeconds(1f);

        Assert.Equal("odd", loaded);
        Assert.Equal(1, GameInfo.Instance!.Level);
    }

    [Fact]
    public void Money_shown_in_the_menu_is_what_the_level_stored_and_health_bought_there_is_kept()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Preferences.SetInt(PrefKeys.Money, 450);
        var menu = Load(profile);
        var counters = new List<TotalMoney>();
        profile.World.FindComponents(counters);
        Assert.Equal("450", counters.Find(c => c.currentcyType == CurrencyType.Money)!.GetComponent<UiText>()!.Text);

        // RequestBuyHP puts the current price in the label and BuyHP pays it. The first purchase
        // takes 200 of the 450 and leaves 250, which is less than the next price of 400. The
        // second is therefore refused, and health stays at 350.
        menu.HealthOffer.RequestBuyHP();
        Assert.Equal("$200", menu.HealthOffer.priceText!.Text);
        menu.HealthOffer.BuyHP();
        menu.HealthOffer.RequestBuyHP();
        Assert.Equal("$400", menu.HealthOffer.priceText!.Text);
        menu.HealthOffer.BuyHP();

        Assert.Equal(250, CurrencyManager.Instance!.Money);
        Assert.Equal(350, menu.HealthOffer.Health);
        Assert.True(menu.HealthOffer.notEnoughMoney!.IsShown);
        // The health is also written to the preferences, where it is kept beyond this menu.
        Assert.Equal(350, profile.Stores.Preferences.GetInt(PrefKeys.MainCharacterHP));
    }

    [Fact]
    public void Pressing_a_locked_level_says_which_win_opens_it_with_a_sound_and_starts_nothing()
    {
        using var profile = new ProfileWorld();
        var loaded = "";
        profile.World.Scenes.Register(new SceneDefinition(Campaign.LevelScene(1, odd: true), 5, _ => loaded = "odd"));
        profile.World.Scenes.Register(new SceneDefinition(Campaign.LevelScene(1, odd: false), 6, _ => loaded = "even"));
        var menu = Load(profile);
        var buttons = new List<LevelInChapter>();
        menu.ChapterMap.GetComponentsInChildren(buttons);

        // In a new profile only level 1 is open, so the fourth button is locked.
        buttons[3].GetComponent<UiButton>()!.Press();
        // Checked before the host runs on, right after the press has started the sound.
        Assert.Contains(AudioWorld.Of(profile.World).Voices, v => v.Clip == MetaSounds.Error);
        // Longer than the second in which an open level gets through the loading screen, so a
        // scene started by mistake would have been noticed by now.
        profile.Host.RunSeconds(1.5f);

        Assert.Equal("", loaded);
        Assert.Equal(1, GameInfo.Instance!.Level);
        Assert.True(buttons[3].lockedNotice!.IsShown);
        Assert.Equal("Level 4 is locked.\nWin level 3 to open it.", buttons[3].lockedNoticeText!.Text);
    }

    [Fact]
    public void After_buying_health_every_label_of_the_character_screen_shows_the_same_health_and_the_prices_come_from_their_settings()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Preferences.SetInt(PrefKeys.Money, 1000);
        var menu = Load(profile);
        menu.ShowScreen(map: false);
        menu.HealthOffer.RequestBuyHP();
        menu.HealthOffer.BuyHP();
        // Gives the labels on the character screen time to take over the new health.
        profile.Host.Run(2);

        var health = menu.Stats.CharacterStats[0];
        Assert.Equal("350", menu.HealthOffer.hpText!.Text);
        Assert.Equal("Health: 350", health.baseStat!.Text);
        var texts = new List<UiText>();
        menu.StatScreen.GetComponentsInChildren(texts, includeInactive: true);
        // The expected texts are built from the price and amount fields, so a changed setting
        // doesn't break the test, but a label with a fixed number would.
        Assert.Contains(texts, t => t.Text == "RESET POINTS   " + menu.Stats.resetPrice + " V");
        Assert.Contains(texts, t => t.Text == "BUY +" + menu.HealthOffer.amountHP + " HEALTH");
        // Health was 300 before the purchase. Hidden texts are searched as well, so no label may
        // keep the old figure.
        Assert.DoesNotContain(texts, t => t.Text.Contains("300", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reset_asks_first_and_spends_the_vouchers_only_when_confirmed()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Preferences.SetInt(PrefKeys.Voucher, 25);
        // Both earned points are spent, so a completed reset shows as health bonus 0 and points
        // back at 2.
        profile.Stores.Saves.Save(new SerializedStats { Point = 0, totalPoint = 2, Hp = 50 }, SaveFiles.StatsName + SaveFiles.StatsExtension, SaveFiles.StatsFolder);
        var menu = Load(profile);

        menu.Stats.RequestReset();
        // The window needs some time to open or close, so the host runs for half a second before
        // each check.
        profile.Host.RunSeconds(0.5f);
        Assert.True(menu.Stats.resetModal!.IsShown);
        Assert.Equal((25, 50), (CurrencyManager.Instance!.Voucher, menu.Stats.hp));

        var cancel = FindButton(menu.Stats.resetModal, "CANCEL");
        cancel.Press();
        profile.Host.RunSeconds(0.5f);
        Assert.False(menu.Stats.resetModal.IsShown);
        Assert.Equal((25, 50), (CurrencyManager.Instance!.Voucher, menu.Stats.hp));

        menu.Stats.RequestReset();
        profile.Host.RunSeconds(0.5f);
        FindButton(menu.Stats.resetModal, "RESET").Press();
        profile.Host.RunSeconds(0.5f);
        Assert.False(menu.Stats.resetModal.IsShown);
        // Confirming takes the price of 10 from the 25 vouchers once. The earlier request that was
        // cancelled cost nothing.
        Assert.Equal((15, 0, 2), (CurrencyManager.Instance!.Voucher, menu.Stats.hp, menu.Stats.point));
    }

    /// <summary>
    /// Finds a button by the first text below it, including inactive ones. A button without text is
    /// passed over, and First throws if no label matches, so a renamed button fails here.
    /// </summary>
    private static UiButton FindButton(Component root, string label)
    {
        var buttons = new List<UiButton>();
        root.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.First(b => b.GetComponentInChildren<UiText>()?.Text == label);
    }

    /// <summary>
    /// Registers and loads the menu, then runs two frames so that its objects have started before a
    /// test reads them. Whatever the menu should find in the stores must be saved before this call.
    /// </summary>
    private static MainMenuScene Load(ProfileWorld profile)
    {
        profile.World.Scenes.Register(MainMenuScene.Define());
        profile.World.Scenes.Load(MainMenuScene.Name);
        profile.Host.Run(2);
        return MainMenuScene.Current!;
    }
}
