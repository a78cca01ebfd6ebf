/*
 * Exercises the life of a room through real clients: creating, joining, quick match, leaving,
 * dropping, rejoining, kicking, the lobby list, scenes, properties and raised events. Requests are
 * answered through events, so a test hooks a handler that stores the answer in a local, sends the
 * request, and pumps until the local is set. Two and Three supply a filled room in which Ann,
 * seated first, is the master. DropConnection stands for a lost line and leaves the slot held,
 * while LeaveRoom and Disconnect give it up.
 */
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Net.Tests.Server;

public sealed class RelayRoomTests : IDisposable
{
    /// <summary>
    /// A short timeout keeps the tests with a dropped player quick. The reconnect grace is not
    /// changed here, as the rejoin test needs the slot to be held still when Ben returns.
    /// </summary>
    private readonly RelayHarness _relay = new(s => s.DisconnectTimeout = TimeSpan.FromSeconds(1));

    public void Dispose() => _relay.Dispose();

    [Fact]
    public void Join_random_with_no_room_says_so_and_the_client_can_make_one()
    {
        var first = _relay.Connected("Ann");
        RefusalCode? failure = null;
        first.JoinRandomFailed += (code, _) => failure = code;

        first.JoinRandomRoom();
        Assert.True(_relay.PumpUntil(() => failure is not null));
        Assert.Equal(RefusalCode.NoRoom, failure);

        first.CreateRoom("RoomName_17", new RoomOptions { MaxPlayers = 2 });
        Assert.True(_relay.PumpUntil(() => first.InRoom));
        var second = _relay.Connected("Ben");
        // Ann's room is the single candidate, so quick match has to find it, and Ben takes its
        // second and last seat.
        second.JoinRandomRoom();

        Assert.True(_relay.PumpUntil(() => second.InRoom));
        Assert.Equal("RoomName_17", second.Room!.Name);
        Assert.Equal(2, second.Room.MaxPlayers);
        var third = _relay.Connected("Cat");
        RefusalCode? full = null;
        third.JoinRandomFailed += (code, _) => full = code;
        third.JoinRandomRoom();
        Assert.True(_relay.PumpUntil(() => full is not null));
        // Quick match passes over a full room, so the answer is NoRoom, as if there were none;
        // RoomFull is the answer to a join by name.
        Assert.Equal(RefusalCode.NoRoom, full);
    }

    [Theory]
    [InlineData(false, true, RefusalCode.RoomClosed)]
    [InlineData(true, false, RefusalCode.RoomFull)]
    public void Joining_a_closed_or_full_room_by_name_is_refused(bool open, bool hasSpace, RefusalCode expected)
    {
        var host = _relay.Connected("Ann");
        // The first row makes a closed room with 4 seats, leaving the flag as the one obstacle.
        // The second makes an open room with 1 seat, which the host fills by creating it.
        host.CreateRoom("R", new RoomOptions { MaxPlayers = hasSpace ? 4 : 1, IsOpen = open });
        Assert.True(_relay.PumpUntil(() => host.InRoom));
        var guest = _relay.Connected("Ben");
        RefusalCode? failure = null;
        guest.JoinRoomFailed += (code, _) => failure = code;

        guest.JoinRoom("R");

        Assert.True(_relay.PumpUntil(() => failure is not null));
        Assert.Equal(expected, failure);
    }

    [Fact]
    public void Creating_a_room_whose_name_is_taken_fails_with_a_message()
    {
        _relay.Room("Taken", 2, "Ann");
        var other = _relay.Connected("Ben");
        string? message = null;
        RefusalCode? code = null;
        other.CreateRoomFailed += (c, m) => (code, message) = (c, m);

        other.CreateRoom("Taken", new RoomOptions());

        Assert.True(_relay.PumpUntil(() => code is not null));
        Assert.Equal(RefusalCode.RoomNameTaken, code);
        // The message has to name the room, so that a player can be told which name was taken.
        Assert.Contains("Taken", message);
    }

