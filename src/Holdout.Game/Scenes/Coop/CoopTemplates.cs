using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Companions;
using Holdout.Game.Content;
using Holdout.Game.Controls.Effects;
using Holdout.Game.Coop.Hud;
using Holdout.Game.Coop.Match;
using Holdout.Game.Coop.Pickups;
using Holdout.Game.Coop.Player;
using Holdout.Game.Coop.Protocol;
using Holdout.Game.Coop.Zombies;
using Holdout.Game.Meta.Pets;
using Holdout.Kits.Character;
using Holdout.Kits.Networking;
using Holdout.Kits.Npc;
using Holdout.Kits.Sandbox;

namespace Holdout.Game.Scenes.Coop;

/// <summary>The objects a co-op match creates over the network, registered under their resource names.</summary>
public static class CoopTemplates
{
    /// <summary>The zombies' own side: they go for the players of both sides, and both sides may shoot them.</summary>
    public const int ZombieSide = 3;

    public const string Zombie = "ZombieMultiplayer";

    public static void Register(World world)
    {
        world.Templates.Register(new Template(CoopResources.NetworkPlayer, root =>
        {
            root.AddComponent<NetworkView>();
            root.AddComponent<NetPlayer>();
        }));
        world.Templates.Register(new Template(CoopResources.ScoreManager, root =>
        {
            root.AddComponent<NetworkView>();
            root.AddComponent<ScoreManagerMultiplayer>();
        }));
        world.Templates.Register(new Template(CoopResources.MainCharacterMultiplayer, Character));
        world.Templates.Register(new Template(Zombie, ZombieBody));
        CoopPickupTemplates.Register(world);
    }

    private static void Character(SceneObject root)
    {
        root.AddComponent<NetworkView>();
        KitTemplates.Player.Build(root);
        root.AddComponent<NetworkTransformSync>();
        // Rolls, cover and grenade throws, which the motor's own stream does not carry.
        root.AddComponent<ShooterActionSync>();
        root.AddComponent<CharacterName>();
        root.AddComponent<PlayerMultiplayer>();
        root.AddComponent<ItemPicker>();
        root.AddComponent<SideRing>();
        // The owner dresses in its equipped outfit and arms its equipped gun, and sends both to the other copies.
        var body = Outfits.OutfitDresser.Dress(root, root.GetComponent<Engine.Animation.ProceduralRig>()!);
        root.AddComponent(new Meta.Loadout.CharacterSaveLoad { body = body });
        if (root.GetComponent<WeaponRack>()?.Slots[0].Gun is { } gun)
        {
            gun.BulletReserve = 900;
            // The kit rifle has no picture of its own; the weapon panel shows the shop's rifle silhouette for it.
            gun.Icon = Meta.Shop.GunScriptableObject.IconPrefix + "Assault Rifle";
        }
        // Every shop weapon after the rifle; the owner's equipped one is chosen by index on every copy.
        Weapons.PlayerArmoury.ArmWithCatalogue(root, withSounds: true);
        root.AddComponent<PetSpawn>().pet = PetRoster(root.World);
        // The one controller that keyboard and mouse, gamepad and the on-screen sticks write into; a bot drives the motor itself.
        var bots = root.World.FindState<MatchOptions>() is { Bots: true };
        var effects = root.World.FindState<WeaponEffectsFile>() ?? WeaponEffectsFile.Load(LevelContent.DefaultFolder(), root.World.Log);
        root.World.SetState(effects);
        PlayerControls.Attach(root, effects, bots);
        if (bots)
        {
            root.AddComponent<CoopBot>();
        }
    }

    /// <summary>The pets of the content, built once per world; none when the roster cannot be read.</summary>
    private static Pet PetRoster(World world)
    {
        if (world.FindState<Pet>() is { } known)
        {
            return known;
        }
        var errors = new List<ContentError>();
        var content = CompanionContent.Load(LevelContent.DefaultFolder(), errors);
        foreach (var e in errors)
        {
            world.Log.Warning("[CONTENT] " + e + "; no pets in the match");
        }
        var roster = new Pet { Pets = content is null ? [] : [.. content.Pets.Select(Companions.PetTemplates.Build)] };
        world.SetState(roster);
        return roster;
    }

    private static void ZombieBody(SceneObject root)
    {
        root.AddComponent<NetworkView>();
        var hitBox = KitTemplates.ZombieBody<ZombieHitBox>(root, ZombieSide);
        root.GetComponent<NpcSenses>()!.DetectionRange = 12f;
        root.AddComponent<ZombieMotion>();
        root.AddComponent<ZombieMultiplayer>().hitBox = hitBox;
        root.AddComponent<DropItemMultiplayer>().Loots = CoopPickupTemplates.Loots();
    }
}
