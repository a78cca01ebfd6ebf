/*
 * Takes a named case, starts a RelayHarness with that case's settings, opens the room "Calm" and
 * runs the case's method against the same relay. The cases send through ordinary RoomClients and
 * judge the result by refusal codes, disconnect causes and the relay's Stats. Calm's two players
 * come from the same address as the attackers, so they count in every connection, room and
 * per-address total below. All traffic moves only while the harness pumps, which is why each case
 * waits on a condition before it asserts.
 */
using System.Numerics;
using Holdout.Net.Client;
using Holdout.Net.Protocol;
using Holdout.Net.Server;

namespace Holdout.Net.Tests.Server;

/// <summary>
/// Attacks run with real sockets against a relay that also serves a calm room of two. Each row runs one
/// attack briefly, checks the defence that answers it, and then that the calm room still gets its calls.
/// </summary>
public sealed class RelayAttackTests
{
    /// <summary>
    /// The first delegate changes the settings before the relay starts; the second is the attack.
    /// Limits are lowered so that a brief attack reaches them. Where the buffer or the send queue
    /// is under test, the byte rate is raised to 1e7 so that the rate limit does not act first.
    /// </summary>
    private static readonly Dictionary<string, (Action<RelaySettings> Configure, Action<RelayHarness> Run)> Cases = new()
    {
        ["a lobby list larger than one message"] = (s => s.MaxRoomsPerAddress = 40, LobbyListOutgrowsOneMessage),
        ["room properties past their budget"] = (_ => { }, RoomPropertiesPastTheirBudget),
        ["player properties past their budget, then a rejoin"] = (_ => { }, PlayerPropertiesPastTheirBudgetThenARejoin),
        ["buffered calls past the room's byte bound"] = (s => (s.MaxBufferedBytesPerRoom, s.PeerBytesLimit) = (64 * 1024, new RateLimit(1e7, 1e7)), BufferedCallsPastTheByteBound),
        ["a joiner that stops reading"] = (s => (s.MaxSendQueueBytes, s.PeerBytesLimit) = (96 * 1024, new RateLimit(1e7, 1e7)), AJoinerThatStopsReading),
        ["a fan-out flood within the message rate"] = (s => s.PeerBytesLimit = new RateLimit(64 * 1024, 64 * 1024), FanOutFlood),
        ["taking over another player's character"] = (_ => { }, TakingOverACharacter),
        ["many connections from one address"] = (s => s.MaxConnectionsPerAddress = 4, ManyConnectionsFromOneAddress),
        ["reconnecting at once after an abuse drop"] = (s => (s.AbuseBackoff, s.AbuseThreshold) = (TimeSpan.FromSeconds(2), 20), ReconnectingAfterAnAbuseDrop),
        ["rooms held by players who vanished"] = (s => (s.MaxRooms, s.DisconnectTimeout) = (4, TimeSpan.FromMilliseconds(500)), RoomsHeldByVanishedPlayers),
        ["look-alike room names"] = (_ => { }, LookAlikeRoomNames),
    };