    [Fact]
    public void When_the_master_leaves_the_next_player_becomes_master_everywhere()
    {
        var (ann, ben, cat) = Three();
        var seen = new List<(string Who, int Master)>();
        ben.MasterChanged += p => seen.Add(("ben", p.ActorNumber));
        cat.MasterChanged += p => seen.Add(("cat", p.ActorNumber));
        var left = 0;
        cat.PlayerLeft += _ => left++;

        ann.LeaveRoom();

        // Three notices are awaited: the new master as Ben sees it, the same as Cat sees it, and
        // Ann's leaving as Cat sees it. Waiting for fewer would let the checks below read a
        // half-updated room.
        Assert.True(_relay.PumpUntil(() => seen.Count == 2 && left == 1));
        Assert.True(ben.IsMasterClient);
        Assert.False(cat.IsMasterClient);
        Assert.All(seen, s => Assert.Equal(ben.LocalActor, s.Master));
        Assert.Equal(2, cat.Room!.PlayerCount);
    }

    [Fact]
    public void When_the_master_drops_the_master_moves_on_at_once_while_its_slot_is_held()
    {
        var (ann, ben, cat) = Three();
        ann.DropConnection();

        Assert.True(_relay.PumpUntil(() => ben.IsMasterClient && cat.Room!.MasterActor == ben.LocalActor));
        // Ann's held slot still counts as a player, so the number stays at 3, whereas a real leave
        // brings it down to 2.
        Assert.Equal(3, ben.Room!.PlayerCount);
    }

    [Fact]
    public void Only_the_master_can_kick_and_a_kicked_player_hears_why()
    {
        var (ann, ben, cat) = Three();
        RefusalCode? refused = null;
        ben.OperationFailed += (op, code, _) => refused = op == MessageKind.Kick ? code : refused;
        RefusalCode? catReason = null;
        cat.RemovedFromRoom += c => catReason = c;

        ben.Kick(cat.LocalActor);
        Assert.True(_relay.PumpUntil(() => refused is not null));
        Assert.Equal(RefusalCode.NotMasterClient, refused);
        // Ben's refusal has arrived by now, so the relay has dealt with his request and Cat's seat
        // can be checked for having survived it.
        Assert.True(cat.InRoom);
        Assert.Null(catReason);

        ann.Kick(cat.LocalActor);
        // Both sides are awaited: Cat hears the reason, and the players who stay see the count
        // fall from 3 to 2.
        Assert.True(_relay.PumpUntil(() => catReason is not null && ben.Room!.PlayerCount == 2));
        Assert.Equal(RefusalCode.Kicked, catReason);
        Assert.False(cat.InRoom);
        // A kick ends the stay in the room and not the connection, so the player can go on to
        // another room.
        Assert.True(cat.IsConnected);
    }

    [Fact]
    public void A_player_who_disconnects_leaves_the_room_at_once_and_its_objects_go_with_it()
    {
        var (ann, ben) = Two();
        var character = ben.Instantiate("MainCharacterMultiplayer", default, System.Numerics.Quaternion.Identity)!;
        Assert.True(_relay.PumpUntil(() => ann.FindObject(character.ViewId) is not null));
        RoomPlayer? left = null;
        ann.PlayerLeft += p => left = p;

        // Disconnect is a deliberate exit, so no slot is held: Ann gets PlayerLeft and Ben's
        // character is removed from her room.
        ben.Disconnect();

        Assert.True(_relay.PumpUntil(() => left is not null, 2));
        Assert.Equal("Ben", left!.Nickname);
        Assert.Null(ann.FindObject(character.ViewId));
    }

    [Fact]
    public void A_dropped_player_reconnects_into_its_held_slot()
    {
        var (ann, ben) = Two();
        var obj = ben.Instantiate("MainCharacterMultiplayer", default, System.Numerics.Quaternion.Identity)!;
        Assert.True(_relay.PumpUntil(() => ann.FindObject(obj.ViewId) is not null));
        var actor = ben.LocalActor;
        var annSawLeave = false;
        ann.PlayerLeft += _ => annSawLeave = true;
        bool? rejoined = null;
        // The flag passed to RoomJoined tells a return to a held slot (true) from a fresh join. It
        // is kept nullable so that the wait can tell "not joined yet" from false.
        ben.RoomJoined += r => rejoined = r;

        ben.DropConnection();
        Assert.True(ben.CanRejoin);
        // True here means that the attempt has begun; whether the relay gives the slot back is
        // known when RoomJoined is raised.
        Assert.True(ben.Reconnect());

        Assert.True(_relay.PumpUntil(() => rejoined is not null));
        Assert.True(rejoined);
        Assert.Equal(actor, ben.LocalActor);
        Assert.Equal("R", ben.Room!.Name);
        // The replay of the room's objects follows the joined notice and may come in a later poll.
        Assert.True(_relay.PumpUntil(() => ben.IsMine(obj.ViewId)));
        var next = ben.Instantiate("ScoreManager", default, System.Numerics.Quaternion.Identity)!;
        // The numbering of Ben's views must carry on past those he made before the drop. Starting
        // again would give the new object the id of one that still lives in the room.
        Assert.NotEqual(obj.ViewId, next.ViewId);
        Assert.True(_relay.PumpUntil(() => ann.FindObject(next.ViewId) is not null));
        // The slot was held throughout, so for Ann Ben never left.
        Assert.False(annSawLeave);
    }

