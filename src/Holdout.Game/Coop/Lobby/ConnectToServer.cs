/*
 * Runs the connection screen by sending requests to the shared room client and changing panels
 * when its events answer. Connect leads to OnConnectedToMaster or OnDisconnected. FindMatch asks
 * for a random room; a failed join makes a room, and a name already taken goes back to the random
 * join, until a room is joined or the attempts run out. _searching tells the failure handlers
 * whether a search is still wanted, and _leaveOnJoin marks a join that was cancelled before its
 * answer came.
 */
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Protocol;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Game.Coop.Lobby;

/// <summary>
/// The connection screen: a nickname, the relay, connect, and quick match (join any open room, or make one for
/// two). A joined room is shown and run by the lobby. A lost or refused connection returns to the connect panel a
/// second later and says why.
/// </summary>
public sealed class ConnectToServer : Component
{
    public const string PLAYER_READY = CoopKeys.PLAYER_READY;
    public const string PLAYER_PING = CoopKeys.PLAYER_PING;
    public const string ROOM_PING = CoopKeys.ROOM_PING;
    public const string GAME_START = CoopKeys.GAME_START;

    /// <summary>Quick-match rooms made again under a new number when the number drawn was taken.</summary>
    private const int MakeRoomAttempts = 3;

    public SceneObject? findMatchBtn;
    public SceneObject? searchingPanel;
    public SceneObject? connectPanel;
    public SceneObject? connectingCover;
    public SceneObject? createRoomUI;
    public UiText? regionText;
    public UiInputField? inputField;
    public string nickNameKey = PrefKeys.NickName;

    /// <summary>Where the relay is ("local" or host:port); kept under <see cref="PrefKeys.RelayAddress"/>.</summary>
    public UiInputField? relayField;

    /// <summary>Shows the player nickname in the connected state.</summary>
    public UiText? connectedAs;

    public CoopNotice? notice;

    private CoopNetwork? _network;
    private bool _searching;
    /// <summary>
    /// Set by StopSearch when no room has been joined yet; OnRoomJoined uses it up by leaving the
    /// room that arrives late.
    /// </summary>
    private bool _leaveOnJoin;
    /// <summary>
    /// Rooms requested in the current search; FindMatch resets it, so each search gets the full
    /// number of attempts.
    /// </summary>
    private int _makeRoomTries;

    public bool IsSearching => _searching;

    /// <summary>
    /// Needs _network, which OnCreated sets, so nothing may use this earlier.
    /// </summary>
    private RoomClient Client => _network!.Client;

    /// <summary>
    /// Blank input is ignored without a notice. Other text is cleaned first and the cleaned form is
    /// validated, so the name sent is the one that was checked. A true result only means the
    /// attempt has begun: the cover stays up until a connected or disconnected event takes it down.
    /// </summary>
    public void Connect()
    {
        var typed = inputField?.Text ?? "";
        if (string.IsNullOrWhiteSpace(typed))
        {
            return;
        }
        var nickname = Nickname.Clean(typed);
        if (!Nickname.IsValid(nickname))
        {
            notice?.Problem(CoopTexts.BadNickname);
            return;
        }
        // Without a relay field on the screen, the network's own setting is used.
        if (!_network!.Connect(nickname, relayField?.Text ?? _network.RelaySetting, out var problem))
        {
            notice?.Problem(problem);
            return;
        }
        notice?.Hide();
        connectingCover?.SetActive(true);
        Log.Info("Connecting To Server...");
    }

    public void DisconnectToServer() => Client.Disconnect();

    public void FindMatch()
    {
        if (!Client.IsConnected || Client.InRoom)
        {
            return;
        }
        searchingPanel?.SetActive(true);
        findMatchBtn?.SetActive(false);
        _searching = true;
        _makeRoomTries = 0;
        Client.JoinRandomRoom();
        Log.Info("Searching for a Game");
    }

    public void StopSearch()
    {
        searchingPanel?.SetActive(false);
        findMatchBtn?.SetActive(Client.IsConnected);
        // Must be read before _searching is cleared below, or it would always be false and a join
        // still on its way would keep the player in the room.
        _leaveOnJoin = _searching && !Client.InRoom;
        _searching = false;
        Client.LeaveRoom();
        Log.Info("Stop, Back To Menu");
    }

    public void LeaveRoomAndLobby()
    {
        if (Client.InLobby)
        {
            Client.LeaveLobby();
        }
        if (Client.InRoom)
        {
            Client.LeaveRoom();
        }
    }

    /// <summary>
    /// Called by name from OnStarted after a second. It first lays out the disconnected state, then
    /// ShowConnected replaces it if the client is already connected.
    /// </summary>
    public void SetUp()
    {
        findMatchBtn?.SetActive(false);
        searchingPanel?.SetActive(false);
        connectingCover?.SetActive(false);
        connectPanel?.SetActive(true);
        var prefs = GameStores.Of(World).Preferences;
        var stored = prefs.GetString(nickNameKey);
        // With no stored nickname the field keeps the text it has.
        if (stored.Length > 0 && inputField is not null)
        {
            inputField.Text = stored;
        }
        if (relayField is not null && relayField.Text.Length == 0)
        {
            relayField.Text = _network!.RelaySetting;
        }
        if (Client.IsConnected)
        {
            ShowConnected();
        }
        if (_network!.TakeLostMatchNotice() is { Length: > 0 } lost)
        {
            notice?.Problem(lost);
        }
    }

