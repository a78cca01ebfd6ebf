using Holdout.Cluster.Lobby;
using Orleans.Placement;

namespace Holdout.Cluster.Rooms;

/// <summary>
/// The directory's record of one room. Every change is handed to the room's lobby shard, in order (the grain
/// handles one call at a time), so the shard lists exactly the rooms someone may still walk into, and a listed
/// room lists itself again on every lease refresh. Placed on the node that opens it, so the record dies with the room's node.
/// A seat given to a player still on the way is dropped on a refresh once its hold has passed.
/// </summary>
[KeepAlive]
[PreferLocalPlacement]
public sealed class RoomGrain(LobbyShards shards, ListingLease lease, SeatHold hold, TimeProvider time) : Grain, IRoomGrain
{
    private readonly HashSet<string> _players = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTimeOffset> _onTheWay = new(StringComparer.Ordinal);
    private readonly HashSet<string> _banned = new(StringComparer.Ordinal);
    private RoomSetup? _setup;
    private IGrainTimer? _refresh;
    private bool _locked;

    private string Name => this.GetPrimaryKeyString();

    public async Task<bool> Open(RoomSetup setup)
    {
        if (_setup is not null)
        {
            return false;
        }
        _setup = setup;
        _players.Clear();
        _onTheWay.Clear();
        _banned.Clear();
        _locked = false;
        _refresh = this.RegisterGrainTimer(Renew, lease.Refresh, lease.Refresh);
        await Publish();
        return true;
    }

    public async Task<JoinOutcome> Join(string player)
    {
        if (_setup is null)
        {
            return JoinOutcome.NoSuchRoom;
        }
        if (_players.Contains(player))
        {
            return JoinOutcome.AlreadyIn;
        }
        if (_banned.Contains(player))
        {
            return JoinOutcome.Banned;
        }
        if (!_setup.IsOpen || _locked)
        {
            return JoinOutcome.Closed;
        }
        if (_players.Count >= _setup.Capacity)
        {
            return JoinOutcome.Full;
        }
        _players.Add(player);
        _onTheWay[player] = time.GetUtcNow();
        await Publish();
        return JoinOutcome.Joined;
    }

    public async Task Arrive(string player)
    {
        _onTheWay.Remove(player);
        // The hosting node's word wins: a player it seated counts even if its seat here had lapsed.
        if (_setup is not null && _players.Add(player))
        {
            await Publish();
        }
    }

    public async Task Ban(string player)
    {
        if (_setup is not null)
        {
            _banned.Add(player);
            await Leave(player);
        }
    }

    public async Task Leave(string player)
    {
        _onTheWay.Remove(player);
        if (_setup is not null && _players.Remove(player))
        {
            await Publish();
        }
    }

    public async Task SetAccess(bool isOpen, bool isVisible)
    {
        if (_setup is not null)
        {
            _setup = _setup with { IsOpen = isOpen, IsVisible = isVisible };
            await Publish();
        }
    }

    public async Task Lock()
    {
        if (_setup is not null)
        {
            _locked = true;
            await Publish();
        }
    }

    public async Task SetLobbyProperties(byte[] lobbyProperties)
    {
        if (_setup is not null)
        {
            _setup = _setup with { LobbyProperties = lobbyProperties };
            await Publish();
        }
    }

    public async Task Close()
    {
        if (_setup is null)
        {
            return;
        }
        _setup = null;
        _players.Clear();
        _onTheWay.Clear();
        _banned.Clear();
        _refresh?.Dispose();
        _refresh = null;
        await Shard().Remove(Name);
        DeactivateOnIdle();
    }

    public Task<RoomListing?> Describe() => Task.FromResult(Listing());

    public Task<string[]> Players() => Task.FromResult(_players.ToArray());

    private RoomListing? Listing() => _setup is null
        ? null
        : new RoomListing(Name, _setup.Node, _players.Count, _setup.Capacity, _setup.IsOpen && !_locked, _setup.IsVisible, _setup.LobbyProperties, _setup.Address);

    private Task Publish()
    {
        var listing = Listing();
        return listing is { IsJoinable: true } ? Shard().Upsert(listing) : Shard().Remove(Name);
    }

    // Only a listed room needs its lease renewed; a full or hidden one was unlisted when it changed. A seat whose
    // player never arrived is given back first, which may list the room again.
    private Task Renew()
    {
        var oldest = time.GetUtcNow() - hold.Hold;
        var lapsed = _onTheWay.Where(p => p.Value < oldest).Select(p => p.Key).ToList();
        foreach (var player in lapsed)
        {
            _onTheWay.Remove(player);
            _players.Remove(player);
        }
        return Listing() is { IsJoinable: true } listing ? Shard().Upsert(listing) : Task.CompletedTask;
    }

    private ILobbyShardGrain Shard() => GrainFactory.GetGrain<ILobbyShardGrain>(shards.Of(Name));
}
