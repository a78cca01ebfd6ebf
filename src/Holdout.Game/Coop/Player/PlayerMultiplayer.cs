using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Protocol;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Networking;

namespace Holdout.Game.Coop.Player;

/// <summary>
/// A player character in a co-op match: its side and name reach the other clients, its owner announces it as
/// the local player, and its death is reported for scoring (always to the credit of the other side).
/// </summary>
public sealed class PlayerMultiplayer : Component, IVitalsListener
{
    private NetworkView? _view;

    private Combatant? _actor;

    public Combatant? Actor => _actor;

    public bool IsMine => _view is not { IsMine: false };

    public int ViewId => _view?.ViewId ?? 0;

    public string Nickname => GetComponent<CharacterName>()?.Name ?? "";

    public void SendSideInfo()
    {
        if (_view is not null && _actor is not null)
        {
            CoopCalls.GetSide.Send(_view, _actor.Side);
        }
    }

    [NetworkCall]
    public void GetSide(int side, NetworkCallInfo info) => SetSideFrom(side, info);

    /// <summary>The owner's side for this character, here and, buffered, for everyone else.</summary>
    public void UpdateActorOthers(int side)
    {
        if (_actor is not null)
        {
            _actor.Side = side;
        }
        if (_view is not null)
        {
            CoopCalls.RPC_UpdateActor.Send(_view, side);
        }
    }

    public void SyncName(string name)
    {
        if (_view is not null)
        {
            CoopCalls.RPC_SyncName.Send(_view, name);
        }
    }

    [NetworkCall]
    public void RPC_UpdateActor(int side, NetworkCallInfo info) => SetSideFrom(side, info);

    [NetworkCall]
    public void RPC_SyncName(string name, NetworkCallInfo info)
    {
        if (info.Sender != 0 && _view is not null && info.Sender != _view.Owner)
        {
            return;
        }
        var label = GetComponent<CharacterName>() ?? AddComponent<CharacterName>();
        label.Name = name;
    }

    public void OnDead()
    {
        if (!IsMine || _actor is null)
        {
            return;
        }
        MMVictimDeadEvent.Trigger(ViewId, _actor.Side == 1 ? 2 : 1, "PlayerDead", true);
    }

    public void OnResurrect()
    {
    }

    protected override void OnCreated()
    {
        _view = GetComponent<NetworkView>();
        _actor = GetComponent<Combatant>();
    }

    protected override void OnStarted()
    {
        if (!IsMine)
        {
            // The view fan is the local player's own: another player's copy shows none.
            if (GetComponent<Controls.Vision.FieldOfView>() is { } fov)
            {
                fov.Enabled = false;
                fov.viewMeshFilter?.SceneObject.SetActive(false);
            }
            return;
        }
        // The controller announces the character as the local player; a bot's character has it switched off.
        if (GetComponent<Controls.MobileControllerMultiplayer>() is not { Enabled: true })
        {
            MMGameObjectPlayerEvent.Trigger(SceneObject);
        }
        // The panel starts on the weapon in hand: its gun when it has one, else its melee.
        var motor = GetComponent<ShooterMotor>();
        if (motor?.CurrentWeapon?.Gun is { } gun)
        {
            MMCharGunEvent.Trigger(gun);
        }
        else
        {
            MMCharMeleeEvent.Trigger(motor?.RightItem?.GetComponent<Kits.Weapons.StrikeWeapon>());
        }
    }

    // The view fan is an object of its own; it goes with the character it belongs to.
    protected override void OnDestroyed() => World.Destroy(GetComponent<Controls.Vision.FieldOfView>()?.viewMeshFilter?.SceneObject);

    /// <summary>A character's side is its owner's to say.</summary>
    private void SetSideFrom(int side, NetworkCallInfo info)
    {
        if (_actor is null || side is not (1 or 2) || (_view is not null && info.Sender != 0 && info.Sender != _view.Owner))
        {
            return;
        }
        _actor.Side = side;
    }
}
