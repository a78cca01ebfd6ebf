/*
 * Checks that saved weapon and outfit choices reach the player when a level starts. Each test
 * passes LevelFixture a callback or helper that writes the profile, steps the host so the loadout
 * is applied, and then reads the player's motor, the HUD or the outfit renderers. The player is
 * looked up through static state, so only the fixture in use should be alive.
 */
using Holdout.Game.Content;
using Holdout.Game.Core.Events;
using Holdout.Game.Core.Level;
using Holdout.Game.Meta.Loadout;
using Holdout.Game.Meta.Outfits;
using Holdout.Game.Meta.Records;
using Holdout.Game.Tests.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Hud;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Tests.Meta.Loadout;

public sealed class LoadoutTests
{
    [Fact]
    public void The_equipped_weapon_is_in_hand_with_the_figures_of_its_stored_level_and_the_log_names_it()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 1, profile: LevelFixture.Equip("SMG", 3));
        f.Host.Step();

        var gun = Motor().EquippedGun!;
        // SMG entry 2 (level 3): range 22, 12 shots a second, error 4, damage 18, magazine 35 loaded in full.
        Assert.Equal("SMG", ((IGunData)gun.gunData!).gunName);
        Assert.Equal((22f, 12f, 4f, 18f, 35, 35), (gun.Range, gun.FireRate, gun.Error, gun.Damage, gun.MagazineSize, gun.LoadedBulletsLeft));
        // The gun event has to carry the same instance that the motor holds, not merely an equal
        // gun.
        Assert.Same(gun, MMCharGunEvent.Last.Gun);
        Assert.Contains(f.Host.LogSink.Entries, e => e.Message.StartsWith("[LOADOUT] The player takes the SMG at level 3", StringComparison.Ordinal));
        var panel = f.Host.World.FindComponent<AmmoBarWidget>()!;
        Assert.Equal(("SMG", "weapon.SMG"), (panel.Name!.Text, panel.Icon!.Sprite));
        Assert.True(panel.Icon.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each weapon button carries its gun as Target, so the buttons are told apart by the gun's
    /// display name rather than by their order.
    /// </summary>
    [Fact]
    public void The_weapon_buttons_switch_between_the_sidearm_and_the_equipped_weapon()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 1, profile: LevelFixture.Equip("Shotgun", 1));
        f.Host.Step();
        var buttons = new List<TestEquipWeapon>();
        f.Host.World.FindComponents(buttons);
        var pistol = buttons.Single(b => b.Target!.DisplayName == "Pistol");
        var shotgun = buttons.Single(b => b.Target!.DisplayName == "Shotgun");

        pistol.Equip();
        f.Host.Step();
        Assert.Same(pistol.Target, Motor().EquippedGun);
        Assert.Equal(pistol.InactiveColor, shotgun.Icon!.Color);
        Assert.Equal(pistol.ActiveColor, pistol.Icon!.Color);

        shotgun.Equip();
        // The count is set before the step so that the button can refresh from it: 3 loaded rounds
        // read as 0.5, half of the magazine.
        shotgun.Target!.LoadedBulletsLeft = 3;
        f.Host.Step();
        Assert.Same(shotgun.Target, Motor().EquippedGun);
        Assert.Equal(0.5f, shotgun.Value, 3);
        Assert.Equal("Shotgun", f.Host.World.FindComponent<AmmoBarWidget>()!.Name!.Text);
    }

    /// <summary>
    /// The first fixture sits in its own block so that it is disposed before the second is built;
    /// both are reached through the same static GameManager and Combatants.
    /// </summary>
    [Fact]
    public void A_fresh_install_fights_with_the_pistol_at_level_one_and_a_co_op_game_keeps_the_built_figures()
    {
        using (var fresh = new LevelFixture(1, 1, autoplay: false, seed: 1))
        {
            fresh.Host.Step();
            var gun = Motor().EquippedGun!;
            Assert.Equal(("Pistol", 30f, 12), (gun.DisplayName, gun.Damage, gun.MagazineSize));
        }
        using var coop = new LevelFixture(1, 1, autoplay: false, seed: 1, profile: LevelFixture.Equip("Machine Gun", 5));
        // The flag must be set before the first step, since that is when the stored level would be
        // applied. The machine gun then keeps damage 24 and magazine 60 despite its level 5
        // record.
        GameManager.Instance!.isMultiplayer = true;
        coop.Host.Step();
        // Looks through the rack rather than at the gun in hand, because only the machine gun's
        // figures matter here.
        var machineGun = Motor().Rack.Slots.Select(s => s.Gun!).Single(g => g.DisplayName == "Machine Gun");
        Assert.Equal((24f, 60), (machineGun.Damage, machineGun.MagazineSize));
    }

    /// <summary>
    /// Covers a valid hat and shirt, trousers with no record, and a prop index of 99 that no list
    /// entry matches. The owned flags are all false, yet hat 27 and shirt 5 are worn, so the level
    /// goes by the equipped index alone.
    /// </summary>
    [Fact]
    public void The_saved_outfit_is_on_the_player_and_a_missing_or_bad_record_wears_item_one()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 1, profile: stores =>
        {
            stores.Saves.Save(new SerializedOutfit { SavedEquippedIndex = 27, isOwn = new bool[32] }, "Hat.outfits", "Outfits");
            stores.Saves.Save(new SerializedOutfit { SavedEquippedIndex = 5, isOwn = new bool[12] }, "Shirt.outfits", "Outfits");
            stores.Saves.Save(new SerializedOutfit { SavedEquippedIndex = 99, isOwn = new bool[8] }, "Prop.outfits", "Outfits");
        });
        f.Host.Step();

        var body = Player().GetComponent<OutfitBody>()!;
        var outfit = MetaContent.Of(f.Host.World).Outfit;
        // Entry 27 is one of the hair colours, so the hat renderer is off and its material goes on
        // the hair.
        Assert.False(body.HatRenderer!.Enabled);
        Assert.Same(outfit.Hats[27], body.HairRenderer!.Material);
        Assert.Same(outfit.Bodies[5], body.ShirtRenderer[0].Material);
        // Trousers without a record wear item 0 silently, while the prop's bad index also falls to
        // item 0 but is logged once.
        Assert.Same(outfit.Bodies[0], body.PantRenderer[0].Material);
        Assert.Same(outfit.Profs[0], body.PropRenderer[0].Material);
        Assert.Single(f.Host.LogSink.Entries, e => e.Message.Contains("Outfit slot Prop saved item 99", StringComparison.Ordinal));
    }

    /// <summary>
    /// Autoplay with a fixed seed plays the whole level, so this also shows that the stored weapon
    /// works in a real fight and not only at the start.
    /// </summary>
    [Fact]
    public void A_high_level_machine_gun_wins_the_first_level()
    {
        using var f = new LevelFixture(1, 1, autoplay: true, seed: 7, profile: LevelFixture.Equip("Machine Gun", 5));

        Assert.Equal(GameEventNames.Victory, f.RunToEnd(600f));
        Assert.Contains(f.Host.LogSink.Entries, e => e.Message.StartsWith("[LOADOUT] The player takes the Machine Gun at level 5", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the first living combatant on side 1, so it throws if none is alive there.
    /// </summary>
    private static Kits.Character.Combatant Player() => Combatants.Living.First(c => c.Side == 1);

    /// <summary>
    /// Looks the motor up anew on each call, so a test always reads the gun held after its latest
    /// step.
    /// </summary>
    private static ShooterMotor Motor() => Player().GetComponent<ShooterMotor>()!;
}
