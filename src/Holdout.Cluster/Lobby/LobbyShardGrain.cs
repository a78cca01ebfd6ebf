using Holdout.Cluster.Rooms;

namespace Holdout.Cluster.Lobby;

/// <summary>
/// Keeps its joinable rooms in memory. Quick match prefers the fullest room, so a player lands beside partners
/// instead of alone in a fresh room, then one on the asking node (no move); ties are broken at random so
/// concurrent matches spread out. Listings whose lease ran out are dropped before every answer.
/// </summary>
[KeepAlive]
public sealed class LobbyShardGrain(ListingLease lease, TimeProvider time) : Grain, ILobbyShardGrain
{
    private readonly Dictionary<string, RoomListing> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTimeOffset> _renewed = new(StringComparer.Ordinal);

    public Task Upsert(RoomListing listing)
    {
        if (listing.IsJoinable)
        {
            _rooms[listing.Room] = listing;
            _renewed[listing.Room] = time.GetUtcNow();
        }
        else
        {
            Remove(listing.Room);
        }
        return Task.CompletedTask;
    }

    public Task Remove(string room)
    {
        _rooms.Remove(room);
        _renewed.Remove(room);
        return Task.CompletedTask;
    }

    public Task<RoomListing[]> List(int max)
    {
        DropExpired();
        return Task.FromResult(_rooms.Values.Take(Math.Max(0, max)).ToArray());
    }

    public Task<RoomListing?> FindMatch(string? nearNode)
    {
        DropExpired();
        RoomListing? best = null;
        var ties = 0;
        foreach (var room in _rooms.Values)
        {
            var better = best is null || room.Players > best.Players || (room.Players == best.Players && room.Node == nearNode && best.Node != nearNode);
            if (better)
            {
                best = room;
                ties = 1;
            }
            else if (room.Players == best!.Players && (room.Node == nearNode) == (best.Node == nearNode) && Random.Shared.Next(++ties) == 0)
            {
                best = room;
            }
        }
        return Task.FromResult(best);
    }

    public Task<string[]> ForgetNode(string node)
    {
        var gone = _rooms.Values.Where(r => r.Node == node).Select(r => r.Room).ToArray();
        foreach (var room in gone)
        {
            Remove(room);
        }
        return Task.FromResult(gone);
    }

    private void DropExpired()
    {
        var oldest = time.GetUtcNow() - lease.Expiry;
        foreach (var (room, renewed) in _renewed)
        {
            if (renewed < oldest)
            {
                Remove(room);
            }
        }
    }
}