    public void DeactiveConnectingCover()
    {
        connectingCover?.SetActive(false);
        connectPanel?.SetActive(true);
        findMatchBtn?.SetActive(false);
        createRoomUI?.SetActive(false);
        searchingPanel?.SetActive(false);
    }

    protected override void OnCreated() => _network = CoopNetwork.Of(World);

    protected override void OnStarted() => CallLater(nameof(SetUp), 1f);

    /// <summary>
    /// Each handler added here is removed in OnDisabled; a new one needs both, or enabling the
    /// screen again would make it run twice per event.
    /// </summary>
    protected override void OnEnabled()
    {
        Client.Connected += OnConnectedToMaster;
        Client.Disconnected += OnDisconnected;
        Client.JoinRandomFailed += OnJoinRandomFailed;
        Client.CreateRoomFailed += OnCreateRoomFailed;
        Client.RoomJoined += OnRoomJoined;
        Client.Moving += OnMoving;
    }

    protected override void OnDisabled()
    {
        Client.Connected -= OnConnectedToMaster;
        Client.Disconnected -= OnDisconnected;
        Client.JoinRandomFailed -= OnJoinRandomFailed;
        Client.CreateRoomFailed -= OnCreateRoomFailed;
        Client.RoomJoined -= OnRoomJoined;
        Client.Moving -= OnMoving;
    }

    private void OnMoving(string node, string room) => Log.Info($"Room {room} is on the relay at {node}; moving there");

    private void OnConnectedToMaster()
    {
        Log.Info("Region: " + Client.Region);
        Log.Info("Ping: " + Client.Ping);
        _network!.Session.AutomaticallySyncScene = true;
        ShowConnected();
        var prefs = GameStores.Of(World).Preferences;
        // Saved only once connected, and taken from the client, so a refused name never replaces
        // the stored one.
        prefs.SetString(nickNameKey, Client.Nickname);
        // While a relay override is in force the field is not saved, which leaves the stored
        // address as it was.
        if (relayField is not null && _network.RelayOverride is null)
        {
            prefs.SetString(PrefKeys.RelayAddress, relayField.Text.Trim());
        }
    }

    private void ShowConnected()
    {
        if (regionText is not null)
        {
            regionText.Text = "Region: " + Client.Region;
            regionText.Color = UiTheme.Heal;
        }
        if (connectedAs is not null)
        {
            connectedAs.Text = $"{Client.Nickname} on {_network!.Address}";
        }
        connectingCover?.SetActive(false);
        connectPanel?.SetActive(false);
        // The button stays hidden during a search, so a second one can't be started from it.
        findMatchBtn?.SetActive(!_searching);
    }

    /// <summary>
    /// Both search flags are cleared because no answer to an earlier request is to be acted on
    /// after the connection ends. An empty message means there is nothing to tell the player, so no
    /// notice appears.
    /// </summary>
    private void OnDisconnected(DisconnectCause cause, RefusalCode code)
    {
        _searching = false;
        _leaveOnJoin = false;
        CallLater(nameof(DeactiveConnectingCover), 1f);
        if (regionText is not null)
        {
            regionText.Text = "...";
            regionText.Color = UiColor.White;
        }
        var message = _network!.DisconnectText(cause, code);
        Log.Info($"Disconnected: {cause} {code}");
        if (message.Length > 0)
        {
            notice?.Problem(message);
        }
    }

    private void OnJoinRandomFailed(RefusalCode code, string message)
    {
        // The search was cancelled and its join failed, so no room will arrive that has to be
        // left.
        if (!_searching)
        {
            _leaveOnJoin = false;
            return;
        }
        Log.Info("Counldnt Find Room - Creating A Room");
        MakeRoom();
    }

    private void MakeRoom()
    {
        // Counted before the request goes out, so OnCreateRoomFailed sees 1 after the first
        // failure.
        _makeRoomTries++;
        Client.CreateRoom(CoopRooms.QuickMatchName(World.Random), CoopRooms.QuickMatchOptions());
        Log.Info("Room Created, Waiting For Another Player");
    }

    private void OnCreateRoomFailed(RefusalCode code, string message)
    {
        if (!_searching)
        {
            _leaveOnJoin = false;
            return;
        }
        // With three attempts, the first and second taken names go back to the random join, which
        // may find a room opened meanwhile and otherwise calls MakeRoom again. On the third, 3 < 3
        // is false and the search ends with a notice. Any other refusal ends it at once.
        if (code == RefusalCode.RoomNameTaken && _makeRoomTries < MakeRoomAttempts)
        {
            Client.JoinRandomRoom();
            return;
        }
        StopSearch();
        notice?.Problem("Quick match could not make a room: " + message);
    }

    /// <summary>A search cancelled while its join was on the way still lands in a room: leave it again.</summary>
    private void OnRoomJoined(bool rejoined)
    {
        _searching = false;
        if (_leaveOnJoin)
        {
            _leaveOnJoin = false;
            Client.LeaveRoom();
        }
    }
}
