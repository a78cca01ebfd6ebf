/*
 * Checks that the gun, outfit and pet a player chose offline appear on every client's copy of that
 * player. Each test writes the choices into a profile through the rig's prepare callback, which
 * runs before that player's game starts. It then waits for the characters to appear and compares
 * the copies in each client's world with what was written. The players' profiles differ on
 * purpose, so a copy built from the viewer's own records would be caught.
 */
using Holdout.Game.Combat.Companions;
using Holdout.Game.Content;
using Holdout.Game.Meta.Loadout;
using Holdout.Game.Meta.Outfits;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Shop;
using Holdout.Game.Tests.Fixtures;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Game.Tests.Coop.Match;

/// <summary>What each player chose in the menu, as every other client's copy of that player shows it.</summary>
public sealed class LoadoutReplicationTests
{
    /// <summary>Equipped weapon and its stored level per player; "" equips nothing, level 0 is not bought.</summary>
    private static readonly (string Equipped, int Level)[] Guns = [("Sniper Rifle", 2), ("Shotgun", 3), ("", 0), ("SMG", 0)];

    /// <summary>
    /// Four players with four different records are each viewed from four clients, sixteen checks
    /// in all, so the owner's own view is held to the same result as the copies.
    /// </summary>
    [Fact]
    public void Every_copy_of_a_character_holds_its_owners_equipped_gun_with_the_figures_it_was_built_with()
    {
        using var rig = new CoopMatchRig(4, prepare: (i, profile) =>
        {
            // The last two rows cover the fallbacks: nothing equipped, and an SMG equipped at
            // level 0, which is not bought. Both must end with the kit's rifle.
            var (equipped, level) = Guns[i];
            profile.Stores.Preferences.SetString(PrefKeys.Equipped, equipped);
            if (equipped.Length > 0)
            {
                // The level is stored under the gun's own name, so a player with nothing equipped
                // has no key to write.
                profile.Stores.Preferences.SetInt(equipped, level);
            }
        });
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 4 && c.Characters.All(p => p.Nickname.Length > 0))));
        rig.Run(30);
        // Nothing bought and equipped: the kit's rifle, which has no shop weapon behind it.
        string?[] expected = ["Sniper Rifle", "Shotgun", null, null];
        foreach (var viewer in rig.Clients)
        {
            for (var i = 0; i < 4; i++)
            {
                var motor = viewer.CharacterOf("P" + (i + 1))!.GetComponent<ShooterMotor>()!;
                var gun = motor.EquippedGun;
                Assert.NotNull(gun);
                // The kit's rifle has no GunScriptableObject, so the cast gives null and matches
                // the null in expected.
                Assert.True(expected[i] == (gun.gunData as GunScriptableObject)?.gunName,
                    $"{viewer.Nickname} shows P{i + 1} with {gun.DisplayName}, not {expected[i] ?? "the kit rifle"}");
                Assert.True(gun.SceneObject.ActiveSelf, $"{viewer.Nickname}: P{i + 1}'s gun is not in its hands");
                // Exactly one rack slot may show its item; a second active one would mean another
                // gun is visible along with the equipped one.
                Assert.Single(motor.Rack.Slots, slot => slot.RightItem?.ActiveSelf == true);
            }
        }
        // Shop levels count offline only: the level-3 shotgun keeps its level-1 figures on its owner and on every copy.
        var shotgun = MetaContent.Of(rig.Master.World).Find("Shotgun")!;
        // Figure counts levels from zero: index 0 is level one and index 2 is the level three
        // stored for P2.
        var levelOne = shotgun.Figure(0, WeaponUpgradeTypes.Damage);
        // Guards the check below: if the two levels had equal damage, it would pass whichever
        // level was used.
        Assert.NotEqual(levelOne, shotgun.Figure(2, WeaponUpgradeTypes.Damage));
        Assert.All(rig.Clients, c => Assert.Equal(levelOne, (int)c.CharacterOf("P2")!.GetComponent<ShooterMotor>()!.EquippedGun!.Damage));
    }

    [Fact]
    public void A_player_who_joins_later_sees_the_outfit_gun_and_pet_of_a_player_already_there()
    {
        using var rig = new CoopMatchRig(2, size: 3, prepare: (i, profile) =>
        {
            if (i == 1)
            {
                // These four numbers are the ones compared on every copy below, so change them in
                // both places. The hat also decides which mesh is expected.
                Dress(profile, hat: 17, pant: 3, prop: 2, shirt: 5);
                profile.Stores.Preferences.SetString(PrefKeys.Equipped, "Shotgun");
                profile.Stores.Preferences.SetInt("Shotgun", 1);
                profile.Stores.Saves.Save(new SerializedPet { SavedEquippedIndex = 2, isOwn = [true, false, true, false] },
                    SaveFiles.PetName + SaveFiles.PetsExtension, SaveFiles.PetsFolder);
            }
        });
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2 && c.Characters.All(p => p.Nickname.Length > 0))));
        // The late joiner's own profile differs in every slot, so a copy dressed or armed from it would show.
        var late = rig.Join("P3", profile =>
        {
            Dress(profile, hat: 1, pant: 1, prop: 1, shirt: 1);
            profile.Stores.Preferences.SetString(PrefKeys.Equipped, "SMG");
            profile.Stores.Preferences.SetInt("SMG", 1);
        });
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 3 && c.Characters.All(p => p.Nickname.Length > 0))));
        // The names are there already; the extra frames give outfit, gun and pet time to appear on
        // the newest client as well.
        rig.Run(120);
        foreach (var viewer in rig.Clients)
        {
            var copy = viewer.CharacterOf("P2")!;
            var look = copy.GetComponent<CharacterSaveLoad>()!;
            var outfit = MetaContent.Of(viewer.World).Outfit;
            Assert.Equal((17, 3, 2, 5), (look._equippedHatIdx, look._equippedPantIdx, look._equippedPropIdx, look._equippedShirtIdx));
            var body = look.body!;
            // Assert.Same asks for the very material in the viewer's own outfit content at the
            // owner's index, so the recorded index alone is not enough: it must have been applied
            // to the body.
            Assert.Same(outfit.For(Clothes.Shirt)[5], body.ShirtRenderer[0].Material);
            Assert.Same(outfit.For(Clothes.Pant)[3], body.PantRenderer[0].Material);
            Assert.Same(outfit.For(Clothes.Prop)[2], body.PropRenderer[0].Material);
            // The hat is checked by its mesh, not its material: hat 17 must put HatC on the
            // renderer.
            Assert.Same(body.HatC, body.HatRenderer!.Mesh);
            Assert.Equal("Shotgun", (copy.GetComponent<ShooterMotor>()!.EquippedGun!.gunData as GunScriptableObject)?.gunName);

            // The fox (roster entry 3) at that copy's heel, following it; P1 and P3 have none.
            var pets = Pets(viewer);
            var pet = Assert.Single(pets);
            // The pet found in the world must be the one this copy's PetSpawn holds, which ties it
            // to P2 and not to another character.
            Assert.Same(copy.GetComponent<PetSpawn>()!.myPet, pet.SceneObject);
            Assert.Equal("Ember", pet.SceneObject.Name);
            Assert.Same(copy.GetComponent<PetSpawn>()!.Heel, pet.GetComponent<NpcAi>()!.FollowTarget);
        }
        // The late joiner still holds its own gun, so receiving P2's loadout did not replace it.
        Assert.Equal("SMG", (late.CharacterOf("P3")!.GetComponent<ShooterMotor>()!.EquippedGun!.gunData as GunScriptableObject)?.gunName);
    }

    [Fact]
    public void A_pet_follows_its_player_on_another_client_and_goes_when_that_player_is_removed()
    {
        using var rig = new CoopMatchRig(2, prepare: (i, profile) =>
        {
            if (i == 1)
            {
                profile.Stores.Saves.Save(new SerializedPet { SavedEquippedIndex = 0, isOwn = [true, false, false, false] },
                    SaveFiles.PetName + SaveFiles.PetsExtension, SaveFiles.PetsFolder);
            }
        });
        // Waits for one pet in each world, the owner's included, before anything moves.
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2 && Pets(c).Count == 1)),
            "the pet did not reach every client");
        var owner = rig.Clients[1].CharacterOf("P2")!;
        var motor = owner.GetComponent<ShooterMotor>()!;
        // The input is given again before each frame. Only the owner's motor is driven, so the
        // copy on the master's client moves only by what reaches it over the network.
        for (var frame = 0; frame < 240; frame++)
        {
            motor.InputMovement(System.Numerics.Vector3.UnitX, 1f);
            rig.Run(1);
        }
        // The owner now stands still for as long as it walked, so that its copy and the pet can
        // catch up.
        rig.Run(240);
        var copy = rig.Master.CharacterOf("P2")!;
        var pet = Pets(rig.Master)[0];
        // Without this check, a pet that never left its starting place would pass the distance
        // test beside a player who never walked.
        Assert.True(owner.Transform.Position.X > 5f, "the owner did not walk");
        Assert.True(System.Numerics.Vector3.Distance(pet.Transform.Position, copy.Transform.Position) < 3f,
            $"the pet stayed at {pet.Transform.Position}, its player is at {copy.Transform.Position}");

        // Disposes the owner's client without a leave call first, so the wait is longer than the
        // default to let the master's game find out and clear the pet.
        rig.Remove(rig.Clients[1]);
        Assert.True(rig.StepUntil(() => Pets(rig.Master).Count == 0, 30), "the pet outlived its player");
    }

    /// <summary>
    /// Finds pets by their Dog component, which the fox has too, across the whole world, so a stray
    /// pet belonging to nobody is counted as well.
    /// </summary>
    private static List<Dog> Pets(CoopMatchRig.Client client)
    {
        var pets = new List<Dog>();
        client.World.FindComponents(pets);
        return pets;
    }

    /// <summary>
    /// Saves one record per outfit slot, each with its own equipped index. It has to run from a
    /// prepare callback, before the game that reads the records starts.
    /// </summary>
    private static void Dress(ProfileWorld profile, int hat, int pant, int prop, int shirt)
    {
        foreach (var (slot, index) in new[] { (OutfitSlotNames.Hat, hat), (OutfitSlotNames.Pant, pant), (OutfitSlotNames.Prop, prop), (OutfitSlotNames.Shirt, shirt) })
        {
            OutfitRecords.Save(profile.Stores.Saves, slot, new SerializedOutfit { SavedEquippedIndex = index, isOwn = [true] });
        }
    }
}
