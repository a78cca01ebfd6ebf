using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Game.Content;
using Holdout.Game.Meta.Loadout;
using Holdout.Game.Meta.Shop;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Sandbox;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Scenes.Weapons;

/// <summary>
/// Arms the level's player from the shop: the default weapon as entry 0 and the equipped one beside it when it is
/// another bought weapon, each with its own model, shot sound and level-1 figures (its stored level's figures
/// come on at start-up). With no weapon content the kit's rifle stays.
/// </summary>
public static class PlayerArmoury
{
    private static readonly Vector3 HandPosition = new(0.28f, 1.3f, 0.45f);

    /// <summary>The guns put in the player's inventory, in inventory order.</summary>
    public static IReadOnlyList<Firearm> Arm(SceneObject player, bool withSounds)
    {
        var world = player.World;
        var content = MetaContent.Of(world);
        var rack = player.GetComponent<WeaponRack>();
        var carried = Carried(content, WeaponRecords.Of(world));
        if (rack is null || carried.Count == 0)
        {
            return rack?.Slots.Count > 0 && rack.Slots[0].Gun is { } kit ? [kit] : [];
        }
        var kitGun = rack.Slots.Count > 0 ? rack.Slots[0].Gun : null;
        foreach (var slot in rack.Slots)
        {
            if (slot.RightItem is { } item)
            {
                world.Destroy(item);
            }
        }
        rack.Slots.Clear();
        return Add(player, carried, kitGun, withSounds);
    }

    /// <summary>
    /// Every weapon of the content after the kit's rifle, in content order and at level-1 figures: a co-op
    /// character's inventory, the same on every client, so an inventory index means one gun everywhere.
    /// </summary>
    public static IReadOnlyList<Firearm> ArmWithCatalogue(SceneObject player, bool withSounds)
    {
        var rack = player.GetComponent<WeaponRack>();
        if (rack is null)
        {
            return [];
        }
        var kitGun = rack.Slots.Count > 0 ? rack.Slots[0].Gun : null;
        var guns = Add(player, MetaContent.Of(player.World).Weapons, kitGun, withSounds);
        // Put away until chosen: the rifle stays in hand.
        foreach (var gun in guns)
        {
            gun.SceneObject.SetActive(false);
        }
        return guns;
    }

    private static List<Firearm> Add(SceneObject player, IEnumerable<GunScriptableObject> weapons, Firearm? kitGun, bool withSounds)
    {
        var rack = player.GetComponent<WeaponRack>()!;
        var guns = new List<Firearm>();
        foreach (var data in weapons)
        {
            var gun = Build(player, data, kitGun, withSounds);
            rack.Add(gun.SceneObject);
            guns.Add(gun);
        }
        return guns;
    }

    private static List<GunScriptableObject> Carried(MetaContent content, WeaponRecords records)
    {
        var carried = new List<GunScriptableObject>();
        if (content.Default is { } sidearm)
        {
            carried.Add(sidearm);
        }
        var equipped = content.Find(records.EquippedName);
        if (equipped is not null && equipped != content.Default && records.Level(equipped) > 0)
        {
            carried.Add(equipped);
        }
        return carried;
    }

    private static Firearm Build(SceneObject player, GunScriptableObject data, Firearm? kitGun, bool withSounds)
    {
        var obj = player.World.CreateObject("Gun " + data.gunName, player.Transform);
        obj.Transform.LocalPosition = HandPosition;
        WeaponModels.Build(obj, data.Handling.Model);
        var muzzle = player.World.CreateObject("Muzzle", obj.Transform);
        muzzle.Transform.LocalPosition = WeaponModels.Muzzle(data.Handling.Model);
        var gun = obj.AddComponent<Firearm>();
        gun.DisplayName = data.gunName;
        gun.gunData = data;
        gun.Icon = data.icon;
        gun.Kind = data.Handling.Kind;
        gun.Pellets = data.Handling.Pellets;
        gun.ReloadTime = data.Handling.ReloadTime;
        gun.Pumps = data.Handling.Kind == HitKind.Shotgun;
        gun.Aim = muzzle.Transform;
        gun.Trail = KitTemplates.Tracer;
        gun.minReduceDmg = kitGun?.minReduceDmg ?? 0;
        gun.maxBonusDmg = kitGun?.maxBonusDmg ?? 0;
        gun.critChange = kitGun?.critChange ?? 0;
        gun.critDamage = kitGun?.critDamage ?? 100;
        if (withSounds)
        {
            var source = obj.AddComponent<AudioSource>();
            source.Volume = 0.7f;
            gun.FireSound = WeaponSounds.ShotOf(data);
        }
        WeaponFigures.Apply(gun, data, 0, data.Handling.ReserveMagazines);
        obj.AddComponent(new WeaponFigures { reserveMagazines = data.Handling.ReserveMagazines });
        var butt = obj.AddComponent<StrikeWeapon>();
        butt.Kind = data.Handling.Kind switch
        {
            HitKind.Pistol => HitKind.PistolMelee,
            HitKind.Shotgun => HitKind.ShotgunMelee,
            HitKind.Sniper => HitKind.SniperMelee,
            _ => HitKind.RifleMelee,
        };
        butt.Damage = 30f;
        return gun;
    }
}
