/*
 * Pins the relay's limits at their exact edges: room count, name length, abuse score, message
 * rate, property budget, connections per address and the time a dropped player's slot is held.
 * Each test builds its own harness, because most need different settings, and lowers a limit until
 * a few requests reach it. Theories pair the last accepted value with the first refused one. Tests
 * wait for an expected event by pumping, and settle for a fixed time where they must show that
 * nothing more happens or let a limit recover.
 */
using Holdout.Net.Client;
using Holdout.Net.Protocol;
using Holdout.Net.Server;

namespace Holdout.Net.Tests.Server;

public sealed class RelayLimitsTests
{
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    public void The_room_limit_admits_exactly_max_rooms(int maxRooms, int roomsTried, bool lastOpens)
    {
        using var relay = new RelayHarness(s => s.MaxRooms = maxRooms);
        var refusals = new List<RefusalCode>();
        for (var i = 0; i < roomsTried; i++)
        {
            var host = relay.Connected("Host" + i);
            host.CreateRoomFailed += (code, _) => refusals.Add(code);
            host.CreateRoom("R" + i, new RoomOptions { MaxPlayers = 2 });
            // Hosts go one at a time, each waiting for its answer, so with a limit of 2 it is the
            // third that is refused and not whichever request arrives last.
            Assert.True(relay.PumpUntil(() => host.InRoom || refusals.Count > 0));
        }

        Assert.Equal(lastOpens ? [] : [RefusalCode.TooManyRooms], refusals);
        // With a limit of 2 and 3 tries this expects 2: the refused room must not be counted.
        Assert.Equal(Math.Min(maxRooms, roomsTried), relay.Server.RoomCount);
    }

    /// <summary>
    /// The alphabet plus six digits makes 32 characters, plus seven makes 33. A null expectation
    /// means that the room opens and no refusal comes.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", null)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456", RefusalCode.BadRoomName)]
    public void The_relay_takes_a_32_character_room_name_and_refuses_33(string name, RefusalCode? expected)
    {
        using var relay = new RelayHarness();
        var host = relay.Connected("Ann");
        RefusalCode? refused = null;
        host.CreateRoomFailed += (code, _) => refused = code;

        host.CreateRoom(name, new RoomOptions());

        Assert.True(relay.PumpUntil(() => host.InRoom || refused is not null));
        Assert.Equal(expected, refused);
    }

    // Each refused take of a view that is not one's own costs one abuse point.
    [Theory]
    [InlineData(5, 4, false)]
    [InlineData(5, 5, true)]
    public void A_peer_is_dropped_exactly_when_its_abuse_reaches_the_threshold(int threshold, int offences, bool dropped)
    {
        // At a threshold of 5, four refused takes leave Ben connected and the fifth drops him, so
        // reaching the threshold is enough.
        using var relay = new RelayHarness(s => s.AbuseThreshold = threshold);
        var c = relay.Room("R", 2, "Ann", "Ben");
        var view = c[0].Instantiate("Zombie", default, System.Numerics.Quaternion.Identity)!.ViewId;
        Assert.True(relay.PumpUntil(() => c[1].FindObject(view) is not null));
        DisconnectCause? cause = null;
        c[1].Disconnected += (d, _) => cause = d;
        var refusals = 0;
        c[1].OperationFailed += (_, _, _) => refusals++;

        for (var i = 0; i < offences; i++)
        {
            c[1].TakeOwnership(view);
        }

        Assert.True(relay.PumpUntil(() => cause is not null || refusals == offences));
        // All refusals may arrive before the disconnect does, or no disconnect may be due. The
        // settle gives a late one time to show before the cause is compared.
        relay.Settle(100);
        Assert.Equal(dropped ? DisconnectCause.Abuse : null, cause);
    }

