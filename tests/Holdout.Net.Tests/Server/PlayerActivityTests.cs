/*
 * Checks what the rest of a room learns when a player's connection is lost and when a player
 * leaves. DropConnection leaves the player in the room with IsActive false until Reconnect, while
 * Disconnect raises PlayerLeft. Nothing travels unless the relay and clients are polled, so each
 * step waits in PumpUntil.
 */
using Holdout.Net.Client;

namespace Holdout.Net.Tests.Server;

public sealed class PlayerActivityTests : IDisposable
{
    /// <summary>
    /// A one-second timeout lets the relay notice a lost connection well within PumpUntil's five
    /// seconds, and the harness's ten-second grace leaves time to reconnect.
    /// </summary>
    private readonly RelayHarness _relay = new(s => s.DisconnectTimeout = TimeSpan.FromSeconds(1));

    public void Dispose() => _relay.Dispose();

    [Fact]
    public void The_others_hear_when_a_players_slot_is_held_and_when_it_comes_back_and_a_late_joiner_knows_too()
    {
        var clients = _relay.Room("R", 4, "Ann", "Ben", "Cat");
        var (ann, ben, cat) = (clients[0], clients[1], clients[2]);
        var heard = new List<(string, bool)>();
        ann.PlayerActivityChanged += p => heard.Add((p.Nickname, p.IsActive));

        var benActor = ben.LocalActor;
        ben.DropConnection();
        // Each client hears it in its own time: wait for both before looking.
        Assert.True(_relay.PumpUntil(() => heard.Count == 1 && !cat.Room!.Find(benActor)!.IsActive));
        Assert.Equal(("Ben", false), heard[0]);
        // Held, not gone: the slot and the master stay.
        Assert.Equal(3, ann.Room!.PlayerCount);
        // Ann created the room, so she was master before the drop as well.
        Assert.True(ann.IsMasterClient);

        var dan = _relay.Connected("Dan");
        dan.JoinRoom("R");
        Assert.True(_relay.PumpUntil(() => dan.InRoom));
        // Dan came in after the drop and saw no change event, so this state must reach him with
        // the join.
        Assert.False(dan.Room!.Find(benActor)!.IsActive);
        Assert.True(dan.Room.Find(cat.LocalActor)!.IsActive);

        Assert.True(ben.Reconnect());
        Assert.True(_relay.PumpUntil(() => heard.Count == 2 && dan.Room.Find(benActor)!.IsActive && cat.Room!.Find(benActor)!.IsActive));
        Assert.Equal(("Ben", true), heard[1]);
    }

    [Fact]
    public void A_player_who_leaves_on_purpose_is_not_reported_as_held()
    {
        var clients = _relay.Room("R", 2, "Ann", "Ben");
        var (ann, ben) = (clients[0], clients[1]);
        RoomPlayer? changed = null;
        var left = false;
        ann.PlayerActivityChanged += p => changed = p;
        ann.PlayerLeft += _ => left = true;

        ben.Disconnect();

        // Waiting for the departure first gives the null below its meaning: by then a wrong
        // activity event would have had its chance to arrive.
        Assert.True(_relay.PumpUntil(() => left));
        Assert.Null(changed);
    }
}
