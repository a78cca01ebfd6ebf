/*
 * Checks the lobby with several games on one relay: the room list, creating and joining rooms,
 * refusals, and the ways back to matchmaking. Every game is stepped together by the rig, so a
 * change made by one player reaches the others only while StepUntil runs. Checks placed straight
 * after a call, with no stepping between, cover what the screen does before the relay answers.
 */
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Protocol;
using Holdout.Game.Services.Settings;

namespace Holdout.Game.Tests.Coop.Lobby;

public sealed class LobbyTests : IDisposable
{
    private readonly CoopMenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Option 7 lies outside the dropdown's range and falls back to the smallest size, 2.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    [InlineData(2, 6)]
    [InlineData(7, 2)]
    public void The_size_dropdown_maps_its_options_to_2_4_and_6_players(int option, int players) =>
        Assert.Equal(players, CoopRooms.SizeOfOption(option));

    [Fact]
    public void The_list_shows_open_rooms_as_they_come_and_go_with_the_creators_ping_or_none_for_quick_match()
    {
        // The watcher enters the lobby before any room exists, so the empty-list text is seen
        // first and both rooms arrive as updates.
        var watcher = _rig.Connected("Zoë");
        watcher.Lobby.JoinLobbyOnClick();
        Assert.True(_rig.StepUntil(() => watcher.Client.InLobby));
        Assert.Equal("LOBBY", watcher.Lobby.Title!.Text);
        Assert.True(watcher.Lobby.noRoomsText!.ActiveSelf);
        var ann = _rig.Connected("Ann");
        var ben = _rig.Connected("Ben");

        ben.Connect.FindMatch();
        Assert.True(_rig.StepUntil(() => ben.Client.InRoom));
        ann.CreateRoom("Night Shift", option: 1);
        // Waits for both rooms, as the quick match and the named room may be listed in different
        // frames.
        Assert.True(_rig.StepUntil(() => watcher.Lobby.roomListEntries.Count == 2));

        var named = watcher.Lobby.roomListEntries["Night Shift"];
        Assert.Equal("1/4", named.sizeText!.Text);
        Assert.Matches("^[0-9]+ms$", named.pingText!.Text);
        var quick = watcher.Lobby.roomListEntries[ben.Client.Room!.Name];
        // The quick-match room carries no ping of its creator, so its row shows dashes; the named
        // room publishes one under ROOM_PING, checked below.
        Assert.Equal(("1/2", "--ms"), (quick.sizeText!.Text, quick.pingText!.Text));
        Assert.False(watcher.Lobby.noRoomsText.ActiveSelf);
        Assert.Equal(4, ann.Client.Room!.MaxPlayers);
        Assert.True(ann.Client.Room.CustomProperties.ContainsKey(CoopKeys.ROOM_PING));

        ann.Lobby.LeaveRoomOnClick();
        Assert.True(_rig.StepUntil(() => watcher.Lobby.roomListEntries.Count == 1));
        Assert.False(watcher.Lobby.roomListEntries.ContainsKey("Night Shift"));
    }

    [Fact]
    public void A_name_already_taken_suggests_another_and_gives_the_buttons_back_with_the_reason()
    {
        var ann = _rig.Connected("Ann");
        ann.CreateRoom("Rooftop", option: 0);
        var ben = _rig.Connected("Ben");
        ben.Lobby.JoinLobbyOnClick();
        ben.CreateUi.CreateRoomGUI();
        ben.Lobby.inputField!.Text = "Rooftop";

        ben.Lobby.CreateRoom();
        // The button goes away at once, before the relay has replied, and comes back only with the
        // refusal.
        Assert.False(ben.Lobby.createRoomBtn!.ActiveSelf);

        Assert.True(_rig.StepUntil(() => ben.Notice.Length > 0));
        Assert.Contains("Rooftop", ben.Notice);
        // The refused name is replaced in the field by a suggestion such as Room#42, with one to
        // three digits.
        Assert.Matches("^Room#[0-9]{1,3}$", ben.Lobby.inputField.Text);
        Assert.True(ben.Lobby.createRoomBtn.ActiveSelf);
        Assert.True(ben.Lobby.cancelCreateRoomBtn!.ActiveSelf);
        Assert.False(ben.Client.InRoom);
    }

    [Fact]
    public void A_full_room_refuses_a_join_with_its_reason_on_screen_and_the_list_stays()
    {
        var ann = _rig.Connected("Ann");
        ann.CreateRoom("Pair", option: 0);
        var ben = _rig.Connected("Ben");
        var cat = _rig.Connected("Cat");
        cat.Lobby.JoinLobbyOnClick();
        Assert.True(_rig.StepUntil(() => cat.Lobby.roomListEntries.ContainsKey("Pair")));
        // Option 0 makes a room for two. Cat already has the row listed when Ben takes the last
        // place, so her press meets a full room.
        ben.JoinFromList("Pair");
        Assert.True(_rig.StepUntil(() => ben.Client.InRoom));

        cat.Lobby.roomListEntries["Pair"].GetComponent<UiButton>()!.Press();

        Assert.True(_rig.StepUntil(() => cat.Notice.Length > 0));
        Assert.Equal("Room Pair is full.", cat.Notice);
        Assert.True(cat.Client.InLobby);
        Assert.False(cat.Client.InRoom);
    }

    [Fact]
    public void Esc_steps_back_from_the_form_the_room_and_the_lobby_to_matchmaking()
    {
        var ann = _rig.Connected("Ann");
        var back = ann.Profile.World.FindComponent<BackNavigation>()!;
        ann.CreateRoom("Steps", option: 0);

        // Leaving a room leads to matchmaking, not to the lobby, so the lobby has to be entered
        // again for the next steps.
        back.Back();
        Assert.True(_rig.StepUntil(() => !ann.Client.InRoom));
        Assert.Equal(LobbyManager.MatchmakingPanel, ann.Lobby.tabManager!.Current);
        ann.Lobby.JoinLobbyOnClick();
        ann.CreateUi.CreateRoomGUI();
        back.Back();
        // This press closes only the form; the lobby panel stays current until the next one.
        Assert.False(ann.CreateUi.createRoomUI!.ActiveSelf);
        Assert.Equal(LobbyManager.LobbyPanel, ann.Lobby.tabManager.Current);
        back.Back();

        Assert.Equal(LobbyManager.MatchmakingPanel, ann.Lobby.tabManager.Current);
        // The panel changes at once, but the client leaves the lobby only after the relay has been
        // stepped with. The connection itself must survive.
        Assert.True(_rig.StepUntil(() => !ann.Client.InLobby));
        Assert.True(ann.Client.IsConnected);
    }

    [Fact]
    public void Leaving_the_lobby_goes_back_to_matchmaking_and_empties_the_list()
    {
        var ann = _rig.Connected("Ann");
        ann.CreateRoom("Somewhere", option: 0);
        var ben = _rig.Connected("Ben");
        ben.Lobby.JoinLobbyOnClick();
        // Waits for a row to be listed, so that the empty list below shows it was cleared.
        Assert.True(_rig.StepUntil(() => ben.Lobby.roomListEntries.Count == 1));

        ben.Lobby.LeaveLobbyOnClick();

        Assert.True(_rig.StepUntil(() => !ben.Client.InLobby));
        Assert.Empty(ben.Lobby.roomListEntries);
        Assert.Equal("MATCHMAKING", ben.Lobby.Title!.Text);
        Assert.Equal(LobbyManager.MatchmakingPanel, ben.Lobby.tabManager!.Current);
    }
}