    [Fact]
    public void Messages_over_the_rate_are_dropped_and_flow_again_after_a_pause()
    {
        // A rate of 1 with a burst of 3: of five changes sent at once, 1 to 3 pass and 4 and 5 are
        // lost. After the pause there is room for one more, so 6 arrives.
        using var relay = new RelayHarness(s => s.ControlLimit = new RateLimit(1, 3));
        var c = relay.Room("R", 2, "Ann", "Ben");
        var seen = new List<int>();
        c[1].PlayerPropertiesChanged += (_, changes) => seen.Add(changes["N"].AsInt);
        // Ann's bucket fills again after the room she paid for.
        relay.Settle(1100);

        for (var n = 1; n <= 5; n++)
        {
            c[0].SetLocalPlayerProperties(new PropertyTable { ["N"] = n });
        }
        relay.Settle(1100);
        c[0].SetLocalPlayerProperties(new PropertyTable { ["N"] = 6 });

        Assert.True(relay.PumpUntil(() => seen.Contains(6)));
        // The exact list also shows that dropped messages are not queued: 4 and 5 do not turn up
        // after the pause.
        Assert.Equal([1, 2, 3, 6], seen);
    }

    // Ann's properties before, the change she sends, and whether the relay takes it (32 keys and 512 bytes at most).
    [Theory]
    [InlineData(31, 0, "add", true)]
    [InlineData(32, 0, "add", false)]
    [InlineData(32, 0, "replace", true)]
    [InlineData(32, 0, "remove and add", true)]
    [InlineData(1, 480, "add", false)]
    [InlineData(1, 480, "shrink and add", true)]
    public void The_property_budget_holds_for_the_table_after_the_merge(int keys, int bigBytes, string change, bool taken)
    {
        using var relay = new RelayHarness();
        var ann = relay.Room("R", 1, "Ann")[0];
        var start = new PropertyTable();
        for (var i = 0; i < keys; i++)
        {
            start["K" + i] = i;
        }
        if (bigBytes > 0)
        {
            // For 480 this makes (480 - 3) / 4 = 119 ints, or 476 bytes. Adding the eight ints of
            // "New" gives 508, and the two key names alone then push the table past 512.
            start["K0"] = NetValue.From(new int[(bigBytes - 3) / 4]);
        }
        var changes = 0;
        ann.PlayerPropertiesChanged += (_, _) => changes++;
        ann.SetLocalPlayerProperties(start);
        // Ann's own change event confirms that the starting table was taken. Only then is the
        // change under test sent, so a second event means accepted.
        Assert.True(relay.PumpUntil(() => changes == 1));
        RefusalCode? refused = null;
        ann.OperationFailed += (_, code, _) => refused = code;

        // The relay has to judge the merged table, not the message. With 32 keys, replacing K1
        // leaves 32, and removing K1 with None while adding "New" also ends at 32, but a plain add
        // would make 33.
        ann.SetLocalPlayerProperties(change switch
        {
            "add" => new PropertyTable { ["New"] = NetValue.From(new int[8]) },
            "replace" => new PropertyTable { ["K1"] = 99 },
            "remove and add" => new PropertyTable { ["K1"] = NetValue.None, ["New"] = 1 },
            _ => new PropertyTable { ["K0"] = 1, ["New"] = NetValue.From(new int[8]) },
        });

        Assert.True(relay.PumpUntil(() => changes == 2 || refused is not null));
        Assert.Equal(taken ? null : RefusalCode.MalformedRequest, refused);
    }

    [Fact]
    public void A_dropped_player_who_comes_back_half_way_through_the_grace_gets_its_slot()
    {
        // The short timeout makes the relay notice the lost connection quickly, while the grace of
        // 3000 ms leaves ample room for the 1200 spent waiting before the return.
        using var relay = new RelayHarness(s =>
        {
            s.DisconnectTimeout = TimeSpan.FromMilliseconds(400);
            s.ReconnectGrace = TimeSpan.FromMilliseconds(3000);
        });
        var c = relay.Room("R", 2, "Ann", "Ben");
        var actor = c[1].LocalActor;
        // Null means no join event yet. The handler is attached after Ben's first join, so it sees
        // only the return, and true marks it as a rejoin.
        bool? rejoined = null;
        c[1].RoomJoined += r => rejoined = r;
        var annSawLeave = false;
        c[0].PlayerLeft += _ => annSawLeave = true;

        c[1].DropConnection();
        Assert.True(relay.PumpUntil(() => relay.Server.ConnectedCount == 1));
        relay.Settle(1200);
        Assert.True(c[1].Reconnect());

        Assert.True(relay.PumpUntil(() => rejoined is not null));
        Assert.True(rejoined);
        // The same actor number shows that he got his old slot back and not a new one, and Ann
        // must not have been told that he left.
        Assert.Equal(actor, c[1].LocalActor);
        Assert.False(annSawLeave);
    }

