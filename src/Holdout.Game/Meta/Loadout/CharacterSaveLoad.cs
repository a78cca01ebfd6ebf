using System.Globalization;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Game.Content;
using Holdout.Game.Coop.Protocol;
using Holdout.Game.Core.Events;
using Holdout.Game.Core.Level;
using Holdout.Game.Meta.Outfits;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Shop;
using Holdout.Game.Meta.Storage;
using Holdout.Kits.Character;
using Holdout.Kits.Networking;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Meta.Loadout;

/// <summary>
/// Puts the main menu's choices on the player when a level starts: the equipped weapon in its hands (its figures
/// come from <see cref="WeaponFigures"/>) and the saved outfit on its body. In co-op the owner's look is sent to
/// the other clients, buffered, so a client that joins later dresses that player too; so is its equipped gun, as an
/// inventory index.
/// </summary>
public sealed class CharacterSaveLoad : Component
{
    public const string _saveFileExtensions = SaveFiles.OutfitsExtension;
    public const string _saveFolderName = SaveFiles.OutfitsFolder;

    private WeaponRack? _inventory;
    private ShooterMotor? _motor;

    public string Hat = OutfitSlotNames.Hat;
    public string Shirt = OutfitSlotNames.Shirt;
    public string Pant = OutfitSlotNames.Pant;
    public string Prop = OutfitSlotNames.Prop;
    public Outfit? outfit;
    public OutfitBody? body;
    public int _equippedHatIdx;
    public int _equippedShirtIdx;
    public int _equippedPantIdx;
    public int _equippedPropIdx;

    public void LoadGun()
    {
        if (_inventory is null || _motor is null)
        {
            return;
        }
        var records = WeaponRecords.Of(World);
        var equipped = records.EquippedName;
        GunScriptableObject? taken = null;
        for (var i = 0; i < _inventory.Slots.Count; i++)
        {
            var gun = _inventory.Slots[i].Gun;
            if (gun?.gunData is GunScriptableObject data && equipped.Length > 0 && data.gunName == equipped)
            {
                _motor.CancelGrenade();
                _motor.SelectWeapon(i);
                _motor.IsEquipped = true;
                MMCharGunEvent.Trigger(gun);
                taken = data;
            }
        }
        if (taken is null)
        {
            var current = _motor.CurrentWeapon?.Gun;
            Log.Info($"[LOADOUT] No equipped weapon matches the inventory; the player keeps the {(current is null ? "empty hands" : Kits.Hud.AmmoBarWidget.GunName(current))}");
            return;
        }
        Log.Info("[LOADOUT] " + Describe(taken, records.Level(taken)));
    }

    /// <summary>
    /// The inventory entry of the equipped weapon when it is bought (the default one always is), else −1. In co-op
    /// every copy has the same inventory, so the owner sends this index and every copy arms that entry: a copy never
    /// arms from the profile of the client it runs on.
    /// </summary>
    public int EquippedGunIndex()
    {
        if (_inventory is null)
        {
            return -1;
        }
        var records = WeaponRecords.Of(World);
        var equipped = records.EquippedName;
        for (var i = 0; i < _inventory.Slots.Count; i++)
        {
            if (_inventory.Slots[i].Gun?.gunData is GunScriptableObject data && equipped.Length > 0 && data.gunName == equipped
                && (data.isDefault || records.Level(data) > 0))
            {
                return i;
            }
        }
        return -1;
    }

    public void SetUpOutfit()
    {
        _equippedHatIdx = LoadOutfitIndex(Hat);
        _equippedPantIdx = LoadOutfitIndex(Pant);
        _equippedPropIdx = LoadOutfitIndex(Prop);
        _equippedShirtIdx = LoadOutfitIndex(Shirt);
        Dress();
    }

    /// <summary>The saved item of one slot's record; item 0 when the record is missing or names an item out of range.</summary>
    public int LoadOutfitIndex(string name)
    {
        var record = OutfitRecords.Load(GameStores.Of(World).Saves, name);
        if (record is null)
        {
            return 0;
        }
        var count = outfit is null ? 0 : outfit.For(SlotOf(name)).Length;
        return OutfitRecords.CheckedIndex(record.SavedEquippedIndex, count, name, Log);
    }

    /// <summary>Another client's look for its copy of this player.</summary>
    [NetworkCall]
    public void SetUpOutfitClient(int hat, int pant, int prop, int shirt)
    {
        _equippedHatIdx = hat;
        _equippedPantIdx = pant;
        _equippedPropIdx = prop;
        _equippedShirtIdx = shirt;
        Dress();
    }

    /// <summary>"SMG at level 5: range 24, fire rate 14/s, error 3, damage 22, magazine 40" (the figures of that level).</summary>
    private static string Describe(GunScriptableObject gun, int level)
    {
        var i = Math.Max(0, level - 1);
        var inv = CultureInfo.InvariantCulture;
        string F(WeaponUpgradeTypes t) => gun.Figure(i, t)?.ToString(inv) ?? "-";
        return string.Create(inv,
            $"The player takes the {gun.gunName} at level {level}: range {F(WeaponUpgradeTypes.ShootRange)}, fire rate {F(WeaponUpgradeTypes.FireRate)}/s, error {F(WeaponUpgradeTypes.Error)}, damage {F(WeaponUpgradeTypes.Damage)}, magazine {F(WeaponUpgradeTypes.AmmoCapacity)}");
    }

    protected override void OnCreated()
    {
        _inventory = GetComponent<WeaponRack>();
        _motor = GetComponent<ShooterMotor>();
        outfit ??= MetaContent.Of(World).Outfit;
    }

    protected override void OnStarted()
    {
        var multiplayer = GameManager.Instance is { isMultiplayer: true };
        if (!multiplayer)
        {
            LoadGun();
            SetUpOutfit();
        }
        if (GetComponent<NetworkView>() is not { } view)
        {
            return;
        }
        if (view.IsMine && multiplayer)
        {
            SetUpOutfit();
            CoopCalls.SetUpOutfitClient.Send(view, _equippedHatIdx, _equippedPantIdx, _equippedPropIdx, _equippedShirtIdx);
            // The gun keeps the figures it was built with: shop levels count offline only.
            if (EquippedGunIndex() is var gun and >= 0)
            {
                CoopCalls.RPC_EquipWeapon.Send(view, gun);
            }
        }
        else if (!view.IsMine && _motor is not null)
        {
            _motor.UpdatesCoverPlane = false;
        }
    }

    private void Dress()
    {
        if (outfit is not null)
        {
            body?.Apply(outfit, _equippedHatIdx, _equippedPantIdx, _equippedPropIdx, _equippedShirtIdx);
        }
    }

    private Clothes SlotOf(string name) =>
        name == Hat ? Clothes.Hat : name == Pant ? Clothes.Pant : name == Prop ? Clothes.Prop : Clothes.Shirt;
}