    [Fact]
    public void A_slot_held_past_the_grace_period_is_given_up()
    {
        using var relay = new RelayHarness(s =>
        {
            // The relay needs about 300 ms to notice the silence and then holds the slot for 200
            // ms, so it is given up roughly half a second after the drop.
            s.DisconnectTimeout = TimeSpan.FromMilliseconds(300);
            s.ReconnectGrace = TimeSpan.FromMilliseconds(200);
        });
        var clients = relay.Room("R", 2, "Ann", "Ben");
        var left = false;
        clients[0].PlayerLeft += _ => left = true;
        DisconnectCause? cause = null;
        var code = RefusalCode.None;
        clients[1].Disconnected += (c, r) => (cause, code) = (c, r);

        clients[1].DropConnection();
        Assert.True(relay.PumpUntil(() => left));
        // The drop itself may have raised Disconnected already. Without clearing the cause, the
        // wait below would end at once and the checks would read the first disconnect, not the
        // refused return.
        cause = null;
        clients[1].Reconnect();

        Assert.True(relay.PumpUntil(() => cause is not null));
        Assert.Equal(DisconnectCause.Refused, cause);
        Assert.Equal(RefusalCode.ReconnectExpired, code);
    }

    [Fact]
    public void The_lobby_lists_open_visible_rooms_with_their_published_properties_only()
    {
        var host = _relay.Connected("Ann");
        // Both properties are set on the room, but just "R_P" is named for the lobby, so "Secret"
        // must be missing from the list entry.
        var options = new RoomOptions { MaxPlayers = 4, LobbyProperties = ["R_P"] };
        options.CustomProperties["R_P"] = 42;
        options.CustomProperties["Secret"] = "x";
        host.CreateRoom("Room#1234", options);
        Assert.True(_relay.PumpUntil(() => host.InRoom));
        var watcher = _relay.Connected("Ben");
        var rooms = new Dictionary<string, RoomInfo>();
        // An update may hold a part of the list, so entries are merged by name and the newest one
        // wins.
        watcher.RoomListUpdated += list =>
        {
            foreach (var r in list)
            {
                rooms[r.Name] = r;
            }
        };

        watcher.JoinLobby();
        Assert.True(_relay.PumpUntil(() => rooms.ContainsKey("Room#1234")));
        var listed = rooms["Room#1234"];
        Assert.Equal((1, 4, true, true), (listed.PlayerCount, listed.MaxPlayers, listed.IsOpen, listed.IsVisible));
        Assert.Equal(42, listed.CustomProperties["R_P"].AsInt);
        Assert.False(listed.CustomProperties.ContainsKey("Secret"));

        // The empty table leaves the properties alone, so visibility is all that changes. The
        // watcher gets an entry with IsVisible false for it, which lets a client drop the room
        // from view.
        host.SetRoomProperties(new PropertyTable(), isVisible: false);
        Assert.True(_relay.PumpUntil(() => !rooms["Room#1234"].IsVisible));
        host.LeaveRoom();
        // Ann was alone in the room, so her leaving ends it, and the list reports that with a
        // final entry marked as removed.
        Assert.True(_relay.PumpUntil(() => rooms["Room#1234"].RemovedFromList));
    }

