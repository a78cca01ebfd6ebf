using Holdout.Directory.Rooms;
using Holdout.Directory.Tickets;
using Holdout.Net.Protocol;

namespace Holdout.Directory.Lobby;

/// <summary>
/// What any node asks the directory: create, join by name, quick match, list, and forgetting a dead node.
/// A seat comes with a join ticket that the hosting node checks.
/// </summary>
public sealed class ClusterLobby(IGrainFactory grains, LobbyShards shards, JoinTicketIssuer tickets)
{
    public Task<bool> Create(string room, RoomSpec spec)
    {
        if (!RoomName.IsValid(room) || spec.Capacity < 1)
        {
            return Task.FromResult(false);
        }
        return grains.GetGrain<IRoomGrain>(room).Open(spec);
    }

    public async Task<LobbyJoin> Join(string player, string room)
    {
        var grain = grains.GetGrain<IRoomGrain>(room);
        var outcome = await grain.Join(player);
        if (outcome != JoinOutcome.Joined)
        {
            return new LobbyJoin(outcome, null, null);
        }
        return new LobbyJoin(outcome, await grain.Describe(), tickets.Issue(player, room));
    }

    /// <summary>
    /// Walks the shards from a random one; a room that filled up meanwhile is dropped from its shard by its own
    /// grain, so asking that shard again finds the next one. NoSuchRoom means: create one.
    /// </summary>
    public async Task<LobbyJoin> QuickMatch(string player)
    {
        var first = Random.Shared.Next(shards.Count);
        for (var i = 0; i < shards.Count; i++)
        {
            var shard = grains.GetGrain<ILobbyShardGrain>((first + i) % shards.Count);
            for (var attempt = 0; attempt < 3 && await shard.FindMatch() is { } candidate; attempt++)
            {
                var join = await Join(player, candidate.Room);
                if (join.Succeeded)
                {
                    return join;
                }
            }
        }
        return new LobbyJoin(JoinOutcome.NoSuchRoom, null, null);
    }

    public async Task<IReadOnlyList<RoomListing>> List(int max)
    {
        var parts = await Task.WhenAll(Enumerable.Range(0, shards.Count).Select(i => grains.GetGrain<ILobbyShardGrain>(i).List(max)));
        return parts.SelectMany(p => p).Take(max).ToList();
    }

    /// <summary>Unlists and closes every room of a node that left the cluster; answers how many there were.</summary>
    public async Task<int> ForgetNode(string node)
    {
        var parts = await Task.WhenAll(Enumerable.Range(0, shards.Count).Select(i => grains.GetGrain<ILobbyShardGrain>(i).ForgetNode(node)));
        var rooms = parts.SelectMany(p => p).ToArray();
        await Task.WhenAll(rooms.Select(room => grains.GetGrain<IRoomGrain>(room).Close()));
        return rooms.Length;
    }
}
