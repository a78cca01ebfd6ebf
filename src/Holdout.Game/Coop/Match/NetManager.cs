using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Protocol;

namespace Holdout.Game.Coop.Match;

/// <summary>The co-op game scene's network manager: creates this client's network player object and offers leaving the room.</summary>
public sealed class NetManager : Singleton<NetManager>
{
    public SceneObject? NetPlayerObject;

    /// <summary>Creates the network player object at the world origin; other clients get their copy through the relay.</summary>
    public void SpawnPrefab() =>
        NetPlayerObject = CoopNetwork.Of(World).Session.Instantiate(CoopResources.NetworkPlayer, Vector3.Zero, Quaternion.Identity, CoopResources.Group);

    public void LeaveRoom()
    {
        MatchHandOver.Of(World)?.HandOver();
        CoopNetwork.Of(World).Client.LeaveRoom();
    }

    /// <summary>A game scene opened without a room (started directly) creates nothing.</summary>
    protected override void OnStarted()
    {
        var client = CoopNetwork.Of(World).Client;
        if (client.IsConnected && client.InRoom)
        {
            SpawnPrefab();
        }
        else
        {
            Log.Info("[COOP] Not in a room: no network player object");
        }
    }
}
