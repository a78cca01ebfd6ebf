/*
 * Checks creating, joining, quick match, listing, draining and forgetting rooms through a
 * ClusterLobby on a two-silo test cluster. The cluster is shared by the whole class, while xUnit
 * builds a new instance for each test and runs them one after another. Exact lists and "no such
 * room" answers therefore hold only if the test before left no rooms behind. Where the lobby's
 * answer isn't enough, a test asks the room's grain who is seated.
 */
using Holdout.Cluster.Lobby;
using Holdout.Cluster.Rooms;
using Holdout.Cluster.Tickets;

namespace Holdout.Cluster.Tests.Lobby;

/// <summary>Quick match and the list see every room of the cluster, so each test uses a node of its own and forgets it afterwards.</summary>
public sealed class ClusterLobbyTests(DirectoryCluster directory) : IClassFixture<DirectoryCluster>, IAsyncLifetime
{
    private readonly string _node = "node-" + Guid.NewGuid().ToString("N")[..8];
    private readonly ClusterLobby _lobby = directory.Lobby();

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// Covers only rooms under this test's own node; a test that sets up rooms under another node
    /// name has to forget that node itself.
    /// </summary>
    public Task DisposeAsync() => _lobby.ForgetNode(_node);

    private RoomSetup Setup(int capacity, bool isVisible = true, string? node = null) => new(node ?? _node, capacity, true, isVisible, []);

    private static string NewName() => "room-" + Guid.NewGuid().ToString("N")[..12];

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public async Task A_room_without_a_usable_name_is_not_created(string name)
    {
        Assert.False(await _lobby.Create(name, Setup(2)));
    }

    [Fact]
    public async Task A_room_without_a_seat_is_not_created()
    {
        Assert.False(await _lobby.Create(NewName(), Setup(0)));
    }

    [Fact]
    public async Task Joining_by_name_gives_the_room_its_node_and_a_ticket_that_node_accepts_once()
    {
        var name = NewName();
        await _lobby.Create(name, Setup(4));

        var join = await _lobby.Join("alice", name);

        Assert.True(join.Succeeded);
        Assert.Equal(_node, join.Room!.Node);
        // Built apart from the lobby, with the same key the lobby signs with, as a node receiving
        // the player would have it.
        var checker = new JoinTicketChecker(DirectoryCluster.Key, TimeProvider.System);
        Assert.Equal(TicketVerdict.Accepted, checker.Check(join.Ticket, "alice", name));
        Assert.Equal(TicketVerdict.Reused, checker.Check(join.Ticket, "alice", name));
    }

    [Fact]
    public async Task A_refused_join_carries_no_ticket()
    {
        var name = NewName();
        await _lobby.Create(name, Setup(1));
        // Takes the only seat, so bob's refusal below can only come from the room being full.
        await _lobby.Join("alice", name);

        var join = await _lobby.Join("bob", name);

        Assert.Equal(JoinOutcome.Full, join.Outcome);
        Assert.Null(join.Ticket);
    }

    [Fact]
    public async Task Quick_match_with_no_open_room_says_to_create_one()
    {
        var join = await _lobby.QuickMatch("alice");

        Assert.Equal(JoinOutcome.NoSuchRoom, join.Outcome);
    }

    [Fact]
    public async Task Quick_match_seats_a_player_beside_a_partner_before_an_empty_room()
    {
        var empty = NewName();
        var waiting = NewName();
        await _lobby.Create(empty, Setup(2));
        await _lobby.Create(waiting, Setup(2));
        // Leaves one of two seats taken in the waiting room and none in the other. The empty room
        // was created first, so picking by age would fail the test.
        await _lobby.Join("alice", waiting);

        var join = await _lobby.QuickMatch("bob");

        Assert.Equal(waiting, join.Room!.Room);
    }

    [Fact]
    public async Task Quick_match_does_not_offer_a_player_the_room_it_already_sits_in()
    {
        var name = NewName();
        await _lobby.Create(name, Setup(4));
        await _lobby.Join("alice", name);

        // Three of the four seats are free, so only alice's own seat there rules the room out.
        Assert.Equal(JoinOutcome.NoSuchRoom, (await _lobby.QuickMatch("alice")).Outcome);
        Assert.Equal(["alice"], await directory.Grains.GetGrain<IRoomGrain>(name).Players());
    }

