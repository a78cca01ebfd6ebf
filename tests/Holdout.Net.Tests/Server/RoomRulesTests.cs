/*
 * Checks the rules that keep a room usable among strangers: how equal nicknames are told apart,
 * who may be kicked and stay out, and who may enter once the match has started. Clients act
 * through a RelayHarness, and their refusals are collected in lists through events. Where two
 * requests go out back to back, the list also checks that the answers come in the order of the
 * requests.
 */
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Net.Tests.Server;

/// <summary>What a room of strangers relies on: names told apart, the master's kick sticking, started rooms closed to newcomers.</summary>
public sealed class RoomRulesTests : IDisposable
{
    private readonly RelayHarness _relay = new();

    public void Dispose() => _relay.Dispose();

    [Fact]
    public void Players_with_one_nickname_are_told_apart_the_same_way_on_every_client()
    {
        var clients = _relay.Room("R", 4, "alex", "alex", "Bo", "alex");

        foreach (var c in clients)
        {
            // Players come in the order they joined. The suffix counts holders of the same name
            // and not seats, so the fourth player is the third "alex" and gets "#3".
            Assert.Equal(["alex", "alex#2", "Bo", "alex#3"], c.Room!.Players.Select(p => p.Nickname));
        }
        Assert.Equal("alex#2", clients[1].LocalPlayer!.Nickname);
        // The client keeps the nickname it asked for, and the suffix belongs to the room. In
        // another room the same client could be plain "alex".
        Assert.Equal("alex", clients[1].Nickname);
    }

    [Fact]
    public void A_freed_name_goes_to_the_next_player_who_chose_it_while_the_others_keep_theirs()
    {
        var clients = _relay.Room("R", 4, "alex", "alex");
        clients[0].LeaveRoom();
        // The name is free once the relay has handled the leave, so the newcomer may not join
        // before that.
        Assert.True(_relay.PumpUntil(() => clients[1].Room!.PlayerCount == 1));
        var third = _relay.Connected("alex");

        third.JoinRoom("R");

        Assert.True(_relay.PumpUntil(() => third.InRoom && clients[1].Room!.PlayerCount == 2));
        // The second player stays "alex#2" though the plain name is free again, so no one is
        // renamed in mid-room; the newcomer takes it.
        Assert.Equal(["alex#2", "alex"], third.Room!.Players.Select(p => p.Nickname));
    }

    [Fact]
    public void A_kicked_player_may_not_come_back_into_that_room_but_may_play_elsewhere()
    {
        var (ann, ben) = Two();
        ann.Kick(ben.LocalActor);
        Assert.True(_relay.PumpUntil(() => !ben.InRoom));
        var refusals = new List<RefusalCode>();
        ben.JoinRoomFailed += (code, _) => refusals.Add(code);
        ben.JoinRandomFailed += (code, _) => refusals.Add(code);

        ben.JoinRoom("R");
        ben.JoinRandomRoom();

        Assert.True(_relay.PumpUntil(() => refusals.Count == 2));
        // By name the room answers with the reason, while quick match skips it and, as there is no
        // other room, finds none.
        Assert.Equal([RefusalCode.Kicked, RefusalCode.NoRoom], refusals);
        ben.CreateRoom("Elsewhere", new RoomOptions { MaxPlayers = 2 });
        Assert.True(_relay.PumpUntil(() => ben.InRoom));
    }

    [Fact]
    public void The_master_cannot_kick_itself_or_a_stranger()
    {
        var (ann, _) = Two();
        var refusals = new List<RefusalCode>();
        ann.OperationFailed += (_, code, _) => refusals.Add(code);

        ann.Kick(ann.LocalActor);
        // No player holds 999. The master's own number gets the same UnknownPlayer answer, and
        // afterwards Ann must still be seated and in charge.
        ann.Kick(999);

        Assert.True(_relay.PumpUntil(() => refusals.Count == 2));
        Assert.All(refusals, r => Assert.Equal(RefusalCode.UnknownPlayer, r));
        Assert.True(ann.InRoom);
        Assert.True(ann.IsMasterClient);
    }

    [Fact]
    public void A_started_room_refuses_newcomers_by_name_and_by_quick_match_even_with_a_free_slot()
    {
        var clients = _relay.Room("R", 4, "Ann", "Ben");
        // The match is started in two steps, hiding the room and then loading the scene. Waiting
        // until Ben sees the scene makes sure that the relay has handled both before Cat asks.
        clients[0].SetRoomProperties(new PropertyTable(), isVisible: false);
        Assert.True(clients[0].LoadScene("coop-game"));
        Assert.True(_relay.PumpUntil(() => clients[1].Room!.Scene == "coop-game"));
        var late = _relay.Connected("Cat");
        var refusals = new List<RefusalCode>();
        late.JoinRoomFailed += (code, _) => refusals.Add(code);
        late.JoinRandomFailed += (code, _) => refusals.Add(code);

        late.JoinRoom("R");
        late.JoinRandomRoom();

        Assert.True(_relay.PumpUntil(() => refusals.Count == 2));
        Assert.Equal([RefusalCode.RoomStarted, RefusalCode.NoRoom], refusals);
    }

    [Fact]
    public void A_player_whose_connection_dropped_comes_back_into_the_started_match()
    {
        var clients = _relay.Room("R", 2, "Ann", "Ben");
        clients[0].SetRoomProperties(new PropertyTable(), isVisible: false);
        Assert.True(clients[0].LoadScene("coop-game"));
        Assert.True(_relay.PumpUntil(() => clients[1].Room!.Scene == "coop-game"));

        clients[1].DropConnection();
        // Reconnect claims the held slot and does not ask for a new seat, so the refusal that
        // newcomers get does not apply.
        Assert.True(clients[1].Reconnect());

        Assert.True(_relay.PumpUntil(() => clients[1].InRoom));
        Assert.Equal("coop-game", clients[1].Room!.Scene);
    }

    private (RoomClient, RoomClient) Two()
    {
        var c = _relay.Room("R", 4, "Ann", "Ben");
        return (c[0], c[1]);
    }
}