    /// <summary>
    /// Only the key goes to the theory, which looks its two delegates up again, so a new entry in
    /// Cases becomes a new row by itself.
    /// </summary>
    public static TheoryData<string> Attacks => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Attacks))]
    public void The_relay_survives_and_the_calm_room_is_unharmed(string attack)
    {
        var (configure, run) = Cases[attack];
        using var relay = new RelayHarness(configure);
        var calm = relay.Room("Calm", 2, "CalmA", "CalmB");
        var view = calm[0].Instantiate("MainCharacterMultiplayer", Vector3.Zero, Quaternion.Identity)!.ViewId;
        // The second player must know the object before the attack starts, because the call at the
        // end is addressed to it.
        Assert.True(relay.PumpUntil(() => calm[1].FindObject(view) is not null));

        run(relay);

        Assert.True(relay.Server.IsRunning);
        Assert.Equal(0, relay.Server.Stats.Faults);
        var got = 0;
        // Subscribed only after the attack, so the count holds nothing but the call sent on the
        // next line.
        calm[1].CallReceived += c => got += c.Method == "Picked" ? 1 : 0;
        calm[0].SendCall(view, "Picked", CallTarget.AllViaServer, 1);
        Assert.True(relay.PumpUntil(() => got == 1), "the calm room lost its call");
        Assert.True(calm[0].InRoom && calm[1].InRoom);
    }

    /// <summary>
    /// Twenty-four rooms with nearly 1 KB of listed properties each make a list of about 23 KB. All
    /// hosts share one address, hence the raised MaxRoomsPerAddress.
    /// </summary>
    private static void LobbyListOutgrowsOneMessage(RelayHarness relay)
    {
        for (var i = 0; i < 24; i++)
        {
            var host = relay.Connected("Host" + i);
            var options = new RoomOptions { MaxPlayers = 2, LobbyProperties = ["Blob"] };
            options.CustomProperties["Blob"] = Bulk(960);
            host.CreateRoom("Big" + i, options);
            Assert.True(relay.PumpUntil(() => host.InRoom));
        }
        var watcher = relay.Connected("Watcher");
        var listed = new HashSet<string>();
        // Names are gathered in a set because the list may arrive over several updates, and a room
        // named twice must count once.
        watcher.RoomListUpdated += rooms => listed.UnionWith(rooms.Select(r => r.Name));

        watcher.JoinLobby();

        // The 24 rooms made here and Calm.
        Assert.True(relay.PumpUntil(() => listed.Count == 25));
        Assert.Equal(0, relay.Server.Stats.Oversized);
    }

    /// <summary>
    /// Each value is about 700 bytes, less than the 960-byte one the lobby case gets accepted, so
    /// it is the two together that exceed the budget. The whole creation is refused, and the host
    /// ends up in no room.
    /// </summary>
    private static void RoomPropertiesPastTheirBudget(RelayHarness relay)
    {
        var host = relay.Connected("Host");
        RefusalCode? refused = null;
        host.CreateRoomFailed += (code, _) => refused = code;
        var options = new RoomOptions { LobbyProperties = ["A", "B"] };
        options.CustomProperties["A"] = Bulk(700);
        options.CustomProperties["B"] = Bulk(700);

        host.CreateRoom("Heavy", options);

        Assert.True(relay.PumpUntil(() => refused is not null));
        Assert.Equal(RefusalCode.MalformedRequest, refused);
        Assert.False(host.InRoom);
    }

    private static void PlayerPropertiesPastTheirBudgetThenARejoin(RelayHarness relay)
    {
        var heavy = relay.Room("Heavy", 2, "Heavy")[0];
        var refusals = 0;
        heavy.OperationFailed += (_, _, _) => refusals++;
        for (var i = 0; i < 32; i++)
        {
            heavy.SetLocalPlayerProperties(new PropertyTable { ["P" + i] = Bulk(990) });
        }
        // All 32 updates are refused, the first included, so none of this bulk is stored. That
        // keeps the rejoin reply small enough for Oversized to stay at zero.
        Assert.True(relay.PumpUntil(() => refusals == 32));
        bool? rejoined = null;
        heavy.RoomJoined += r => rejoined = r;

        heavy.DropConnection();
        heavy.Reconnect();

        Assert.True(relay.PumpUntil(() => rejoined is not null));
        Assert.True(rejoined);
        Assert.Equal(0, relay.Server.Stats.Oversized);
    }

    /// <summary>
    /// Forty calls of about 6.2 KB come to nearly 250 KB against a bound of 64 KB, so most of them
    /// cannot be kept for a later joiner.
    /// </summary>
    private static void BufferedCallsPastTheByteBound(RelayHarness relay)
    {
        var owner = relay.Room("Replay", 4, "Owner")[0];
        var view = owner.Instantiate("Thing", Vector3.Zero, Quaternion.Identity)!.ViewId;
        for (var i = 0; i < 40; i++)
        {
            // The index goes first in the arguments, so the joiner can tell which calls were kept
            // and in what order.
            owner.SendCall(view, "RPC_SyncName", CallTarget.OthersBuffered, [i, .. CallBulk(7000)]);
        }
        // Lets the relay take in all forty calls before anyone joins; a joiner already present
        // would receive some of them live.
        relay.Settle(300);
        var joiner = relay.Connected("Joiner");
        var replayed = new List<int>();
        joiner.CallReceived += c => replayed.Add(c.Arguments[0].AsInt);

        joiner.JoinRoom("Replay");

        Assert.True(relay.PumpUntil(() => joiner.InRoom));
        relay.Settle(300);
        // Each call is a little over 6 KB on the wire: the bound keeps about ten of the forty.
        Assert.InRange(replayed.Count, 1, 64 * 1024 / 6000);
        // The kept calls are the earliest ones, without gaps and in the order sent: once the bound
        // is reached, later calls are not stored.
        Assert.Equal(Enumerable.Range(0, replayed.Count), replayed);
    }

    private static void AJoinerThatStopsReading(RelayHarness relay)
    {
        var owner = relay.Room("Feed", 4, "Owner")[0];
        var view = owner.Instantiate("Thing", Vector3.Zero, Quaternion.Identity)!.ViewId;
        // Built outside the harness, so PumpOnce never polls it. The waits below poll it by hand
        // until it is in the room, after which it reads nothing more, and it needs its own using
        // because the harness disposes only its own clients.
        using var stalled = new RoomClient(new ClientSettings { Port = relay.Server.Port, ManualMode = true });
        stalled.Connect("Stalled");
        Assert.True(relay.PumpUntil(() => { stalled.Poll(); return stalled.IsConnected; }));
        stalled.JoinRoom("Feed");
        Assert.True(relay.PumpUntil(() => { stalled.Poll(); return stalled.InRoom; }));
        var left = false;
        owner.PlayerLeft += _ => left = true;

        // Sixty calls amount to about 370 KB, far beyond the 96 KB send queue, so the loop
        // normally ends early through left.
        for (var i = 0; i < 60 && !left; i++)
        {
            owner.SendCall(view, "RPC_SyncName", CallTarget.Others, CallBulk(7000));
            relay.Settle(5);
        }

        Assert.True(relay.PumpUntil(() => left));
        // Counts the drop as one for slowness, which tells it apart from a timeout or a rate
        // limit.
        Assert.Equal(1, relay.Server.Stats.SlowDrops);
    }

    /// <summary>
    /// One call of about 6 KB to Others goes out to three members, so the relay sends roughly three
    /// times what it receives.
    /// </summary>
    private static void FanOutFlood(RelayHarness relay)
    {
        var members = relay.Room("Fan", 4, "Fan0", "Fan1", "Fan2", "Fan3");
        var view = members[0].Instantiate("Thing", Vector3.Zero, Quaternion.Identity)!.ViewId;
        Assert.True(relay.PumpUntil(() => members[3].FindObject(view) is not null));
        DisconnectCause? cause = null;
        members[0].Disconnected += (c, _) => cause = c;
        var args = CallBulk(7000);

        // All 400 calls would come to about 2.4 MB against a 64 KB allowance. The short Settle
        // lets the relay handle each call and the sender learn of its disconnect, which ends the
        // loop.
        for (var i = 0; i < 400 && cause is null; i++)
        {
            members[0].SendCall(view, "RPC_SyncName", CallTarget.Others, args);
            relay.Settle(2);
        }

        Assert.Equal(DisconnectCause.Abuse, cause);
        Assert.True(relay.Server.Stats.RateLimited > 0);
        // The count falls within PumpUntil's five seconds, inside the ten-second reconnect grace,
        // so a player dropped for abuse does not keep a held slot.
        Assert.True(relay.PumpUntil(() => members[1].Room!.PlayerCount == 3));
    }

    private static void TakingOverACharacter(RelayHarness relay)
    {
        var c = relay.Room("Steal", 2, "Victim", "Thief");
        var character = c[0].Instantiate("MainCharacterMultiplayer", Vector3.Zero, Quaternion.Identity)!.ViewId;
        // The thief has to know the object first, so that the refusals are about ownership and not
        // about an unknown object.
        Assert.True(relay.PumpUntil(() => c[1].FindObject(character) is not null));
        var refusals = new List<RefusalCode>();
        c[1].OperationFailed += (_, code, _) => refusals.Add(code);

        c[1].TakeOwnership(character);
        c[1].Destroy(character);

        Assert.True(relay.PumpUntil(() => refusals.Count == 2));
        Assert.Equal([RefusalCode.NotOwner, RefusalCode.NotOwner], refusals);
        // Neither request changed anything: the victim still owns the character.
        Assert.True(c[0].IsMine(character));
    }

    /// <summary>
    /// Calm's two players, Crowd0 and Crowd1 fill the limit of four, so Crowd2 is the fifth and is
    /// turned away.
    /// </summary>
    private static void ManyConnectionsFromOneAddress(RelayHarness relay)
    {
        var first = relay.Connected("Crowd0");
        relay.Connected("Crowd1");
        // NewClient is used because Connected would assert that the connection succeeds.
        var extra = relay.NewClient();
        var code = RefusalCode.None;
        extra.Disconnected += (_, r) => code = r;

        extra.Connect("Crowd2");

        Assert.True(relay.PumpUntil(() => code != RefusalCode.None));
        Assert.Equal(RefusalCode.TooManyFromAddress, code);
        first.Disconnect();
        // Waits until the relay itself has counted the departure; connecting sooner could still
        // meet the full limit.
        Assert.True(relay.PumpUntil(() => relay.Server.ConnectedCount == 3));
        relay.Connected("Crowd3");
    }

    private static void ReconnectingAfterAnAbuseDrop(RelayHarness relay)
    {
        var flooder = relay.Connected("Flooder");
        DisconnectCause? cause = null;
        flooder.Disconnected += (c, _) => cause = c;
        for (var i = 0; i < 3 && cause is null; i++)
        {
            flooder.SendRaw([0xEE], reliable: true);
        }
        Assert.True(relay.PumpUntil(() => cause is not null));
        Assert.Equal(DisconnectCause.Abuse, cause);
        // A new client with the same nickname, so the refusal cannot come from state kept in the
        // dropped client object.
        var again = relay.NewClient();
        var code = RefusalCode.None;
        again.Disconnected += (_, r) => code = r;

        again.Connect("Flooder");

        Assert.True(relay.PumpUntil(() => code != RefusalCode.None));
        Assert.Equal(RefusalCode.Abuse, code);
        // Just over the two-second AbuseBackoff; after it, Connected itself asserts that the same
        // name is let in again.
        relay.Settle(2200);
        relay.Connected("Flooder");
    }

    /// <summary>
    /// Calm and three ghost rooms reach MaxRooms, which is four, so a further room fits only if one
    /// of the abandoned ones gives way.
    /// </summary>
    private static void RoomsHeldByVanishedPlayers(RelayHarness relay)
    {
        var ghosts = new List<RoomClient>();
        for (var i = 0; i < 3; i++)
        {
            var ghost = relay.Room("Ghost" + i, 2, "Ghost" + i)[0];
            ghosts.Add(ghost);
        }
        ghosts.ForEach(g => g.DropConnection());
        // Only Calm's two players are left, so each ghost room now has nobody connected. The 500
        // ms timeout makes this quick, and the ten-second grace is still running when the newcomer
        // arrives.
        Assert.True(relay.PumpUntil(() => relay.Server.ConnectedCount == 2));

        var newcomer = relay.Connected("Newcomer");
        newcomer.CreateRoom("Fresh", new RoomOptions { MaxPlayers = 2 });

        Assert.True(relay.PumpUntil(() => newcomer.InRoom));
        // Still four: Fresh took the place of one ghost room and did not go over the limit.
        Assert.Equal(4, relay.Server.RoomCount);
    }

    private static void LookAlikeRoomNames(RelayHarness relay)
    {
        relay.Room("Room", 2, "Plain");
        // The full-width spelling folds to "Room" and collides with the existing room, so it is
        // refused as taken. The other three are refused as names before any collision matters.
        var tricks = new Dictionary<string, RefusalCode>
        {
            ["R\u043Eom"] = RefusalCode.BadRoomName,
            ["Room\u202E"] = RefusalCode.BadRoomName,
            ["Ro\u200Bom"] = RefusalCode.BadRoomName,
            ["\uFF32\uFF4F\uFF4F\uFF4D"] = RefusalCode.RoomNameTaken,
        };
        var trickster = relay.Connected("Trickster");
        var refusals = new List<RefusalCode>();
        trickster.CreateRoomFailed += (code, _) => refusals.Add(code);

        foreach (var name in tricks.Keys)
        {
            trickster.CreateRoom(name, new RoomOptions());
        }

        Assert.True(relay.PumpUntil(() => refusals.Count == tricks.Count));
        // The requests go out in key order, and the refusals must come back in that same order to
        // match the values.
        Assert.Equal(tricks.Values, refusals);
        Assert.False(trickster.InRoom);
    }

    /// <summary>
    /// An int array costs three bytes for its kind and count, then four per element, so the result
    /// is at most the size asked for: 960 gives 239 ints, or 959 bytes.
    /// </summary>
    private static NetValue Bulk(int bytes) => NetValue.From(new int[(bytes - 3) / 4]);

    /// <summary>
    /// Each value of 256 ints takes 3 + 1024 = 1027 bytes, and the division rounds down: 7000 gives
    /// six values, or 6162 bytes. A size under 1027 gives no values.
    /// </summary>
    private static NetValue[] CallBulk(int bytes) => [.. Enumerable.Range(0, bytes / 1027).Select(_ => NetValue.From(new int[256]))];
}
