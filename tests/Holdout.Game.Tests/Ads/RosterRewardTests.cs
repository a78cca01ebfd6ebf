/*
 * Starts a rewarded ad from an ally or pet tile, leaves that screen before the ad ends, and checks
 * that the reward still reaches both the live menu state and the record read back from disk.
 */
using Holdout.Game.Meta.Records;
using Holdout.Game.Tests.Meta.Allies;

namespace Holdout.Game.Tests.Ads;

public sealed class RosterRewardTests
{
    [Fact]
    public void An_ally_earned_after_the_player_left_the_allies_screen_is_granted_and_saved_once()
    {
        using var rig = new AdsRig();
        rig.MakeReady();
        var menu = AlliesRosterTests.Open(rig.Profile);
        var tile = menu.Allies.Manager.allies[2];
        tile.ShowAD();
        menu.ShowScreen("map");
        var overlay = rig.Service.Overlay!;
        // The rig's settings give the ally and pet units a 6-second video, so 6.2 seconds passes
        // its end before the close button is pressed; the further second leaves time for delivery
        // and saving.
        rig.RunSeconds(6.2f);
        overlay.CloseButton.Press();
        rig.RunSeconds(1f);

        Assert.False(menu.Allies.Screen.ActiveSelf);
        Assert.Equal((true, 1), (tile.isOwn, tile.level));
        var folder = Path.Combine(rig.Profile.Folder.Saves, SaveFiles.AlliesFolder);
        var saved = rig.Profile.Stores.Saves.Load<SerializedAllies>(SaveFiles.AlliesName + SaveFiles.AlliesExtension, SaveFiles.AlliesFolder)!;
        // Earning the ally also makes it the chosen one: tile 2 was bought by the ad, and the
        // saved chosen index is 2 as well.
        Assert.Equal((2, 1, "Simone"), (saved.SavedChoosenIndex, saved.levels[2], saved.names[2]));
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void A_pet_earned_after_the_player_left_the_pets_screen_is_granted_equipped_and_saved_once()
    {
        using var rig = new AdsRig();
        rig.MakeReady();
        var menu = AlliesRosterTests.Open(rig.Profile);
        menu.ShowScreen("pets");
        rig.Frame();
        menu.Pets.Manager.pets[3].ShowAD();
        menu.ShowScreen("character");
        var overlay = rig.Service.Overlay!;
        rig.RunSeconds(6.2f);
        overlay.CloseButton.Press();
        rig.RunSeconds(1f);

        Assert.Equal(3, menu.Pets.Manager.EquippedIndex);
        Assert.True(menu.Pets.Manager.pets[3].ownIcon!.ActiveSelf);
        var saved = rig.Profile.Stores.Saves.Load<SerializedPet>(SaveFiles.PetName + SaveFiles.PetsExtension, SaveFiles.PetsFolder)!;
        Assert.Equal((3, true), (saved.SavedEquippedIndex, saved.isOwn[3]));
        Assert.Single(Directory.GetFiles(Path.Combine(rig.Profile.Folder.Saves, SaveFiles.PetsFolder)));
    }
}
