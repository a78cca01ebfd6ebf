/*
 * Runs the main menu's allies screen on a headless profile and checks what the player sees against
 * the record on disk. A test that needs earlier progress saves a record first, because the roster
 * takes its state from disk when the menu opens. Open then brings up the scene and the allies
 * screen, and the test acts through the roster manager or the info panel. Results are read from
 * live objects, and where saving matters from the record loaded again. Ownership, level and name
 * are parallel arrays indexed by roster position, and a chosen index of -1 means no ally.
 */
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Allies;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Pets;
using Holdout.Game.Meta.Records;
using Holdout.Game.Scenes;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Meta.Allies;

public sealed class AlliesRosterTests
{
    /// <summary>
    /// This constant hides the System.IO class of the same name inside the test class, so disk
    /// calls below spell out System.IO.File.
    /// </summary>
    private const string File = SaveFiles.AlliesName + SaveFiles.AlliesExtension;

    /// <summary>
    /// A locked ally is presented as it would be at level 1, so its health equals the base figure
    /// with no level step added.
    /// </summary>
    [Fact]
    public void On_first_launch_every_ally_is_locked_and_the_panel_offers_only_that_allys_video_without_writing_a_file()
    {
        using var profile = new ProfileWorld();
        var menu = Open(profile);
        var roster = menu.Allies.Manager;

        Assert.Equal(5, roster.allies.Length);
        Assert.All(roster.allies, t => Assert.False(t.ownIcon!.ActiveSelf));
        Assert.All(roster.allies, t => Assert.True(t.greyIcon!.ActiveSelf && !t.icon!.ActiveSelf));
        var info = menu.Allies.Info;
        var drake = roster.allies[1];
        info.ShowInfo(drake);
        Assert.Equal("Level 1", info.currentStats.levelTitle!.Text);
        Assert.Equal(drake.allyBase.baseHP.ToString(System.Globalization.CultureInfo.InvariantCulture), info.currentStats.HealthTxt!.Text);
        Assert.True(info.lockInfo!.ActiveSelf);
        Assert.False(info.selectButton!.ActiveSelf || info.unselectButton!.ActiveSelf);
        Assert.All(info.upgradeUI, o => Assert.False(o.ActiveSelf));
        // Comparing the whole filtered list also fails if a second ally's video button is active,
        // not just if Drake's is missing.
        Assert.Equal([drake.ad], info.Ads.Where(a => a.ActiveSelf));
        // Load gives null when there is no record, which shows that opening the menu and browsing
        // an ally saved nothing.
        Assert.Null(profile.Stores.Saves.Load<SerializedAllies>(File, SaveFiles.AlliesFolder));
    }

    [Fact]
    public void An_obtained_ally_starts_at_level_1_and_takes_the_choice_from_the_ally_chosen_before()
    {
        using var profile = new ProfileWorld();
        var menu = Open(profile);
        var roster = menu.Allies.Manager;
        Grant(roster, 0);
        // The second grant must move the choice from index 0 to index 3 while ally 0 stays owned.
        Grant(roster, 3);

        Assert.Equal(3, roster.SavedIndex);
        // ownIcon marks the chosen ally, not ownership: ally 0 is owned here and its marker is
        // still off.
        Assert.False(roster.allies[0].ownIcon!.ActiveSelf);
        Assert.True(roster.allies[3].ownIcon!.ActiveSelf);
        Assert.Equal("LEVEL 1", roster.allies[3].levelText!.Text);
        var saved = profile.Stores.Saves.Load<SerializedAllies>(File, SaveFiles.AlliesFolder)!;
        Assert.Equal(3, saved.SavedChoosenIndex);
        // Locked positions keep false, level 0 and a null name, so all three arrays stay as long
        // as the roster.
        Assert.Equal(new[] { true, false, false, true, false }, saved.isOwn);
        Assert.Equal(new[] { 1, 0, 0, 1, 0 }, saved.levels);
        Assert.Equal(new string?[] { "Agnes", null, null, "Jack", null }, saved.names);
    }

