/*
 * Checks the pet roster of the menu against its saved record, in both directions. Each test opens
 * the menu through AlliesRosterTests.Open, acts on the pets manager or looks at its entries, and
 * compares the icons with what Load reads back from disk. Tests about old or inconsistent records
 * save them before the menu is opened, because the manager must find them when it starts.
 */
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Records;
using Holdout.Game.Tests.Fixtures;
using Holdout.Game.Tests.Meta.Allies;

namespace Holdout.Game.Tests.Meta.Pets;

public sealed class PetsRosterTests
{
    private const string File = SaveFiles.PetName + SaveFiles.PetsExtension;

    [Fact]
    public void On_first_launch_every_pet_shows_its_lock_and_video_and_cannot_be_pressed_and_no_file_is_written()
    {
        using var profile = new ProfileWorld();
        var pets = AlliesRosterTests.Open(profile).Pets.Manager;

        Assert.True(pets.pets.Length >= 4);
        Assert.All(pets.pets, t => Assert.True(t.lockIcon!.ActiveSelf && t.ad!.ActiveSelf && !t.ownIcon!.ActiveSelf));
        Assert.All(pets.pets, t => Assert.False(t.button!.Interactable));
        // Opening the roster must only read: even the folder may not exist until a pet is earned
        // or chosen.
        Assert.False(Directory.Exists(Path.Combine(profile.Folder.Saves, SaveFiles.PetsFolder)));
    }

    [Fact]
    public void A_locked_pets_description_ends_above_its_watch_video_button()
    {
        using var profile = new ProfileWorld();
        var menu = AlliesRosterTests.Open(profile);
        menu.ShowScreen("pets");
        profile.Host.Step();

        Assert.All(menu.Pets.Manager.pets, t =>
        {
            var about = t.Transform.Find("About")!.SceneObject.GetComponent<UiRect>()!.Rect;
            var ad = t.ad!.GetComponent<UiRect>()!.Rect;
            Assert.True(about.Height > 0f && about.Bottom <= ad.Y, $"{t.petName}: description ends at {about.Bottom}, button starts at {ad.Y}");
        });
    }

    [Fact]
    public void Earning_a_second_pet_moves_the_marker_and_stopping_clears_every_marker()
    {
        using var profile = new ProfileWorld();
        var menu = AlliesRosterTests.Open(profile);
        menu.ShowScreen("pets");
        profile.Host.Step();
        var pets = menu.Pets.Manager;
        pets.currentID = 0;
        pets.EarnCurrentPet();
        pets.currentID = 2;
        pets.EarnCurrentPet();

        // Earning a pet also equips it, and ownIcon marks the equipped pet rather than each owned
        // one: pet 0 was earned first, yet only index 2 is marked.
        Assert.Equal(new[] { false, false, true, false }, pets.pets.Select(t => t.ownIcon!.ActiveSelf));
        Assert.True(pets.pets[0].button!.Interactable);

        pets.pets[0].button!.Press();
        Assert.True(pets.modal!.IsShown);
        Assert.Contains(pets.pets[0].petName, pets.modalText!.Text, StringComparison.Ordinal);
        pets.ChoosePet();
        // Pressing the button only opens the modal for that pet; ChoosePet is what equips it and
        // writes index 0 to the record.
        Assert.Equal(0, Load(profile).SavedEquippedIndex);

        pets.ShowModal(0);
        pets.UnUsePet();

        Assert.All(pets.pets, t => Assert.False(t.ownIcon!.ActiveSelf));
        Assert.Equal(-1, Load(profile).SavedEquippedIndex);
        // Index -1 means that no pet is equipped. Ownership is kept, so pets 0 and 2 can be
        // equipped again.
        Assert.Equal(new[] { true, false, true, false }, Load(profile).isOwn);
    }

    [Fact]
    public void A_record_written_before_pets_were_added_can_still_grant_the_new_ones()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Saves.Save(new SerializedPet { SavedEquippedIndex = 0, isOwn = [true] }, File, SaveFiles.PetsFolder);
        var pets = AlliesRosterTests.Open(profile).Pets.Manager;
        Assert.True(pets.pets[0].ownIcon!.ActiveSelf);

        pets.currentID = 3;
        pets.EarnCurrentPet();

        // The stored array had one entry and is widened to four: the old entry keeps its place,
        // the gap is filled with false, and index 3 is granted.
        Assert.Equal(new[] { true, false, false, true }, Load(profile).isOwn);
        Assert.Equal(3, pets.EquippedIndex);
    }

    [Fact]
    public void A_record_equipping_a_pet_it_does_not_own_gives_the_first_run_roster_and_one_warning()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Saves.Save(new SerializedPet { SavedEquippedIndex = 1, isOwn = [true, false, false, false] }, File, SaveFiles.PetsFolder);
        var pets = AlliesRosterTests.Open(profile).Pets.Manager;

        // Index 1 is equipped but isOwn[1] is false, so the whole record is rejected; even pet 0,
        // which it listed as owned, is not kept.
        Assert.Equal(-1, pets.EquippedIndex);
        Assert.All(pets.isOwns, Assert.False);
        Assert.Single(profile.Host.LogSink.Entries, e => e.Message.StartsWith("Pets record", StringComparison.Ordinal));
    }

    private static SerializedPet Load(ProfileWorld profile) => profile.Stores.Saves.Load<SerializedPet>(File, SaveFiles.PetsFolder)!;
}
