/*
 * Drives several headless co-op menus through the lobby and checks what each player's screen and
 * client show: readiness, the start button, master hand-over, nicknames, kicking and the start of
 * a match. The shared rig connects the players and steps their games. An action on one screen
 * reaches the others only as the rig steps, so the tests wait with StepUntil before they look at
 * another player's state. Where nothing should happen there is no condition to wait for, so they
 * call Settle and then check that the state is unchanged. xUnit builds a new instance for each
 * test, so no room or player carries over.
 */
using Holdout.Game.Coop.Match;
using Holdout.Game.Scenes.Coop;

namespace Holdout.Game.Tests.Coop.Lobby;

public sealed class RoomTests : IDisposable
{
    private readonly CoopMenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Only_a_full_room_where_everyone_is_ready_gives_the_start_button_and_only_to_the_master()
    {
        // One of the four seats stays empty, so three ready players show that readiness alone does
        // not bring up the button.
        var (ann, ben, cat) = RoomOfThreeFor(4);
        ann.Row("Ann").ToggleReady();
        ben.Row("Ben").ToggleReady();
        cat.Row("Cat").ToggleReady();
        _rig.Settle();
        Assert.False(ann.Lobby.StartGameButton!.ActiveSelf);
        Assert.Equal("Waiting for 1 more player...", ben.Lobby.roomStatus!.Text);

        var dan = _rig.Connected("Dan");
        dan.JoinFromList("Crew");
        // Dan's own four rows matter as well as the master's count, because the next step presses
        // READY on Dan's row in Dan's list.
        Assert.True(_rig.StepUntil(() => ann.Client.Room!.PlayerCount == 4 && dan.Lobby.playerListEntries?.Count == 4));
        dan.Row("Dan").ToggleReady();

        Assert.True(_rig.StepUntil(() => ann.Lobby.StartGameButton.ActiveSelf));
        // Checked only once Ann's button is up; before that, a hidden button on the other screens
        // would prove nothing.
        Assert.All([ben, cat, dan], p => Assert.False(p.Lobby.StartGameButton!.ActiveSelf));
        Assert.True(_rig.StepUntil(() => ben.Row("Dan").PlayerReadyImage!.ActiveSelf));
        Assert.Equal("4/4", ben.Lobby.playerCount!.Text);
        Assert.Equal("Everyone is ready: start the match!", ann.Lobby.roomStatus!.Text);
        Assert.Equal("Everyone is ready: waiting for the host to start", ben.Lobby.roomStatus!.Text);

        // A second toggle withdraws READY. The room is still 4/4, so this one player is the whole
        // reason the button goes, and the status now asks for READY instead of for more players.
        cat.Row("Cat").ToggleReady();
        Assert.True(_rig.StepUntil(() => !ann.Lobby.StartGameButton.ActiveSelf));
        Assert.True(_rig.StepUntil(() => !ben.Row("Cat").PlayerReadyImage!.ActiveSelf));
        Assert.Equal("Waiting for everyone to press READY", ben.Lobby.roomStatus.Text);
    }

    [Fact]
    public void Every_row_shows_the_masters_marker_and_only_the_master_sees_kick_on_the_others()
    {
        var (ann, ben, _) = RoomOfThreeFor(4);

        Assert.True(ann.Row("Ann").masterIcon!.ActiveSelf);
        Assert.True(ben.Row("Ann").masterIcon!.ActiveSelf);
        Assert.False(ben.Row("Ben").masterIcon!.ActiveSelf);
        // Ann is the master, yet her own row offers no kick; the next two lines show it on both of
        // the others.
        Assert.False(ann.Shows(ann.Row("Ann").KickPlayerBtn));
        Assert.True(ann.Shows(ann.Row("Ben").KickPlayerBtn));
        Assert.True(ann.Shows(ann.Row("Cat").KickPlayerBtn));
        // Covers all of Ben's rows, his own included, so a player who is not master has no kick
        // anywhere.
        Assert.All(ben.Lobby.playerListEntries!.Values, r => Assert.False(ben.Shows(r.KickPlayerBtn)));
        // The READY button appears on a player's own row and not on Ann's, so nobody is offered
        // another player's readiness.
        Assert.True(ben.Shows(ben.Row("Ben").PlayerReadyButton));
        Assert.False(ben.Shows(ben.Row("Ann").PlayerReadyButton));
        Assert.True(ben.Row("Ben").youMarker!.ActiveSelf);
    }