    [Fact]
    public async Task Quick_match_skips_hidden_rooms()
    {
        await _lobby.Create(NewName(), Setup(2, isVisible: false));

        Assert.Equal(JoinOutcome.NoSuchRoom, (await _lobby.QuickMatch("alice")).Outcome);
    }

    [Fact]
    public async Task Many_players_matching_at_once_fill_every_seat_and_never_one_more()
    {
        var rooms = Enumerable.Range(0, 6).Select(_ => NewName()).ToArray();
        foreach (var room in rooms)
        {
            await _lobby.Create(room, Setup(4));
        }

        // All 30 calls are started before any is awaited, so they compete for 6 rooms of 4 seats:
        // 24 succeed and 6 find no room.
        var joins = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => _lobby.QuickMatch("p" + i)));

        Assert.Equal(24, joins.Count(j => j.Succeeded));
        Assert.All(joins.Where(j => !j.Succeeded), j => Assert.Equal(JoinOutcome.NoSuchRoom, j.Outcome));
        // The total alone could hide a room with five players beside one with three, so each room
        // is counted.
        foreach (var room in rooms)
        {
            Assert.Equal(4, (await directory.Grains.GetGrain<IRoomGrain>(room).Players()).Length);
        }
        Assert.Empty(await _lobby.List(100));
    }

    [Fact]
    public async Task The_list_gathers_open_rooms_from_every_shard_up_to_the_limit()
    {
        var rooms = Enumerable.Range(0, 12).Select(_ => NewName()).ToArray();
        foreach (var room in rooms)
        {
            await _lobby.Create(room, Setup(2));
        }

        // Both sides are sorted because the order of the list isn't under test. The equality also
        // fails if a room of another test is still listed.
        Assert.Equal(rooms.Order(), (await _lobby.List(100)).Select(r => r.Room).Order());
        Assert.Equal(5, (await _lobby.List(5)).Count);
    }

    [Fact]
    public async Task A_draining_nodes_rooms_keep_their_matches_but_take_nobody_new_even_once_a_seat_or_access_opens()
    {
        var open = NewName();
        var full = NewName();
        var elsewhere = NewName();
        await _lobby.Create(open, Setup(4));
        await _lobby.Create(full, Setup(1));
        // The control: a room on a node that isn't draining, which the list and quick match must
        // still offer.
        await _lobby.Create(elsewhere, Setup(4, node: _node + "-other"));
        await _lobby.Join("alice", open);
        await _lobby.Join("bob", full);

        await _lobby.Drain([open, full]);
        // Opening access and freeing a seat would each make an ordinary room joinable again; after
        // Drain neither may. The full room has its only seat free from here on, yet must answer
        // Closed.
        await directory.Grains.GetGrain<IRoomGrain>(open).SetAccess(isOpen: true, isVisible: true);
        await directory.Grains.GetGrain<IRoomGrain>(full).Leave("bob");

        Assert.Equal(["alice"], await directory.Grains.GetGrain<IRoomGrain>(open).Players());
        Assert.Equal(JoinOutcome.Closed, (await _lobby.Join("carol", open)).Outcome);
        Assert.Equal(JoinOutcome.Closed, (await _lobby.Join("carol", full)).Outcome);
        Assert.Equal([elsewhere], (await _lobby.List(100)).Select(r => r.Room));
        Assert.Equal(elsewhere, (await _lobby.QuickMatch("dave")).Room!.Room);
        await _lobby.ForgetNode(_node + "-other");
    }

    [Fact]
    public async Task A_forgotten_node_loses_its_rooms_and_the_others_keep_theirs()
    {
        var otherNode = _node + "-other";
        var mine = NewName();
        var theirs = NewName();
        await _lobby.Create(mine, Setup(2));
        await _lobby.Create(theirs, Setup(2, node: otherNode));

        // The result counts the rooms dropped: one, though two exist in the cluster.
        Assert.Equal(1, await _lobby.ForgetNode(_node));

        Assert.Equal([theirs], (await _lobby.List(100)).Select(r => r.Room));
        // Joining by name shows that the room itself is gone, not merely left out of the list.
        Assert.Equal(JoinOutcome.NoSuchRoom, (await _lobby.Join("alice", mine)).Outcome);
        Assert.Equal(theirs, (await _lobby.QuickMatch("bob")).Room!.Room);
        await _lobby.ForgetNode(otherNode);
    }
}
