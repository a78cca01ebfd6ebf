using System.Collections;
using System.Numerics;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Match;
using Holdout.Game.Coop.Protocol;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Networking;

namespace Holdout.Game.Coop.Player;

/// <summary>
/// One client's network player: it gets a side from the master, keeps a character of that side alive on its
/// owner's client (a new one at a random spawn point of the side whenever there is none), removes a dead one
/// <see cref="destroyAfter"/> seconds later, and makes the client's score manager once.
/// </summary>
public sealed class NetPlayer : Component, IEventListener<MMVictimDeadEvent>
{
    public NetworkView? PV;
    public int myTeam;
    public float destroyAfter = 2f;
    public SceneObject? myCharacter;
    public SceneObject? scoreManager;
    public bool isMasterClientConnected;

    public bool isMasterConnected() => isMasterClientConnected;

    /// <summary>The nickname the character is announced under.</summary>
    public string Nickname => PV?.Session?.Client.Nickname ?? "";

    [NetworkCall]
    public void MasterReady(NetworkCallInfo info)
    {
        if (FromMaster(info))
        {
            isMasterClientConnected = true;
        }
    }

    /// <summary>On the master: the requester's side is the next one dealt.</summary>
    [NetworkCall]
    public void RPC_GetTeam(NetworkCallInfo info)
    {
        var setUp = GameSetUp.Of(World);
        if (PV is null || setUp is null || myTeam != 0 || info.Sender != PV.Owner || PV.Session?.IsMasterClient == false)
        {
            return;
        }
        myTeam = setUp.nextPlayerTeam;
        setUp.UpdateTeam();
        CoopCalls.SendTeam.Send(PV, myTeam);
        Log.Info($"[COOP] Player {PV.Owner} plays on side {myTeam}");
    }

    [NetworkCall]
    public void SendTeam(int whichTeam, NetworkCallInfo info)
    {
        if (FromMaster(info) && whichTeam is 1 or 2)
        {
            myTeam = whichTeam;
        }
    }

    public void Receive(MMVictimDeadEvent e)
    {
        if (myCharacter is not null && myCharacter.GetComponent<NetworkView>() is { } view && view.ViewId == e.VictimViewID)
        {
            CallLater(nameof(DestroyPlayer), destroyAfter);
        }
    }

    /// <summary>Removes the character here and, through its view, on every client; the next frame spawns a new one.</summary>
    public void DestroyPlayer()
    {
        World.Destroy(myCharacter);
        myCharacter = null;
    }

    protected override void OnEnabled() => this.RegisterFor<MMVictimDeadEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMVictimDeadEvent>();

    // Taken on creation: a call can reach the object before its first frame.
    protected override void OnCreated() => PV = GetComponent<NetworkView>();

    protected override void OnStarted()
    {
        if (PV?.Session is { IsMasterClient: true })
        {
            isMasterClientConnected = true;
            CoopCalls.MasterReady.Send(PV);
        }
        StartRoutine(GetTeam());
    }

    protected override void OnFrame()
    {
        if (myTeam == 0 || myCharacter is not null || PV is not { IsMine: true, Session: { } session })
        {
            return;
        }
        var points = GameSetUp.Of(World)?.SpawnPointsOf(myTeam);
        var at = points is { Count: > 0 } ? points[World.Random.Range(0, points.Count - 1)].Position : Vector3.Zero;
        myCharacter = session.Instantiate(CoopResources.MainCharacterMultiplayer, at, Quaternion.Identity, CoopResources.Group);
        if (myCharacter is null)
        {
            return;
        }
        var character = myCharacter.GetComponent<PlayerMultiplayer>();
        character?.UpdateActorOthers(myTeam);
        character?.SyncName(Nickname);
        scoreManager ??= session.Instantiate(CoopResources.ScoreManager, Vector3.Zero, Quaternion.Identity, CoopResources.Group);
        UIManagerMultiplayer.Of(World)?.LoadingCover?.SetActive(false);
    }

    private IEnumerator GetTeam()
    {
        yield return Wait.Until(isMasterConnected);
        if (PV is { IsMine: true })
        {
            CoopCalls.RPC_GetTeam.Send(PV);
        }
    }

    /// <summary>Sides come from the master alone: a call through this object from anyone else is ignored.</summary>
    private bool FromMaster(NetworkCallInfo info) => PV?.Session?.Client.Room?.MasterActor is { } master && info.Sender == master;
}
