using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Player;
using Holdout.Game.Coop.Zombies;
using Holdout.Kits.Networking;
using Holdout.Net.Client;

namespace Holdout.Game.Coop.Match;

/// <summary>
/// Keeps a match going when players go. A master that leaves hands its zombies to the player who will be master
/// next; a new master takes over every zombie still owned by someone gone, counts the living ones as its own
/// and deals sides from the current balance. A side left without players loses the match.
/// </summary>
public sealed class MatchHandOver : Singleton<MatchHandOver>
{
    private readonly List<ZombieMultiplayer> _zombies = new();
    private readonly List<NetPlayer> _players = new();

    /// <summary>On the master, before it leaves: its zombies go to the first other player, whom the relay makes master.</summary>
    public void HandOver()
    {
        var client = CoopNetwork.Of(World).Client;
        if (!client.IsMasterClient || client.Room is not { } room)
        {
            return;
        }
        var next = 0;
        foreach (var p in room.Players)
        {
            if (!p.IsLocal)
            {
                next = p.ActorNumber;
                break;
            }
        }
        if (next == 0)
        {
            return;
        }
        _zombies.Clear();
        World.FindComponents(_zombies);
        foreach (var zombie in _zombies)
        {
            if (zombie.GetComponent<NetworkView>() is { IsMine: true } view)
            {
                client.TransferOwnership(view.ViewId, next);
            }
        }
    }

    protected override void OnEnabled()
    {
        var client = CoopNetwork.Of(World).Client;
        client.MasterChanged += OnMasterChanged;
        client.PlayerLeft += OnPlayerLeft;
    }

    protected override void OnDisabled()
    {
        var client = CoopNetwork.Of(World).Client;
        client.MasterChanged -= OnMasterChanged;
        client.PlayerLeft -= OnPlayerLeft;
    }

    private void OnMasterChanged(RoomPlayer master)
    {
        if (!master.IsLocal)
        {
            return;
        }
        Log.Info("[COOP] This client is the master now: taking over the zombies");
        _zombies.Clear();
        World.FindComponents(_zombies);
        var alive = 0;
        foreach (var zombie in _zombies)
        {
            if (zombie.AI is { IsDead: true })
            {
                continue;
            }
            alive++;
            if (zombie.GetComponent<NetworkView>() is { IsMine: false } view)
            {
                view.TakeOwnership();
            }
            zombie.TakeOver();
        }
        WaveManagerMultiplayer.Of(World)?.Recount(alive);
        if (GameSetUp.Of(World) is { } setUp)
        {
            setUp.nextPlayerTeam = PlayersOn(1) <= PlayersOn(2) ? 1 : 2;
        }
    }

    private void OnPlayerLeft(RoomPlayer player)
    {
        var ui = UIManagerMultiplayer.Of(World);
        if (ui is null || ui.isEndgame)
        {
            return;
        }
        var one = PlayersOn(1);
        var two = PlayersOn(2);
        if ((one == 0) == (two == 0))
        {
            return;
        }
        ui.winSide = one == 0 ? 2 : 1;
        ui.isEndgame = true;
        Log.Info($"[COOP] Side {(one == 0 ? 1 : 2)} has no players left");
    }

    private int PlayersOn(int side)
    {
        _players.Clear();
        World.FindComponents(_players);
        var count = 0;
        foreach (var p in _players)
        {
            if (p.myTeam == side && !p.IsDestroyed)
            {
                count++;
            }
        }
        return count;
    }
}
