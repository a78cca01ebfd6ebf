/*
 * Drives room grains through the cluster that the class fixture shares, and checks seats, bans,
 * access and the listing each room keeps in the lobby. Every test takes a fresh random room name,
 * so the state one test leaves behind does not reach another. Rooms are called by name, while
 * listings are read straight from the one shard the name maps to, so a room that registered with
 * another shard would show up as missing. The two lease tests wait in real time.
 */
using Holdout.Cluster.Lobby;
using Holdout.Cluster.Rooms;

namespace Holdout.Cluster.Tests.Rooms;

public sealed class RoomGrainTests(DirectoryCluster directory) : IClassFixture<DirectoryCluster>
{
    /// <summary>
    /// Grains are keyed by name, so a repeated name would meet an earlier test's room. Twelve hex
    /// digits of a GUID keep the names apart.
    /// </summary>
    private static string NewName() => "room-" + Guid.NewGuid().ToString("N")[..12];

    private static RoomSetup Setup(int capacity = 2, bool isOpen = true, bool isVisible = true) =>
        new("node-a", capacity, isOpen, isVisible, []);

    private IRoomGrain Room(string name) => directory.Grains.GetGrain<IRoomGrain>(name);

    /// <summary>
    /// The shard depends on the count as well as the name ("room-1" is shard 4 of 8 but shard 0 of
    /// 1), so this must use the same count as the rooms do.
    /// </summary>
    private ILobbyShardGrain ShardOf(string name) => directory.Grains.GetGrain<ILobbyShardGrain>(new LobbyShards(DirectoryCluster.Shards).Of(name));

    /// <summary>
    /// No limit on the list, or rooms left by other tests could push this one out of the answer.
    /// </summary>
    private async Task<bool> Listed(string name) => (await ShardOf(name).List(int.MaxValue)).Any(r => r.Room == name);

    [Fact]
    public async Task A_name_already_open_cannot_be_opened_again()
    {
        var name = NewName();

        Assert.True(await Room(name).Open(Setup()));
        Assert.False(await Room(name).Open(Setup(capacity: 6)));
        // The refused call asked for 6 seats; reading 2 shows that it did not overwrite the first
        // setup.
        Assert.Equal(2, (await Room(name).Describe())!.Capacity);
    }

    [Theory]
    [InlineData(2, true, 0, JoinOutcome.Joined)]
    [InlineData(2, true, 1, JoinOutcome.Joined)]
    [InlineData(2, true, 2, JoinOutcome.Full)]
    [InlineData(2, false, 0, JoinOutcome.Closed)]
    [InlineData(6, true, 5, JoinOutcome.Joined)]
    [InlineData(6, true, 6, JoinOutcome.Full)]
    public async Task A_seat_is_given_only_in_an_open_room_with_one_free(int capacity, bool isOpen, int seated, JoinOutcome expected)
    {
        var name = NewName();
        await Room(name).Open(Setup(capacity));
        for (var i = 0; i < seated; i++)
        {
            Assert.Equal(JoinOutcome.Joined, await Room(name).Join("p" + i));
        }
        // Access is set after the seating loop, so a closed room cannot refuse the players who are
        // meant to be there already.
        await Room(name).SetAccess(isOpen, isVisible: true);

        Assert.Equal(expected, await Room(name).Join("newcomer"));
        // A refused newcomer must leave the count alone: with 2 of 2 seated it stays 2, while 5 of
        // 6 becomes 6.
        Assert.Equal(seated + (expected == JoinOutcome.Joined ? 1 : 0), (await Room(name).Players()).Length);
    }

    [Fact]
    public async Task A_player_already_seated_takes_no_second_seat()
    {
        var name = NewName();
        await Room(name).Open(Setup());
        await Room(name).Join("p");

        Assert.Equal(JoinOutcome.AlreadyIn, await Room(name).Join("p"));
        Assert.Equal(["p"], await Room(name).Players());
    }

    [Fact]
    public async Task A_banned_player_loses_the_seat_and_is_refused_while_others_still_come_in()
    {
        var name = NewName();
        await Room(name).Open(Setup(capacity: 3));
        await Room(name).Join("host");
        await Room(name).Join("pest");

        await Room(name).Ban("pest");

        Assert.Equal(JoinOutcome.Banned, await Room(name).Join("pest"));
        Assert.Equal(JoinOutcome.Joined, await Room(name).Join("friend"));
        // Sorted, so seat order does not matter. The missing "pest" shows that the ban took the
        // seat as well as blocking the return.
        Assert.Equal(["friend", "host"], (await Room(name).Players()).Order());
    }

    [Fact]
    public async Task A_player_the_hosting_node_seated_counts_even_without_a_seat_given_here()
    {
        var name = NewName();
        await Room(name).Open(Setup(capacity: 2));
        await Room(name).Join("host");

        // Takes the second of two seats without a Join, so the room is now full: the third player
        // is refused and the listing goes.
        await Room(name).Arrive("late");

        Assert.Equal(JoinOutcome.Full, await Room(name).Join("third"));
        Assert.False(await Listed(name));
    }

