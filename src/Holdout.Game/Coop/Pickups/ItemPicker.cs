/*
 * Carries a pick-up from touch to effect. The owner's copy of the character sends a claim through
 * the touched Item; when that claim wins, Item calls PickUpItem, which chooses the effect by item
 * type. Health, speed and bullets are applied directly, while a weapon goes out as a network call
 * so that other copies equip it too.
 */
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Protocol;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Networking;
using Holdout.Kits.Npc;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Coop.Pickups;

/// <summary>
/// On a player character: its owner claims the pick-ups the character walks into, and applies what it wins —
/// a weapon of the inventory (equipped on every copy), health, speed or a magazine refill.
/// </summary>
public sealed class ItemPicker : Component, ITriggerReceiver
{
    public float maxSpeed = 1f;

    public Item? item;

    private ShooterMotor? _motor;
    private NetworkView? _view;

    /// <summary>The motor's speed as a share of its usual running speed.</summary>
    public float Speed { get; private set; } = 0.8f;

    public void OnTriggerEnter(Collider other)
    {
        // Copies of characters owned by others stop here, so one touch is claimed by the owner's
        // client alone.
        if (_view is not { IsMine: true } view || other.SceneObject.Tag != Item.Tag || other.SceneObject.GetComponentInParent<Item>() is not { } touched)
        {
            return;
        }
        item = touched;
        if (touched.isReadyPick && !touched.isPicked)
        {
            // Set before the claim goes out: Item.Picked applies nothing when its player is null,
            // and compares the claim with this character's view.
            touched.player = SceneObject;
            touched.MarkPick(view.ViewId);
        }
    }

    public void PickUpItem(Item picked)
    {
        item = picked;
        switch (picked.itemType)
        {
            case ItemType.Weapon:
                EquipWeapon(picked.IndexInInventory);
                break;
            case ItemType.HpBonus:
                BonusHP(picked.hpBonus);
                break;
            case ItemType.SpeedBonus:
                BonusSpeed(picked.speedBonus);
                break;
            case ItemType.Bullet:
                BonusBullet(picked.bulletBonus);
                break;
        }
    }

    public void EquipWeapon(int index)
    {
        if (_view is not null)
        {
            CoopCalls.RPC_EquipWeapon.Send(_view, index);
        }
    }

    [NetworkCall]
    public void RPC_EquipWeapon(int index, NetworkCallInfo info)
    {
        // Accepts only the owner's calls, or those with sender 0, and only an index that exists in
        // the rack.
        if (_motor is null || (_view is not null && info.Sender != 0 && info.Sender != _view.Owner) || index < 0 || index >= _motor.Rack.Slots.Count)
        {
            return;
        }
        _motor.CancelGrenade();
        _motor.SelectWeapon(index);
        _motor.IsEquipped = true;
        var gun = _motor.CurrentWeapon?.Gun;
        // Other copies only change the weapon in hand; ammunition and the weapon events below
        // belong to the owner's client.
        if (_view is { IsMine: false })
        {
            return;
        }
        if (gun is not null && item is not null)
        {
            // The pick-up's magazine value sets both the capacity and the loaded rounds, so the
            // gun starts full.
            gun.MagazineSize = item.magazine;
            gun.LoadedBulletsLeft = item.magazine;
            gun.BulletReserve = item.totalBullet;
        }
        if (gun is not null)
        {
            MMCharGunEvent.Trigger(gun);
        }
        else if (_motor.RightItem?.GetComponent<StrikeWeapon>() is { } melee)
        {
            MMCharMeleeEvent.Trigger(melee);
        }
    }

    public void BonusHP(int amount)
    {
        // A dead character gets no health, so a pick-up cannot heal it after death.
        if (_motor is not { IsAlive: true } || GetComponent<Vitals>() is not { } vitals)
        {
            return;
        }
        vitals.Heal(amount);
        CombatText.Instance?.Show(amount, Transform.Position + System.Numerics.Vector3.UnitY * 2.2f, false, true);
    }

    public void BonusSpeed(float amount)
    {
        if (_motor is null || Speed >= maxSpeed)
        {
            return;
        }
        Speed += amount;
        // Computed from the full speed rather than the current one, so bonuses do not compound: at
        // 5.75 full speed, a share of 0.9 gives 5.175.
        _motor.RunSpeed = RunSpeedAtFull * Speed;
    }

    public void BonusBullet(int amount)
    {
        if (_motor?.CurrentWeapon?.Gun is not { } gun)
        {
            return;
        }
        // Refills the magazine without touching the reserve, and stops at its size: 28 of 30
        // loaded plus 10 gives 30.
        gun.LoadedBulletsLeft = Math.Min(gun.MagazineSize, gun.LoadedBulletsLeft + amount);
    }

    /// <summary>The run speed at a speed share of 1.</summary>
    public float RunSpeedAtFull { get; private set; }

    protected override void OnCreated()
    {
        _motor = GetComponent<ShooterMotor>();
        _view = GetComponent<NetworkView>();
        // The motor's initial speed is taken as the starting share of 0.8, so 4.6 gives 4.6 / 0.8
        // = 5.75 at full share.
        RunSpeedAtFull = (_motor?.RunSpeed ?? 4.6f) / Speed;
    }
}
