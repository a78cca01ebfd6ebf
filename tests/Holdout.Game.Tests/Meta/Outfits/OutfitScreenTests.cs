/*
 * Exercises the outfit page of the main menu: browsing, unlocking, saving and leaving. Each of the
 * four slots tracks the item shown, the item worn and the items owned, and has its own record on
 * disk. Browsing changes only the shown item and the menu character, an unlock stores ownership,
 * and the save button stores the look. Tests seed records before Open and step the host before
 * reading the buttons, which are refreshed as it runs.
 */
using Holdout.Game.Ads;
using Holdout.Game.Meta.Outfits;
using Holdout.Game.Meta.Records;
using Holdout.Game.Scenes;
using Holdout.Game.Scenes.Menu;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Meta.Outfits;

public sealed class OutfitScreenTests
{
    /// <summary>
    /// The menu opens on the map page, so the four records are written without the outfit page
    /// being visited.
    /// </summary>
    [Fact]
    public void A_fresh_install_writes_the_four_slots_with_item_one_owned_and_shows_no_save_button()
    {
        using var profile = new ProfileWorld();
        var menu = Open(profile, MenuPage.Map);

        foreach (var slot in new[] { "Hat", "Shirt", "Pant", "Prop" })
        {
            var record = profile.Stores.Saves.Load<SerializedOutfit>(slot + ".outfits", "Outfits")!;
            Assert.Equal(0, record.SavedEquippedIndex);
            Assert.True(record.isOwn[0]);
            Assert.DoesNotContain(true, record.isOwn[1..]);
        }
        menu.ShowPage(MenuPage.Outfits);
        profile.Host.Step();
        // Labels count from one, so index 0 is shown as "1".
        Assert.Equal("1", menu.Outfits.Manager.hatInfo!.indexTxt!.Text);
        Assert.False(menu.Outfits.Manager.saveButton!.ActiveSelf);
    }

    /// <summary>
    /// The prop list has 8 items: going back from index 0 lands on 7, shown as "8", and going on
    /// from there returns to 0.
    /// </summary>
    [Fact]
    public void Browsing_wraps_from_the_last_item_to_the_first_and_back()
    {
        using var profile = new ProfileWorld();
        var slot = Open(profile, MenuPage.Outfits).Outfits.Manager.propInfo!;

        slot.PreviousCloth();
        Assert.Equal((7, "8"), (slot._currentIndex, slot.indexTxt!.Text));
        slot.NextCloth();
        Assert.Equal((0, "1"), (slot._currentIndex, slot.indexTxt!.Text));
    }

    [Fact]
    public void An_unowned_item_shown_in_any_slot_hides_the_save_button_even_beside_a_new_owned_item()
    {
        using var profile = new ProfileWorld();
        // The shirt record wears item 0 and owns item 3, so three steps forward reach an owned
        // item that is not yet worn.
        Own(profile, "Shirt", 12, 0, 3);
        var menu = Open(profile, MenuPage.Outfits);
        var clothes = menu.Outfits.Manager;

        for (var i = 0; i < 3; i++)
        {
            clothes.shirtInfo!.NextCloth();
        }
        profile.Host.Step();
        Assert.True(clothes.saveButton!.ActiveSelf);
        Assert.False(clothes.shirtInfo!.buttonBuy!.ActiveSelf);

        // Hat item 1 is not owned. One such item hides the save button for the whole outfit, even
        // though the shirt alone could be saved.
        clothes.hatInfo!.NextCloth();
        profile.Host.Step();
        Assert.False(clothes.saveButton.ActiveSelf);
        Assert.True(clothes.hatInfo.buttonBuy!.ActiveSelf);
    }

