using Holdout.Cluster.Lobby;

namespace Holdout.Cluster.Tests.Lobby;

public sealed class LobbyShardsTests
{
    // Pinned (FNV-1a worked out apart from the code): every node must send a room to the same shard, whatever process or run it is in.
    [Theory]
    [InlineData("room-1", 8, 4)]
    [InlineData("room-2", 8, 5)]
    [InlineData("quick-42", 8, 5)]
    [InlineData("room-1", 1, 0)]
    public void A_room_goes_to_the_same_shard_on_every_node(string room, int count, int expected)
    {
        Assert.Equal(expected, new LobbyShards(count).Of(room));
    }

    [Fact]
    public void Rooms_spread_over_every_shard()
    {
        var shards = new LobbyShards(8);

        var used = Enumerable.Range(0, 400).Select(i => shards.Of("room-" + i)).Distinct().Count();

        Assert.Equal(8, used);
    }

    [Fact]
    public void There_is_at_least_one_shard()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new LobbyShards(0));
    }
}