    [Fact]
    public void An_upgrade_costs_the_price_shown_even_when_it_is_the_whole_balance_and_raises_the_next_price_by_ten()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Saves.Save(Record(0, [true, false, false, false, false], [3, 0, 0, 0, 0], "Agnes"), File, SaveFiles.AlliesFolder);
        var agnes = Open(profile).Allies;
        var info = agnes.Info;
        info.ShowInfo(agnes.Manager.allies[0]);
        // The price grows by ten for each level, counting the first, so level 3 costs the base
        // price plus 30.
        var price = agnes.Manager.allies[0].allyBase.basePrice + 30;
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), info.priceText!.Text);
        Assert.Equal(("Level 3", "Level 4"), (info.currentStats.levelTitle!.Text, info.upgradeStats.levelTitle!.Text));
        // The balance is exactly the price, so the purchase succeeds only if an equal balance
        // counts as enough, and it must leave 0.
        CurrencyManager.Instance!.AddVoucher(price);

        info.Upgrade();

        Assert.Equal(0, CurrencyManager.Instance.Voucher);
        Assert.Equal(4, agnes.Manager.allies[0].level);
        Assert.Equal(price + 10, info.CurrentPrice);
        Assert.Equal("Level 4", info.currentStats.levelTitle.Text);
        Assert.Equal(4, profile.Stores.Saves.Load<SerializedAllies>(File, SaveFiles.AlliesFolder)!.levels[0]);

        // With 0 vouchers left the second attempt has to open the notice and change neither the
        // balance nor the level.
        info.Upgrade();

        Assert.True(info.notEnoughVoucher!.IsShown);
        Assert.Equal((0, 4), (CurrencyManager.Instance.Voucher, agnes.Manager.allies[0].level));
    }

    [Fact]
    public void Choosing_none_clears_every_marker_and_is_saved_then_choosing_again_swaps_the_buttons()
    {
        using var profile = new ProfileWorld();
        // Two allies are owned so that the test can later choose a different one from the ally
        // stored as chosen.
        profile.Stores.Saves.Save(Record(1, [true, true, false, false, false], [1, 2, 0, 0, 0], "Agnes", "Drake"), File, SaveFiles.AlliesFolder);
        var allies = Open(profile).Allies;
        var info = allies.Info;
        info.ShowInfo(allies.Manager.allies[1]);
        Assert.True(info.unselectButton!.ActiveSelf);

        // Acts on the ally last passed to ShowInfo, here Drake at index 1, which is also the
        // chosen one.
        info.DeselectCurrentAlly();

        Assert.All(allies.Manager.allies, t => Assert.False(t.ownIcon!.ActiveSelf));
        Assert.Equal(-1, profile.Stores.Saves.Load<SerializedAllies>(File, SaveFiles.AlliesFolder)!.SavedChoosenIndex);
        Assert.True(info.selectButton!.ActiveSelf && !info.unselectButton.ActiveSelf);

        // ShowInfo comes first because the select button works on the shown ally; without it Drake
        // would be chosen again.
        info.ShowInfo(allies.Manager.allies[0]);
        info.SelectCurrentAlly();

        Assert.Equal(0, allies.Manager.SavedIndex);
        Assert.True(info.unselectButton.ActiveSelf);
        Assert.True(allies.Manager.allies[0].ownIcon!.ActiveSelf);
    }

    [Fact]
    public void The_special_window_shows_the_allys_figure_at_its_level_with_its_unit()
    {
        using var profile = new ProfileWorld();
        // The three nulls push "Jack" to index 3, in line with his owned flag and his level of 9.
        profile.Stores.Saves.Save(Record(3, [false, false, false, true, false], [0, 0, 0, 9, 0], null, null, null, "Jack"), File, SaveFiles.AlliesFolder);
        var allies = Open(profile).Allies;
        allies.Info.ShowInfo(allies.Manager.allies[3]);
        allies.Info.ShowSpecialInfo();

        Assert.True(allies.Info.skillInfo.modal!.IsShown);
        // Level 9 lies beyond the level where Jack's figure stops growing, so the window shows the
        // upper limit of 90 with a percent sign.
        Assert.EndsWith(" 90%", allies.Info.skillInfo.Details!.Text, StringComparison.Ordinal);
        // The icons are indexed by the enum's number. The full name is needed because Allies alone
        // means the enclosing namespace here.
        Assert.True(allies.Info.skillInfo.icon[(int)Holdout.Game.Meta.Allies.Allies.Jack].ActiveSelf);
    }

    [Fact]
    public void A_record_written_for_a_shorter_roster_loads_with_the_new_allies_locked()
    {
        using var profile = new ProfileWorld();
        // Only two entries are stored for a roster of five; loading has to fill positions 2 to 4
        // with locked, level 0 allies and keep the stored choice.
        profile.Stores.Saves.Save(Record(1, [false, true], [0, 2], null, "Drake"), File, SaveFiles.AlliesFolder);
        var roster = Open(profile).Allies.Manager;

        Assert.Equal(new[] { false, true, false, false, false }, roster.isOwns);
        Assert.Equal(new[] { 0, 2, 0, 0, 0 }, roster.levels);
        Assert.True(roster.allies[1].ownIcon!.ActiveSelf);
    }

    /// <summary>
    /// Each record is well-formed JSON of the right length with one contradiction: an unknown name,
    /// an owned ally at level -4, or a choice of index 2, which is not owned.
    /// </summary>
    public static TheoryData<string> BadRecords => new()
    {
        "{\"names\":[\"Nobody\",null,null,null,null],\"SavedChoosenIndex\":0,\"isOwn\":[true,false,false,false,false],\"levels\":[1,0,0,0,0]}",
        "{\"names\":[\"Agnes\",null,null,null,null],\"SavedChoosenIndex\":0,\"isOwn\":[true,false,false,false,false],\"levels\":[-4,0,0,0,0]}",
        "{\"names\":[\"Agnes\",null,null,null,null],\"SavedChoosenIndex\":2,\"isOwn\":[true,false,false,false,false],\"levels\":[1,0,0,0,0]}",
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_record_that_disagrees_with_the_roster_gives_the_first_run_roster_one_warning_and_touches_nothing_else(string json)
    {
        using var profile = new ProfileWorld();
        // The text is written straight to disk, so the later comparison can show that loading left
        // the rejected file exactly as it was.
        var path = Path.Combine(profile.Folder.Saves, SaveFiles.AlliesFolder, File);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, json);
        // A valid pets record sits beside the bad one to prove that rejecting the allies record
        // does not reset other progress.
        profile.Stores.Saves.Save(new SerializedPet { SavedEquippedIndex = 1, isOwn = [false, true, false, false] }, SaveFiles.PetName + SaveFiles.PetsExtension, SaveFiles.PetsFolder);
        var menu = Open(profile);

        Assert.Equal(-1, menu.Allies.Manager.SavedIndex);
        Assert.All(menu.Allies.Manager.isOwns, Assert.False);
        Assert.Single(profile.Host.LogSink.Entries, e => e.Message.StartsWith("Allies record", StringComparison.Ordinal));
        Assert.Equal(json, System.IO.File.ReadAllText(path));
        Assert.Equal(1, menu.Pets.Manager.EquippedIndex);
    }

    [Fact]
    public void A_garbage_file_falls_back_to_its_backup()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Saves.Save(Record(0, [true, false, false, false, false], [2, 0, 0, 0, 0], "Agnes"), File, SaveFiles.AlliesFolder);
        // The second save turns the level 2 record into the backup and makes level 3 the main
        // file, so the level that loads tells which copy was read.
        profile.Stores.Saves.Save(Record(0, [true, false, false, false, false], [3, 0, 0, 0, 0], "Agnes"), File, SaveFiles.AlliesFolder);
        // The JSON breaks off in the middle of a value, so it cannot be parsed at all, unlike the
        // readable but contradictory BadRecords.
        System.IO.File.WriteAllText(Path.Combine(profile.Folder.Saves, SaveFiles.AlliesFolder, File), "{\"names\": [tru");

        var roster = Open(profile).Allies.Manager;

        Assert.Equal(2, roster.levels[0]);
        Assert.Equal(0, roster.SavedIndex);
    }

    /// <summary>
    /// Builds a record whose names array is as long as the owned array: missing names become null
    /// and surplus ones are dropped. One name with five flags gives "Agnes" and four nulls. Levels
    /// are stored as passed, so the caller keeps their length in step.
    /// </summary>
    internal static SerializedAllies Record(int chosen, bool[] owned, int[] levels, params string?[] names)
    {
        var all = new string?[owned.Length];
        Array.Copy(names, all, Math.Min(names.Length, all.Length));
        return new SerializedAllies { SavedChoosenIndex = chosen, isOwn = owned, levels = levels, names = all };
    }

    /// <summary>
    /// Save any record before calling this, since the roster is filled while the scene starts. The
    /// host runs after the load so that Current is set, and again after ShowScreen so that the
    /// screen is up to date when the test reads it.
    /// </summary>
    internal static MainMenuScene Open(ProfileWorld profile)
    {
        profile.World.Scenes.Register(MainMenuScene.Define());
        profile.World.Scenes.Load(MainMenuScene.Name);
        profile.Host.Run(2);
        var menu = MainMenuScene.Current!;
        menu.ShowScreen("allies");
        profile.Host.Run(1);
        return menu;
    }

    /// <summary>
    /// GetCurrentAlly grants whichever ally currentID names, so the ID has to be set first.
    /// </summary>
    private static void Grant(AliesManager roster, int index)
    {
        roster.currentID = roster.allies[index].ID;
        roster.GetCurrentAlly();
    }
}