    [Fact]
    public void When_the_master_leaves_the_new_master_takes_the_marker_loses_its_kick_and_may_start()
    {
        var (ann, ben, cat) = RoomOfThreeFor(4);
        var dan = _rig.Connected("Dan");
        dan.JoinFromList("Crew");
        // Every player's own list has all four rows before anyone presses READY on their own.
        Assert.True(_rig.StepUntil(() => ben.Client.Room!.PlayerCount == 4
            && new[] { ann, ben, cat, dan }.All(p => p.Lobby.playerListEntries?.Values.Count(r => r.PlayerNameText?.Text.Length > 0) == 4)));
        foreach (var (p, name) in new[] { (ann, "Ann"), (ben, "Ben"), (cat, "Cat"), (dan, "Dan") })
        {
            p.Row(name).ToggleReady();
        }
        // Proves the room was full and ready under Ann, so the hidden button checked after she
        // leaves is a real change.
        Assert.True(_rig.StepUntil(() => ann.Lobby.StartGameButton!.ActiveSelf));

        ann.Lobby.LeaveRoomOnClick();

        // Waits for both the new role and the smaller count, since the checks on Ben's rows below
        // depend on both.
        Assert.True(_rig.StepUntil(() => ben.Client.IsMasterClient && ben.Client.Room!.PlayerCount == 3));
        Assert.True(ben.Row("Ben").masterIcon!.ActiveSelf);
        Assert.False(ben.Shows(ben.Row("Ben").KickPlayerBtn));
        Assert.True(ben.Shows(ben.Row("Cat").KickPlayerBtn));
        Assert.True(_rig.StepUntil(() => cat.Row("Ben").masterIcon!.ActiveSelf));
        // Being master is not enough: the room for four now holds three, so Ben's start button is
        // hidden until the seat is filled.
        Assert.False(ben.Lobby.StartGameButton!.ActiveSelf);
        // Leaving by choice takes Ann back to the matchmaking screen, unlike a kicked player, who
        // lands in the lobby.
        Assert.True(_rig.StepUntil(() => !ann.Client.InRoom && ann.Connect.findMatchBtn!.ActiveSelf));
        Assert.Equal("MATCHMAKING", ann.Lobby.Title!.Text);
    }

    [Fact]
    public void Players_with_one_nickname_are_told_apart_on_every_screen()
    {
        var a = _rig.Connected("alex");
        a.CreateRoom("Twins", option: 0);
        var b = _rig.Connected("alex");
        b.JoinFromList("Twins");

        Assert.True(_rig.StepUntil(() => a.Lobby.playerListEntries?.Count == 2 && b.Lobby.playerListEntries?.Count == 2));
        // Both lists give the same names in the same order, so the suffix belongs to the player
        // and does not depend on who is looking.
        Assert.Equal(["alex", "alex#2"], a.RowNames);
        Assert.Equal(["alex", "alex#2"], b.RowNames);
        // The second to join carries the suffix and finds itself under that name in its own list.
        Assert.True(b.Row("alex#2").youMarker!.ActiveSelf);
    }

