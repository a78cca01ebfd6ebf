using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Character;

public sealed partial class ShooterMotor
{
    public const string EndMeleeTrigger = "EndMelee";

    private StrikeWeapon? _activeStrike;
    private Action<StrikeWeapon>? _endMeleeSender;

    public WeaponRack Rack { get; private set; } = null!;

    /// <summary>Index of the current inventory entry, −1 for none.</summary>
    public int WeaponIndex { get; private set; } = -1;

    private bool _isEquipped = true;

    /// <summary>Whether the current weapon is in the hands (not holstered); holstered items are hidden.</summary>
    public bool IsEquipped
    {
        get => _isEquipped;
        set
        {
            if (_isEquipped == value)
            {
                return;
            }
            _isEquipped = value;
            ShowCurrentItems();
        }
    }

    public WeaponSlot? CurrentWeapon => WeaponIndex >= 0 && WeaponIndex < Rack.Slots.Count ? Rack.Slots[WeaponIndex] : null;

    /// <summary>The gun of the current entry while it is equipped and no grenade is in hand.</summary>
    public Firearm? EquippedGun => IsEquipped && !HoldsGrenade ? CurrentWeapon?.Gun : null;

    public SceneObject? RightItem => CurrentWeapon?.RightItem;

    public bool IsReloading => CurrentWeapon?.Gun is { IsReloading: true };

    public bool IsStriking => _activeStrike is { IsStriking: true };

    /// <summary>Fist used when the current entry has no melee weapon.</summary>
    public StrikeWeapon? Fist { get; set; }

    /// <summary>Makes entry <paramref name="index"/> the current weapon; the other entries' items are put away.</summary>
    public void SelectWeapon(int index)
    {
        if (index < -1 || index >= Rack.Slots.Count)
        {
            return;
        }
        CancelActions();
        WeaponIndex = index;
        ShowCurrentItems();
    }

    private void ShowCurrentItems()
    {
        if (Rack is null)
        {
            return;
        }
        for (var i = 0; i < Rack.Slots.Count; i++)
        {
            var slot = Rack.Slots[i];
            var show = i == WeaponIndex && _isEquipped;
            slot.RightItem?.SetActive(show);
            slot.LeftItem?.SetActive(show);
        }
    }

    private void StepAim(float dt)
    {
        if (PostFireWait > 0f)
        {
            PostFireWait -= dt;
        }
        IsAiming = _wantsAim || _wantsAimFromCover || _wantsFire || (PostFireWait > 0f && !HoldsGrenade);
        if (IsInCover)
        {
            StepLean();
        }
    }

    private void StepWeapons()
    {
        IsUsingWeapon = false;
        var gun = EquippedGun;
        if (_wantsStrike && !IsStriking)
        {
            var strike = CurrentWeapon?.Melee ?? Fist;
            gun?.CancelReload();
            if (strike is not null && strike.BeginStrike())
            {
                _activeStrike = strike;
                _endMeleeSender ??= SendEndMelee;
                strike.StrikeEnded -= _endMeleeSender;
                strike.StrikeEnded += _endMeleeSender;
            }
        }
        if (IsStriking)
        {
            IsUsingWeapon = true;
            return;
        }
        if (gun is null)
        {
            return;
        }
        if (_wantsReload)
        {
            gun.BeginReload();
        }
        if (_wantsFire && !gun.IsReloading && FacesAim(25f))
        {
            IsUsingWeapon = true;
            if (gun.TryFire(AimTarget))
            {
                PostFireWait = PostFireHold;
                SendClientFire(gun);
            }
        }
    }

    /// <summary>Another client's copy of this character fired: its gun draws the shot's tracer to <paramref name="end"/>.</summary>
    [Networking.NetworkCall]
    public void ClientFire(Vector3 end) => CurrentWeapon?.Gun?.DrawTrail(end);

    /// <summary>Another client's copy finished a melee swing: this copy's animator leaves its melee too.</summary>
    [Networking.NetworkCall]
    public void EndMelee() => GetComponentInChildren<Engine.Animation.Animator>()?.SetTrigger(EndMeleeTrigger);

    /// <summary>Whether the body faces the aim target within <paramref name="degrees"/>.</summary>
    public bool FacesAim(float degrees)
    {
        var to = MathUtil.Flat(AimTarget - Transform.Position);
        if (to.LengthSquared() < 1e-6f)
        {
            return true;
        }
        return MathF.Abs(MathUtil.DeltaAngle(BodyAngle, MathUtil.YawOf(to))) <= degrees;
    }

    // In a networked game the owner's shots are shown on the other copies as tracers.
    private void SendClientFire(Firearm gun)
    {
        if (gun.Trail is not null && Combat.KitGame.Of(World).IsMultiplayer && GetComponent<Networking.NetworkView>() is { IsMine: true } view)
        {
            view.Call(nameof(ClientFire), Net.Protocol.CallTarget.Others, gun.LastShotEnd);
        }
    }

    private void SendEndMelee(StrikeWeapon strike)
    {
        if (Combat.KitGame.Of(World).IsMultiplayer && GetComponent<Networking.NetworkView>() is { IsMine: true } view)
        {
            view.Call(nameof(EndMelee), Net.Protocol.CallTarget.Others);
        }
    }

    /// <summary>A copy driven by another client shows swings but lands no hits: the owner's copy does.</summary>
    private void StopLandingHits()
    {
        foreach (var slot in Rack.Slots)
        {
            if (slot.Melee is { } melee)
            {
                melee.DeliversHits = false;
            }
        }
        if (Fist is not null)
        {
            Fist.DeliversHits = false;
        }
    }

    private void CancelActions()
    {
        CurrentWeapon?.Gun?.CancelReload();
        _activeStrike?.CancelStrike();
        _activeStrike = null;
        IsUsingWeapon = false;
    }

    private static Vector3 FlatDirection(Vector3 v)
    {
        var f = MathUtil.Flat(v);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
