/*
 * Checks quick match: finding or making a room for two, drawing another name when one is taken,
 * and cancelling. FindMatch and StopSearch only start the work, so the tests step all games until
 * the clients have entered or left a room.
 */
using System.Text.RegularExpressions;
using Holdout.Engine.Randomness;
using Holdout.Game.Coop.Lobby;
using Holdout.Net.Protocol;

namespace Holdout.Game.Tests.Coop.Lobby;

public sealed class QuickMatchTests : IDisposable
{
    private readonly CoopMenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void With_no_open_room_find_match_makes_a_room_for_two_that_the_next_player_finds()
    {
        var ann = _rig.Connected("Ann");
        var ben = _rig.Connected("Ben");

        ann.Connect.FindMatch();
        Assert.True(ann.Connect.searchingPanel!.ActiveSelf);
        Assert.True(_rig.StepUntil(() => ann.Client.InRoom));
        ben.Connect.FindMatch();
        // Ben's entry and Ann's player count are updated by separate messages, so both are
        // awaited.
        Assert.True(_rig.StepUntil(() => ben.Client.InRoom && ann.Client.Room!.PlayerCount == 2));

        var room = ann.Client.Room!;
        var match = Regex.Match(room.Name, "^RoomName_([0-9]+)$");
        Assert.True(match.Success, room.Name);
        Assert.InRange(int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 4999);
        Assert.Equal(2, room.MaxPlayers);
        // No custom properties means no creator's ping, unlike a room made from the lobby.
        Assert.Empty(room.CustomProperties);
        Assert.Equal(room.Name, ben.Client.Room!.Name);
        Assert.Equal("ROOM: " + room.Name, ben.Lobby.Title!.Text);
        Assert.Equal(["Ann", "Ben"], ann.RowNames);
    }

    [Fact]
    public void A_quick_match_room_number_already_taken_is_drawn_again()
    {
        var ann = _rig.Connected("Ann");
        var ben = _rig.Connected("Ben");
        // The same seed gives the same name on each run. MaxPlayers of 1 fills the room with Ann
        // alone, so Ben cannot simply join it and needs a room of his own.
        var taken = CoopRooms.QuickMatchName(new GameRandom(7));
        ann.Client.CreateRoom(taken, new RoomOptions { MaxPlayers = 1 });
        Assert.True(_rig.StepUntil(() => ann.Client.InRoom));

        ben.Connect.FindMatch();

        Assert.True(_rig.StepUntil(() => ben.Client.InRoom));
        Assert.StartsWith("RoomName_", ben.Client.Room!.Name, StringComparison.Ordinal);
        Assert.NotEqual(taken, ben.Client.Room.Name);
        // The clash is settled without telling the player.
        Assert.Equal("", ben.Notice);
    }

    [Fact]
    public void Cancelling_a_search_leaves_the_room_and_returns_to_find_match()
    {
        var ann = _rig.Connected("Ann");
        ann.Connect.FindMatch();
        Assert.True(_rig.StepUntil(() => ann.Client.InRoom));

        ann.Connect.StopSearch();

        Assert.True(_rig.StepUntil(() => !ann.Client.InRoom));
        // Keeps stepping after the exit, so a late reply that put her back in a room would be
        // caught.
        _rig.Settle();
        Assert.False(ann.Client.InRoom);
        Assert.True(ann.Connect.findMatchBtn!.ActiveSelf);
        Assert.False(ann.Connect.searchingPanel!.ActiveSelf);
    }

    [Fact]
    public void Cancelling_while_the_join_is_on_its_way_leaves_the_room_it_lands_in()
    {
        var ann = _rig.Connected("Ann");

        ann.Connect.FindMatch();
        // No frame runs between the two calls, so the search is cancelled before its answer can be
        // handled.
        ann.Connect.StopSearch();

        // Gives the join time to land and the leave that follows it time to finish.
        _rig.Settle(400);
        Assert.False(ann.Client.InRoom);
        Assert.True(ann.Connect.findMatchBtn!.ActiveSelf);
    }
}
