using Holdout.Cluster.Rooms;
using Holdout.Cluster.Tickets;
using Holdout.Net.Protocol;

namespace Holdout.Cluster.Lobby;

/// <summary>
/// What any node asks the directory: create, join by name, quick match, list, and forgetting a dead node.
/// A seat comes with a join ticket that the hosting node checks.
/// </summary>
public sealed class ClusterLobby(IGrainFactory grains, LobbyShards shards, JoinTicketIssuer tickets)
{
    private const int MaxMatchRounds = 16;

    public Task<bool> Create(string room, RoomSetup setup)
    {
        if (!RoomName.IsValid(room) || setup.Capacity < 1)
        {
            return Task.FromResult(false);
        }
        return grains.GetGrain<IRoomGrain>(room).Open(setup);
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
    /// Asks every shard for its best room and tries the fullest first, so a player lands beside partners wherever
    /// their room hashed to; among equally full rooms, one on <paramref name="nearNode"/> (the node asking) first,
    /// which spares the player a move. A room found full has already left its shard (its grain unlists it before
    /// answering), so the next round sees the ones behind it. NoSuchRoom means: create one.
    /// </summary>
    public async Task<LobbyJoin> QuickMatch(string player, string? nearNode = null)
    {
        var tried = new HashSet<string>(StringComparer.Ordinal);
        for (var round = 0; round < MaxMatchRounds; round++)
        {
            var offers = await Task.WhenAll(Enumerable.Range(0, shards.Count).Select(i => Surviving(grains.GetGrain<ILobbyShardGrain>(i).FindMatch(nearNode))));
            var candidates = offers.OfType<RoomListing>().Where(c => tried.Add(c.Room)).ToArray();
            if (candidates.Length == 0)
            {
                break;
            }
            Random.Shared.Shuffle(candidates);
            foreach (var candidate in candidates.OrderByDescending(c => c.Players).ThenByDescending(c => c.Node == nearNode))
            {
                var join = await Surviving(Join(player, candidate.Room));
                if (join is { Succeeded: true })
                {
                    return join;
                }
            }
        }
        return new LobbyJoin(JoinOutcome.NoSuchRoom, null, null);
    }

    public async Task<IReadOnlyList<RoomListing>> List(int max)
    {
        var parts = await Task.WhenAll(Enumerable.Range(0, shards.Count).Select(i => Surviving(grains.GetGrain<ILobbyShardGrain>(i).List(max))));
        return parts.OfType<RoomListing[]>().SelectMany(p => p).Take(max).ToList();
    }

    /// <summary>
    /// The answer of a shard or room, or null when the node it lived on has just died: until membership says so
    /// (a second or two), calls there fail, and a match or a list is made from the nodes still standing.
    /// </summary>
    private static async Task<T?> Surviving<T>(Task<T> call)
    {
        try
        {
            return await call;
        }
        catch (Exception e) when (e is SiloUnavailableException or OrleansMessageRejectionException or TimeoutException
            or Orleans.Runtime.Messaging.ConnectionFailedException)
        {
            return default;
        }
    }

    /// <summary>
    /// A draining node names its rooms: their matches play on, but they leave the list and take nobody new,
    /// full ones included. Opening no new rooms there is the node's own part.
    /// </summary>
    public Task Drain(IEnumerable<string> rooms) => Task.WhenAll(rooms.Select(room => grains.GetGrain<IRoomGrain>(room).Lock()));

    /// <summary>Unlists and closes every room of a node that left the cluster; answers how many there were.</summary>
    public async Task<int> ForgetNode(string node)
    {
        var parts = await Task.WhenAll(Enumerable.Range(0, shards.Count).Select(i => grains.GetGrain<ILobbyShardGrain>(i).ForgetNode(node)));
        var rooms = parts.SelectMany(p => p).ToArray();
        await Task.WhenAll(rooms.Select(room => grains.GetGrain<IRoomGrain>(room).Close()));
        return rooms.Length;
    }
}