    [Fact]
    public async Task A_room_opened_again_under_the_same_name_forgets_the_old_bans()
    {
        var name = NewName();
        await Room(name).Open(Setup());
        await Room(name).Ban("pest");
        await Room(name).Close();

        // Bans belong to one opening of the room, so closing and opening again starts without
        // them.
        await Room(name).Open(Setup());

        Assert.Equal(JoinOutcome.Joined, await Room(name).Join("pest"));
    }

    [Fact]
    public async Task A_room_never_opened_has_no_seat_and_no_listing()
    {
        var name = NewName();

        // A grain needs no creation before it is called, so a room nobody opened still answers,
        // with NoSuchRoom and null.
        Assert.Equal(JoinOutcome.NoSuchRoom, await Room(name).Join("p"));
        Assert.Null(await Room(name).Describe());
        Assert.False(await Listed(name));
    }

    [Theory]
    [InlineData(true, true, 0, true)]
    [InlineData(false, true, 0, false)]
    [InlineData(true, false, 0, false)]
    [InlineData(true, true, 2, false)]
    public async Task The_lobby_lists_a_room_only_while_it_is_open_visible_and_not_full(bool isOpen, bool isVisible, int seated, bool listed)
    {
        var name = NewName();
        await Room(name).Open(Setup(capacity: 2, isOpen, isVisible));
        for (var i = 0; i < seated; i++)
        {
            await Room(name).Join("p" + i);
        }

        // In the last row the room is open and visible, but two joins fill both seats, which alone
        // takes it off the list.
        Assert.Equal(listed, await Listed(name));
    }

    [Fact]
    public async Task A_seat_freed_by_a_leaver_lists_the_full_room_again()
    {
        var name = NewName();
        await Room(name).Open(Setup(capacity: 2));
        await Room(name).Join("a");
        await Room(name).Join("b");
        Assert.False(await Listed(name));

        await Room(name).Leave("a");

        Assert.True(await Listed(name));
        // Only "b" is left, and the renewed listing must carry that count.
        Assert.Equal(1, (await ShardOf(name).List(int.MaxValue)).Single(r => r.Room == name).Players);
    }

    [Fact]
    public async Task Hiding_and_showing_a_room_takes_it_off_the_list_and_back()
    {
        var name = NewName();
        await Room(name).Open(Setup());

        await Room(name).SetAccess(isOpen: true, isVisible: false);
        Assert.False(await Listed(name));
        await Room(name).SetAccess(isOpen: true, isVisible: true);
        Assert.True(await Listed(name));
    }

    [Fact]
    public async Task A_closed_room_is_gone_and_its_name_can_be_opened_anew()
    {
        var name = NewName();
        await Room(name).Open(Setup());
        await Room(name).Join("a");

        await Room(name).Close();

        Assert.Null(await Room(name).Describe());
        Assert.False(await Listed(name));
        Assert.Equal(JoinOutcome.NoSuchRoom, await Room(name).Join("b"));
        Assert.True(await Room(name).Open(Setup(capacity: 4)));
        // Closing drops the seats too, so "a" is not carried over into the new opening.
        Assert.Empty(await Room(name).Players());
    }

    [Fact]
    public async Task A_listing_no_room_renews_leaves_the_list_once_its_lease_runs_out()
    {
        var name = NewName();
        // Written straight into the shard, so no open room stands behind the listing to renew it
        // and only the end of the lease can remove it.
        await ShardOf(name).Upsert(new RoomListing(name, "node-gone", 0, 2, true, true, []));
        Assert.True(await Listed(name));

        Assert.True(await DirectoryCluster.Eventually(async () => !await Listed(name), TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public async Task An_open_room_stays_listed_lease_after_lease()
    {
        var name = NewName();
        await Room(name).Open(Setup());

        // The wait has to outlast the lease, or the test would pass without a single renewal. Keep
        // the two in step when either interval changes.
        await Task.Delay(DirectoryCluster.Refresh * 6);

        Assert.True(await Listed(name));
    }

    [Fact]
    public async Task The_listing_carries_the_node_and_the_lobby_properties_as_set_last()
    {
        var name = NewName();
        await Room(name).Open(new RoomSetup("node-b", 4, true, true, [1, 2]));

        await Room(name).SetLobbyProperties([7, 8, 9]);

        // Nothing polls here, so the new properties must have reached the shard by the time
        // SetLobbyProperties completes.
        var listing = (await ShardOf(name).List(int.MaxValue)).Single(r => r.Room == name);
        Assert.Equal("node-b", listing.Node);
        Assert.Equal([7, 8, 9], listing.LobbyProperties);
    }
}