    [Fact]
    public void A_kicked_player_lands_in_the_lobby_with_a_message_and_cannot_come_back()
    {
        var (ann, ben, cat) = RoomOfThreeFor(4);

        // Two kicks that must do nothing: Ben is not the master, and Ann aims at herself. Both
        // call the row's method directly, so hiding the button cannot be what stops them, and the
        // count must still be three afterwards.
        ben.Row("Cat").KickCurrentPlayer();
        ann.Row("Ann").KickCurrentPlayer();
        _rig.Settle();
        Assert.Equal(3, ann.Client.Room!.PlayerCount);

        ann.Row("Cat").KickCurrentPlayer();

        Assert.True(_rig.StepUntil(() => !cat.Client.InRoom && cat.Client.InLobby));
        Assert.Equal("The master of room Crew removed you from it.", cat.Notice);
        Assert.Equal("LOBBY", cat.Lobby.Title!.Text);
        Assert.True(_rig.StepUntil(() => ann.Client.Room!.PlayerCount == 2 && ben.Lobby.playerListEntries?.Count == 2));
        // The room is still listed for Cat, so what turns Cat away is the attempt to join, not a
        // missing entry.
        Assert.True(_rig.StepUntil(() => cat.Lobby.roomListEntries.ContainsKey("Crew")));
        cat.Lobby.roomListEntries["Crew"].JoinRoomOnClick();
        // The notice from the kick may still be on screen, but it lacks these words, so a match
        // means the refusal itself has arrived.
        Assert.True(_rig.StepUntil(() => cat.Notice.Contains("cannot join it again", StringComparison.Ordinal)));
        Assert.False(cat.Client.InRoom);
    }

    [Fact]
    public void The_masters_start_hides_the_room_and_brings_everyone_into_the_co_op_game_scene()
    {
        var ann = _rig.Connected("Ann");
        ann.CreateRoom("Duo", option: 0);
        var ben = _rig.Connected("Ben");
        ben.JoinFromList("Duo");
        Assert.True(_rig.StepUntil(() => ann.Client.Room!.PlayerCount == 2 && ben.Lobby.playerListEntries?.Count == 2));
        // The watcher must see the room listed before the start; otherwise its absence later would
        // not show that the start hid it.
        var watcher = _rig.Connected("Zoë");
        watcher.Lobby.JoinLobbyOnClick();
        Assert.True(_rig.StepUntil(() => watcher.Lobby.roomListEntries.ContainsKey("Duo")));
        ann.Row("Ann").ToggleReady();
        ben.Row("Ben").ToggleReady();
        Assert.True(_rig.StepUntil(() => ann.Lobby.StartGameButton!.ActiveSelf));
        // Ben is not the master, so his call must leave Ann in the menu scene even though the room
        // is full and everyone is ready.
        ben.Lobby.StartGame();
        _rig.Settle();
        Assert.Equal(CoopMenuScene.Name, ann.Profile.World.Scenes.Active?.Name);

        ann.Lobby.StartGame();

        Assert.True(_rig.StepUntil(() =>
            ann.Profile.World.Scenes.Active?.Name == CoopGameScene.Name && ben.Profile.World.Scenes.Active?.Name == CoopGameScene.Name));
        // Loading the scene is only the first half; each world's MatchArrival must also report
        // that all have arrived.
        Assert.True(_rig.StepUntil(() =>
            ann.Profile.World.FindComponent<MatchArrival>() is { AllArrived: true } &&
            ben.Profile.World.FindComponent<MatchArrival>() is { AllArrived: true }));
        Assert.True(_rig.StepUntil(() => !watcher.Lobby.roomListEntries.ContainsKey("Duo")));
        var late = _rig.Connected("Cat");
        // Joins by name, because the room is no longer in the list to be clicked.
        late.Lobby.JoinRoom("Duo");
        Assert.True(_rig.StepUntil(() => late.Notice.Length > 0));
        Assert.Equal("The match in room Duo has already started.", late.Notice);
    }

    /// <summary>
    /// Ann creates the room and is therefore its master; Ben and Cat then join in that order. A
    /// size of 4 picks option 1 and any other size picks option 2. It returns once all three lists
    /// have three rows, so callers can use any row at once.
    /// </summary>
    private (CoopMenuRig.Player, CoopMenuRig.Player, CoopMenuRig.Player) RoomOfThreeFor(int size)
    {
        var ann = _rig.Connected("Ann");
        ann.CreateRoom("Crew", option: size == 4 ? 1 : 2);
        var ben = _rig.Connected("Ben");
        ben.JoinFromList("Crew");
        var cat = _rig.Connected("Cat");
        cat.JoinFromList("Crew");
        Assert.True(_rig.StepUntil(() =>
            ann.Lobby.playerListEntries?.Count == 3 && ben.Lobby.playerListEntries?.Count == 3 && cat.Lobby.playerListEntries?.Count == 3));
        return (ann, ben, cat);
    }
}