    [Fact]
    public void The_masters_scene_load_reaches_everyone_and_late_joiners()
    {
        var (ann, ben) = Two();
        string? loaded = null;
        ben.SceneLoadRequested += s => loaded = s;

        // LoadScene answers false at once to a player who is not the master. Had "Nope" gone out
        // all the same, the comparison with "CoopGame" below could catch it.
        Assert.False(ben.LoadScene("Nope"));
        Assert.True(ann.LoadScene("CoopGame"));

        Assert.True(_relay.PumpUntil(() => loaded is not null));
        Assert.Equal("CoopGame", loaded);
        var cat = _relay.Connected("Cat");
        cat.JoinRoom("R");
        Assert.True(_relay.PumpUntil(() => cat.InRoom));
        // Cat joined after the load, so she learns the scene from the state of the room and not
        // from the event. The room was not hidden beforehand, unlike the started rooms in
        // RoomRulesTests that turn newcomers away.
        Assert.Equal("CoopGame", cat.Room!.Scene);
    }

    [Fact]
    public void Property_changes_reach_every_player_with_only_what_changed()
    {
        var (ann, ben) = Two();
        var notices = new List<(string Who, int Actor, string Keys)>();
        ann.PlayerPropertiesChanged += (p, c) => notices.Add(("ann", p.ActorNumber, string.Join(",", c.Keys)));
        ben.PlayerPropertiesChanged += (p, c) => notices.Add(("ben", p.ActorNumber, string.Join(",", c.Keys)));
        PropertyTable? roomChange = null;
        ben.RoomPropertiesChanged += c => roomChange = c;

        ben.SetLocalPlayerProperties(new PropertyTable { ["IsPlayerReady"] = true, ["PlayerPing"] = 40 });
        ben.SetLocalPlayerProperties(new PropertyTable { ["IsPlayerReady"] = false });
        ann.SetRoomProperties(new PropertyTable { ["R_P"] = 9 });

        // Two changes seen by two players make 4 notices: the player who sets a property is
        // notified too.
        Assert.True(_relay.PumpUntil(() => notices.Count == 4 && roomChange is not null));
        var b = ben.LocalActor;
        // The keys are joined into one string, so their order counts as well. The second notice
        // must list "IsPlayerReady" alone, since the ping was not sent again.
        Assert.Equal([("ann", b, "IsPlayerReady,PlayerPing"), ("ann", b, "IsPlayerReady")], notices.Where(n => n.Who == "ann"));
        Assert.Equal([("ben", b, "IsPlayerReady,PlayerPing"), ("ben", b, "IsPlayerReady")], notices.Where(n => n.Who == "ben"));
        // TryGetBool returns whether the key is there, and the value comes out separately. The
        // property must be present and false, which a missing one would not satisfy.
        Assert.True(ann.Room!.Find(b)!.CustomProperties.TryGetBool("IsPlayerReady", out var ready));
        Assert.False(ready);
        // The second change did not mention the ping, so 40 must survive: changes are merged into
        // the table and do not replace it.
        Assert.Equal(40, ann.Room.Find(b)!.CustomProperties["PlayerPing"].AsInt);
        Assert.Equal(9, roomChange!["R_P"].AsInt);
    }

    [Fact]
    public void A_raised_event_reaches_all_with_its_code_content_and_true_sender()
    {
        var (ann, ben) = Two();
        var got = new List<(string Who, int Sender, byte Code, string Content)>();
        ann.EventReceived += (s, c, v) => got.Add(("ann", s, c, v.AsString));
        ben.EventReceived += (s, c, v) => got.Add(("ben", s, c, v.AsString));

        ann.RaiseEvent(1, "G_S", EventReceivers.All, reliable: true);

        Assert.True(_relay.PumpUntil(() => got.Count == 2));
        // Contains is used because it does not matter which client handles the event first. Both
        // entries must carry Ann's number as the sender, on her own client too.
        Assert.Contains(("ann", ann.LocalActor, (byte)1, "G_S"), got);
        Assert.Contains(("ben", ann.LocalActor, (byte)1, "G_S"), got);
    }

    /// <summary>
    /// Four seats for two players leave room for a late joiner, which the scene test needs.
    /// </summary>
    private (RoomClient, RoomClient) Two()
    {
        var c = _relay.Room("R", 4, "Ann", "Ben");
        return (c[0], c[1]);
    }

    private (RoomClient, RoomClient, RoomClient) Three()
    {
        var c = _relay.Room("R", 4, "Ann", "Ben", "Cat");
        return (c[0], c[1], c[2]);
    }
}