    [Fact]
    public void A_held_slot_keeps_its_address_count_yet_its_own_player_may_take_it_back()
    {
        using var relay = new RelayHarness(s =>
        {
            s.MaxConnectionsPerAddress = 2;
            s.DisconnectTimeout = TimeSpan.FromMilliseconds(400);
        });
        var c = relay.Room("R", 2, "Ann", "Ben");
        c[1].DropConnection();
        // From here on only Ann is connected, so a refusal for too many connections can only come
        // from Ben's held slot being counted.
        Assert.True(relay.PumpUntil(() => relay.Server.ConnectedCount == 1));
        var stranger = relay.NewClient();
        var code = RefusalCode.None;
        stranger.Disconnected += (_, r) => code = r;
        bool? rejoined = null;
        c[1].RoomJoined += r => rejoined = r;

        // The stranger has to be refused before Ben returns. Afterwards two live connections would
        // fill the limit by themselves, and the test would say nothing about held slots.
        stranger.Connect("Cat");
        Assert.True(relay.PumpUntil(() => code != RefusalCode.None));
        c[1].Reconnect();

        Assert.Equal(RefusalCode.TooManyFromAddress, code);
        Assert.True(relay.PumpUntil(() => rejoined is not null));
        Assert.True(rejoined);
    }

    // The refusals a client meets when it asks for something its state does not allow.
    [Theory]
    [InlineData("leave the lobby when not in it", MessageKind.LeaveLobby, RefusalCode.NotInLobby)]
    [InlineData("join the lobby from a room", MessageKind.JoinLobby, RefusalCode.AlreadyInRoom)]
    [InlineData("create a room from a room", MessageKind.CreateRoom, RefusalCode.AlreadyInRoom)]
    [InlineData("join a room from a room", MessageKind.JoinRoom, RefusalCode.AlreadyInRoom)]
    [InlineData("join any room from a room", MessageKind.JoinRandomRoom, RefusalCode.AlreadyInRoom)]
    [InlineData("a bad room name", MessageKind.CreateRoom, RefusalCode.BadRoomName)]
    [InlineData("one room too many", MessageKind.CreateRoom, RefusalCode.TooManyRooms)]
    [InlineData("too many rooms from one address", MessageKind.CreateRoom, RefusalCode.TooManyFromAddress)]
    public void Requests_the_state_does_not_allow_are_refused_with_their_reason(string request, MessageKind operation, RefusalCode expected)
    {
        using var relay = new RelayHarness(s =>
        {
            // Only the limit named by the case is lowered to 1, and Ann's room already uses it up.
            // The other stays at 10, so it cannot cause the refusal instead.
            s.MaxRooms = request == "one room too many" ? 1 : 10;
            s.MaxRoomsPerAddress = request == "too many rooms from one address" ? 1 : 10;
        });
        var first = relay.Room("First", 4, "Ann")[0];
        // Cases ending in "from a room" use Ann, who is already in one; the others use Ben, who is
        // connected but in no room or lobby.
        var client = request.EndsWith("from a room", StringComparison.Ordinal) ? first : relay.Connected("Ben");
        (MessageKind, RefusalCode)? refused = null;
        client.OperationFailed += (op, code, _) => refused = (op, code);

        switch (operation)
        {
            case MessageKind.LeaveLobby:
                client.LeaveLobby();
                break;
            case MessageKind.JoinLobby:
                client.JoinLobby();
                break;
            case MessageKind.JoinRoom:
                client.JoinRoom("First");
                break;
            case MessageKind.JoinRandomRoom:
                client.JoinRandomRoom();
                break;
            default:
                // The bad name hides a zero-width space, which looks like nothing on screen.
                // "Second" differs from Ann's room name, so a clash of names cannot be the reason
                // for a refusal.
                client.CreateRoom(request == "a bad room name" ? "Ro\u200Bom" : "Second", new RoomOptions());
                break;
        }

        Assert.True(relay.PumpUntil(() => refused is not null));
        Assert.Equal((operation, expected), refused);
    }
}