    [Fact]
    public void The_outfit_offer_unlocks_the_shown_item_but_only_the_save_button_makes_it_the_look()
    {
        using var profile = new ProfileWorld();
        var menu = Open(profile, MenuPage.Outfits);
        var clothes = menu.Outfits.Manager;
        var pant = clothes.pantInfo!;
        pant.NextCloth();
        pant.NextCloth();
        // Asking for the video comes first, as it ties the coming reward to the trousers; the
        // reward handler is told nothing about the slot.
        pant.WatchAdReward();

        // Calls the reward handler directly, so the unlock is tested without playing a video.
        AdsManager.Instance!.HandleUserEarnedRewardClothes();
        profile.Host.Step();

        var record = profile.Stores.Saves.Load<SerializedOutfit>("Pant.outfits", "Outfits")!;
        Assert.True(record.isOwn[2]);
        // The reward stores ownership of item 2 but leaves item 0 as the worn one until the player
        // saves.
        Assert.Equal(0, record.SavedEquippedIndex);
        Assert.True(clothes.success!.IsShown);
        Assert.True(clothes.saveButton!.ActiveSelf);

        clothes.SaveAllCurrentOutfit();
        profile.Host.Step();

        Assert.Equal(2, profile.Stores.Saves.Load<SerializedOutfit>("Pant.outfits", "Outfits")!.SavedEquippedIndex);
        // Once saved, the shown outfit equals the worn one, so there is nothing left to save and
        // the button goes away.
        Assert.False(clothes.saveButton.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_page_unsaved_puts_the_saved_look_back_on_the_menu_character()
    {
        using var profile = new ProfileWorld();
        Own(profile, "Shirt", 12, 4, 4);
        var menu = Open(profile, MenuPage.Outfits);
        var outfit = menu.Outfits.Manager.shirtInfo!.outfits!;
        var torso = menu.Character.Body.ShirtRenderer[0];
        Assert.Same(outfit.Bodies[4], torso.Material);

        // The preview moves from item 4 to item 5 at once, with no host step, although item 5 is
        // not owned.
        menu.Outfits.Manager.shirtInfo.NextCloth();
        Assert.Same(outfit.Bodies[5], torso.Material);
        // Changing page is enough to drop the preview; the check follows directly, without a step
        // in between.
        menu.ShowPage(MenuPage.Shop);

        Assert.Same(outfit.Bodies[4], torso.Material);
    }

    [Fact]
    public void A_record_written_for_a_shorter_list_loads_with_the_new_items_not_owned_and_a_bad_index_falls_back()
    {
        using var profile = new ProfileWorld();
        // Two flags are stored for a list of 32 hats, and index 40 is outside that list, so one
        // record tests both the filling up and the fallback to item 0.
        profile.Stores.Saves.Save(new SerializedOutfit { SavedEquippedIndex = 40, isOwn = [true, true] }, "Hat.outfits", "Outfits");
        var hat = Open(profile, MenuPage.Outfits).Outfits.Manager.hatInfo!;

        Assert.Equal(32, hat.isOwns.Length);
        // The stored flags survive even though the worn index is rejected, so a bad index does not
        // cost the player any items.
        Assert.Equal([true, true, false], hat.isOwns[..3]);
        Assert.Equal((0, 0), (hat._equippedIndex, hat._currentIndex));
        Assert.Single(profile.Host.LogSink.Entries, e => e.Message.Contains("Outfit slot Hat saved item 40", StringComparison.Ordinal));
    }

    /// <summary>
    /// The scene is looked up only after a step has let it load, and further steps after ShowPage
    /// let the page settle before a test reads it.
    /// </summary>
    private static MainMenuScene Open(ProfileWorld profile, MenuPage page)
    {
        profile.World.Scenes.Register(MainMenuScene.Define());
        profile.World.Scenes.Load(MainMenuScene.Name);
        profile.Host.Step();
        var menu = MainMenuScene.Of(profile.World)!;
        menu.ShowPage(page);
        profile.Host.Step();
        profile.Host.Step();
        return menu;
    }

    /// <summary>Writes a slot record owning items 0 and <paramref name="owned"/>, wearing <paramref name="saved"/>.</summary>
    private static void Own(ProfileWorld profile, string slot, int count, int saved, int owned)
    {
        var own = new bool[count];
        // Item 0 is owned in each seeded record, as on a fresh install. Passing 0 as owned leaves
        // it the only one, and count must be larger than owned.
        own[0] = own[owned] = true;
        profile.Stores.Saves.Save(new SerializedOutfit { SavedEquippedIndex = saved, isOwn = own }, slot + ".outfits", "Outfits");
    }
}
