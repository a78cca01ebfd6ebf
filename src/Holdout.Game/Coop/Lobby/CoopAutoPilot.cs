using Holdout.Engine.Scenes;

namespace Holdout.Game.Coop.Lobby;

/// <summary>
/// A scripted player for the co-op menu: it fills the fields and presses the same operations the buttons are bound
/// to, one step a few frames after the last, and logs each step with "[COOP-SCRIPT]".
/// </summary>
public sealed class CoopAutoPilot : Component
{
    /// <summary>Seconds of real time between two steps, so each screen is seen.</summary>
    private const double Pause = 0.6;

    public CoopScript script = new("Player");
    public ConnectToServer? connect;
    public LobbyManager? lobby;
    public CreateRoomUI? create;

    private double _next;
    private bool _connecting;
    private bool _asked;
    private bool _readied;
    private bool _started;

    protected override void OnFrame()
    {
        if (Clock.RealTime < _next || connect is null || lobby is null)
        {
            return;
        }
        _next = Clock.RealTime + Pause;
        var client = CoopNetwork.Of(World).Client;
        if (!client.IsConnected)
        {
            if (!_connecting && Clock.RealTime > 1.2)
            {
                _connecting = true;
                connect.inputField!.Text = script.Nickname;
                Step($"connecting as {script.Nickname}");
                connect.Connect();
            }
            return;
        }
        if (!client.InRoom)
        {
            Seek();
            return;
        }
        if (script.Ready && !_readied && lobby.playerListEntries is { } rows && rows.TryGetValue(client.LocalActor, out var mine))
        {
            _readied = true;
            Step("ready");
            mine.ToggleReady();
            return;
        }
        if (script.Start && !_started && lobby.StartGameButton is { ActiveSelf: true })
        {
            _started = true;
            Step("starting the match");
            lobby.StartGame();
        }
    }

    private void Seek()
    {
        if (script.Quick)
        {
            if (!_asked)
            {
                _asked = true;
                Step("find match");
                connect!.FindMatch();
            }
            return;
        }
        if (!_asked && (script.Lobby || script.Create is not null || script.Join is not null))
        {
            _asked = true;
            Step("lobby");
            lobby!.JoinLobbyOnClick();
            return;
        }
        if (script.Create is { } name && lobby!.createRoomBtn is { ActiveSelf: true })
        {
            create?.CreateRoomGUI();
            lobby.inputField!.Text = name;
            var option = -1;
            for (var i = 0; i < CoopRooms.Sizes.Count; i++)
            {
                option = CoopRooms.Sizes[i] == script.Size ? i : option;
            }
            Step($"create room {name} for {script.Size}");
            if (option >= 0)
            {
                lobby.maxPlayer!.Value = option;
                lobby.CreateRoom();
            }
            else
            {
                // A size the dropdown does not offer (a test rig's room of three): made directly, with the same options.
                lobby.createRoomBtn.SetActive(false);
                var client = CoopNetwork.Of(World).Client;
                client.CreateRoom(name, CoopRooms.LobbyRoomOptions(script.Size, client.Ping));
            }
        }
        else if (script.Join is { } target && lobby!.roomListEntries.TryGetValue(target, out var row))
        {
            Step($"join room {target}");
            row.JoinRoomOnClick();
        }
    }

    private void Step(string what) => Log.Info("[COOP-SCRIPT] " + what);
}
