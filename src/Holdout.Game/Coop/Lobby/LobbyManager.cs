/*
 * Runs the lobby screen from the events of the shared RoomClient. Button handlers such as
 * CreateRoom, JoinRoom and LeaveRoomOnClick mostly send requests, and the subscribed callbacks
 * then rebuild rows, panels and titles when the answers arrive. Room rows are drawn from
 * _cachedRoomList, into which list updates are merged, while player rows are held in
 * _playerListEntries, which is null outside a room. Changes of membership, master or ready state
 * lead to UpdateStartButton, which asks CheckPlayersReady, the same test StartGame repeats before
 * it starts the match.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Protocol;
using Holdout.Kits.Ui;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Game.Coop.Lobby;

/// <summary>
/// The lobby screen: the open rooms (kept current while shown), creating a named room for 2, 4 or 6, and the room a
/// player is in, with a row per player. When the room is full and everyone is ready the master gets the start
/// button, which raises the start event, hides the room from the lobby and loads the co-op game scene for everyone.
/// </summary>
public sealed class LobbyManager : Component
{
    public const byte EventCode = CoopKeys.EventCode;

    /// <summary>Tab manager panels: the matchmaking screen, the lobby's room list, the room.</summary>
    public const int MatchmakingPanel = 0;
    public const int LobbyPanel = 1;
    public const int RoomPanel = 2;

    /// <summary>Build index of the co-op game scene, which the start loads directly.</summary>
    public const int GameSceneIndex = 2;

    /// <summary>Build index of the co-op menu scene, where a player whose connection was lost in a match goes back to.</summary>
    public const int MenuSceneIndex = 1;

    public int roomSize = 2;
    public Template? roomListingPrefab;
    public Transform? roomPanel;
    public Template? playerListing;
    public Transform? playersPanel;
    public UiInputField? inputField;
    public TabManager? tabManager;
    public UiText? Title;
    public UiDropdown? maxPlayer;
    public UiText? playerCount;
    public SceneObject? loadingCover;
    public SceneObject? createRoomBtn;
    public SceneObject? cancelCreateRoomBtn;
    public SceneObject? StartGameButton;
    public UiButton? LeaveRoomBtn;

    /// <summary>What the scene does once a room is left, whoever left it (the leave button runs it too).</summary>
    public Action? afterLeavingRoom;

    public CoopNotice? notice;

    /// <summary>Shown while the room list is empty.</summary>
    public SceneObject? noRoomsText;

    /// <summary>What the room waits for: more players, everyone's ready, or the master's start.</summary>
    public UiText? roomStatus;

    /// <summary>
    /// The result of CheckPlayersReady at the last player property change. It can be out of date
    /// after someone enters or leaves, so StartGame runs the check again instead of reading it.
    /// </summary>
    public bool playersReady;

    /// <summary>
    /// Keyed by room name with ordinal comparison, so "Room" and "room" are two different rooms
    /// here and in _roomListEntries.
    /// </summary>
    private readonly Dictionary<string, RoomInfo> _cachedRoomList = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RoomButton> _roomListEntries = new(StringComparer.Ordinal);
    /// <summary>
    /// Rows by actor number. It exists only between OnJoinedRoom and leaving or disconnecting, and
    /// AddPlayerRow adds nothing while it is null.
    /// </summary>
    private Dictionary<int, PlayerListEntry>? _playerListEntries;
    /// <summary>
    /// The name last asked for in JoinRoom, kept because the failure callback brings only a code
    /// and a message.
    /// </summary>
    private string _joining = "";
    /// <summary>
    /// Copied on joining so that the kick notice can still name the room after it has been left.
    /// </summary>
    private string _roomName = "";
    /// <summary>
    /// True while a room requested by CreateRoom is unanswered. It tells OnCreateRoomFailed whether
    /// the failure belongs to this screen.
    /// </summary>
    private bool _creating;
    private RefusalCode _removedFor;

    public IReadOnlyDictionary<string, RoomInfo> cachedRoomList => _cachedRoomList;

    public IReadOnlyDictionary<string, RoomButton> roomListEntries => _roomListEntries;

    public IReadOnlyDictionary<int, PlayerListEntry>? playerListEntries => _playerListEntries;

    private RoomClient Client => CoopNetwork.Of(World).Client;

    /// <summary>
    /// Without a dropdown option 0 is used, which gives a room for 2.
    /// </summary>
    public int GetMaxPlayers() => CoopRooms.SizeOfOption(maxPlayer?.Value ?? 0);

    public void CreateRoom()
    {
        cancelCreateRoomBtn?.SetActive(false);
        createRoomBtn?.SetActive(false);
        if (Client.InRoom || !Client.IsConnected)
        {
            return;
        }
        // The name is trimmed first, so one made only of spaces counts as empty: nothing is sent
        // and the buttons hidden above come back.
        var name = (inputField?.Text ?? "").Trim();
        if (name.Length == 0)
        {
            ShowCreateButtons();
            return;
        }
        roomSize = GetMaxPlayers();
        _creating = Client.CreateRoom(name, CoopRooms.LobbyRoomOptions(roomSize, Client.Ping));
    }

    public void CreateRandomRoomName()
    {
        if (inputField is not null)
        {
            inputField.Text = "Room#" + World.Random.Range(1000, 9999).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Checks again rather than trusting that the button was visible, since a player may have left
    /// or the master changed. A passed check also guarantees that Client.Room is not null below.
    /// </summary>
    public void StartGame()
    {
        if (!CheckPlayersReady())
        {
            return;
        }
        Log.Info($"[COOP] Starting the match in room {Client.Room!.Name} with {Client.Room.PlayerCount} players");
        // Raised before the scene load so that receivers can put up their loading cover, which
        // OnEvent does.
        Client.RaiseEvent(EventCode, CoopKeys.GAME_START, CoopKeys.StartEventReceivers, CoopKeys.StartEventReliable);
        loadingCover?.SetActive(true);
        // The empty table changes no property; the call is made for the visibility flag alone,
        // which takes the room out of the lobby list.
        Client.SetRoomProperties(new PropertyTable(), isVisible: false);
        CoopNetwork.Of(World).Session.LoadScene(GameSceneIndex);
    }

    /// <summary>
    /// The panel opens without waiting for the join to be confirmed. The rows follow later through
    /// OnRoomListUpdate.
    /// </summary>
    public void JoinLobbyOnClick()
    {
        if (!Client.InLobby)
        {
            Client.JoinLobby();
        }
        SetTitle("LOBBY");
        tabManager?.OpenPanel(LobbyPanel);
    }

    public void LeaveLobbyOnClick()
    {
        if (Client.InLobby)
        {
            Client.LeaveLobby();
        }
        SetTitle("MATCHMAKING");
        tabManager?.OpenPanel(MatchmakingPanel);
    }

    /// <summary>
    /// Only asks to leave and sets the title; rows, buttons and afterLeavingRoom are dealt with in
    /// OnLeftRoom when the client reports it.
    /// </summary>
    public void LeaveRoomOnClick()
    {
        Client.LeaveRoom();
        SetTitle("MATCHMAKING");
    }

    /// <summary>Joins a room of the list by name; a refusal is shown with its reason.</summary>
    public void JoinRoom(string name)
    {
        _joining = name;
        Client.JoinRoom(name);
    }

    /// <summary>
    /// Needs the local player to be master, the room full and everyone ready. With 3 of 4 players
    /// present it is false even if all three are ready, because the count is tested before
    /// AllReady.
    /// </summary>
    public bool CheckPlayersReady() => Client.IsMasterClient && Client.Room is { } room && room.PlayerCount >= room.MaxPlayers && AllReady(room);

    private static bool AllReady(CurrentRoom room)
    {
        foreach (var p in room.Players)
        {
            // A player who has not published the property yet counts as not ready, just like one
            // who published false.
            if (!p.CustomProperties.TryGetBool(CoopKeys.PLAYER_READY, out var ready) || !ready)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Called by PlayerListEntry when the master toggles ready, so the button follows the press
    /// directly.
    /// </summary>
    public void LocalPlayerPropertiesUpdated() => UpdateStartButton();

    protected override void OnEnabled()
    {
        var c = Client;
        c.CreateRoomFailed += OnCreateRoomFailed;
        c.JoinRoomFailed += OnJoinRoomFailed;
        c.RoomJoined += OnJoinedRoom;
        c.RoomLeft += OnLeftRoom;
        c.RemovedFromRoom += OnRemovedFromRoom;
        c.PlayerEntered += OnPlayerEntered;
        c.PlayerLeft += OnPlayerLeft;
        c.RoomListUpdated += OnRoomListUpdate;
        c.MasterChanged += OnMasterClientSwitched;
        c.PlayerPropertiesChanged += OnPlayerPropertiesUpdate;
        c.LobbyJoined += OnLobbyChanged;
        c.LobbyLeft += OnLobbyChanged;
        c.EventReceived += OnEvent;
        c.Disconnected += OnDisconnected;
    }

    /// <summary>
    /// Has to mirror OnEnabled handler for handler. The client outlives this scene, so one left
    /// attached would go on calling a component whose scene is gone.
    /// </summary>
    protected override void OnDisabled()
    {
        var c = Client;
        c.CreateRoomFailed -= OnCreateRoomFailed;
        c.JoinRoomFailed -= OnJoinRoomFailed;
        c.RoomJoined -= OnJoinedRoom;
        c.RoomLeft -= OnLeftRoom;
        c.RemovedFromRoom -= OnRemovedFromRoom;
        c.PlayerEntered -= OnPlayerEntered;
        c.PlayerLeft -= OnPlayerLeft;
        c.RoomListUpdated -= OnRoomListUpdate;
        c.MasterChanged -= OnMasterClientSwitched;
        c.PlayerPropertiesChanged -= OnPlayerPropertiesUpdate;
        c.LobbyJoined -= OnLobbyChanged;
        c.LobbyLeft -= OnLobbyChanged;
        c.EventReceived -= OnEvent;
        c.Disconnected -= OnDisconnected;
    }

    protected override void OnStarted()
    {
        // The client may already be in a room when this scene starts, and RoomJoined will not be
        // raised again for it, so the room view is built here by hand.
        if (Client.InRoom)
        {
            OnJoinedRoom(false);
        }
    }

    /// <summary>Only the lobby's own creations: a quick match handles its own (it draws another number).</summary>
    private void OnCreateRoomFailed(RefusalCode code, string message)
    {
        if (!_creating)
        {
            return;
        }
        _creating = false;
        Log.Info("Fail to create Room: " + message);
        if (inputField is not null)
        {
            // Offers a different name, so that pressing create again does not simply repeat the
            // refused one.
            inputField.Text = "Room#" + World.Random.Range(0, 999).ToString(CultureInfo.InvariantCulture);
        }
        ShowCreateButtons();
        notice?.Problem("Could not create the room: " + message);
    }

    private void OnJoinRoomFailed(RefusalCode code, string message) => notice?.Problem(CoopTexts.JoinRefused(code, _joining));

    private void OnJoinedRoom(bool rejoined)
    {
        var room = Client.Room!;
        _roomName = room.Name;
        _creating = false;
        _cachedRoomList.Clear();
        ClearRoomRows();
        tabManager?.OpenPanel(RoomPanel);
        SetTitle("ROOM: " + room.Name);
        UpdatePlayerCount();
        ClearPlayerRows();
        // The old rows must be destroyed before this, since replacing the dictionary first would
        // lose the only references to them. It must also come before the loop, because
        // AddPlayerRow needs it.
        _playerListEntries = new Dictionary<int, PlayerListEntry>();
        foreach (var p in room.Players)
        {
            AddPlayerRow(p, room.MasterActor);
        }
        UpdateStartButton();
        Log.Info($"[COOP] In room {room.Name} as {Client.LocalPlayer?.Nickname} ({room.PlayerCount}/{room.MaxPlayers})");
    }

    private void AddPlayerRow(RoomPlayer player, int master)
    {
        if (playerListing is null || playersPanel is null || _playerListEntries is null)
        {
            return;
        }
        var row = World.Spawn(playerListing, Vector3.Zero, Quaternion.Identity, playersPanel);
        var entry = row.GetComponent<PlayerListEntry>()!;
        // Sets ownerId, which the row's OnStarted compares with the local actor to decide whether
        // it gets a ready button, so it must run before that.
        entry.Initialize(player.ActorNumber, player.Nickname, master);
        // Players already in the room may have published their state earlier; it is read from
        // their properties here, as no change event would repeat it for this new row.
        if (player.CustomProperties.TryGetBool(CoopKeys.PLAYER_READY, out var ready))
        {
            player.CustomProperties.TryGetInt(CoopKeys.PLAYER_PING, out var ping);
            entry.SetPlayerReady(ready, ping);
        }
        _playerListEntries[player.ActorNumber] = entry;
    }

    private void OnPlayerEntered(RoomPlayer player)
    {
        AddPlayerRow(player, Client.Room!.MasterActor);
        UpdateStartButton();
        UpdatePlayerCount();
    }

    private void OnPlayerLeft(RoomPlayer player)
    {
        if (_playerListEntries is not null && _playerListEntries.Remove(player.ActorNumber, out var entry))
        {
            Remove(entry.SceneObject);
        }
        UpdateStartButton();
        UpdatePlayerCount();
    }

    private void OnPlayerPropertiesUpdate(RoomPlayer player, PropertyTable changes)
    {
        // The row is redrawn only if this change carries the ready flag; a change of other
        // properties leaves it alone, but the start button is checked either way.
        if (_playerListEntries is not null && _playerListEntries.TryGetValue(player.ActorNumber, out var entry) &&
            changes.TryGetBool(CoopKeys.PLAYER_READY, out var ready))
        {
            changes.TryGetInt(CoopKeys.PLAYER_PING, out var ping);
            entry.SetPlayerReady(ready, ping);
        }
        UpdateStartButton();
        playersReady = CheckPlayersReady();
    }

    /// <summary>
    /// The rows move the master's marker themselves through their own MasterChanged handler, so
    /// only the button and status text are left to do here.
    /// </summary>
    private void OnMasterClientSwitched(RoomPlayer master) => UpdateStartButton();

    private void OnRemovedFromRoom(RefusalCode reason) => _removedFor = reason;

    private void OnLeftRoom()
    {
        ClearPlayerRows();
        _playerListEntries = null;
        ShowCreateButtons();
        StartGameButton?.SetActive(false);
        SetTitle("MATCHMAKING");
        afterLeavingRoom?.Invoke();
        // Relies on OnRemovedFromRoom having stored the reason before RoomLeft arrives. It runs
        // after afterLeavingRoom, so the lobby panel opened here replaces whatever that callback
        // opened. The reason is reset so that a later ordinary leave does not show the notice
        // again.
        if (_removedFor == RefusalCode.Kicked)
        {
            _removedFor = RefusalCode.None;
            JoinLobbyOnClick();
            notice?.Problem($"The master of room {_roomName} removed you from it.");
        }
    }

    /// <summary>
    /// Treats the list as changes, not as the full set: a room it does not mention stays cached.
    /// With A and B cached, an update holding B closed and C open leaves A and C. The rows are then
    /// all rebuilt from the cache.
    /// </summary>
    private void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
    {
        ClearRoomRows();
        foreach (var info in rooms)
        {
            if (info.IsOpen && info.IsVisible && !info.RemovedFromList)
            {
                _cachedRoomList[info.Name] = info;
            }
            else
            {
                _cachedRoomList.Remove(info.Name);
            }
        }
        if (roomListingPrefab is null || roomPanel is null)
        {
            return;
        }
        foreach (var info in _cachedRoomList.Values)
        {
            var row = World.Spawn(roomListingPrefab, Vector3.Zero, Quaternion.Identity, roomPanel);
            var button = row.GetComponent<RoomButton>()!;
            // Null when the creator published no latency, which differs from a latency of 0.
            string? ping = info.CustomProperties.TryGetValue(CoopKeys.ROOM_PING, out var p) ? p.ToString() : null;
            button.SetRoom(info.Name, info.PlayerCount, info.MaxPlayers, ping);
            _roomListEntries[info.Name] = button;
        }
        noRoomsText?.SetActive(_cachedRoomList.Count == 0);
    }

    /// <summary>
    /// Serves both joining and leaving the lobby. Since updates are merged into the cache, rooms
    /// from an earlier visit would stay listed if it were not emptied.
    /// </summary>
    private void OnLobbyChanged()
    {
        _cachedRoomList.Clear();
        ClearRoomRows();
        noRoomsText?.SetActive(true);
    }

    private void OnEvent(int sender, byte code, NetValue content)
    {
        if (code == EventCode)
        {
            loadingCover?.SetActive(true);
        }
    }

    private void OnDisconnected(DisconnectCause cause, RefusalCode code)
    {
        _cachedRoomList.Clear();
        ClearRoomRows();
        ClearPlayerRows();
        _playerListEntries = null;
        ShowCreateButtons();
        StartGameButton?.SetActive(false);
        // The connection can end after the start event put the cover up, and it would then hide
        // the menu.
        loadingCover?.SetActive(false);
        SetTitle("MATCHMAKING");
        tabManager?.OpenPanel(MatchmakingPanel);
    }

    private void UpdateStartButton()
    {
        StartGameButton?.SetActive(CheckPlayersReady());
        if (roomStatus is null || Client.Room is not { } room)
        {
            return;
        }
        var missing = room.MaxPlayers - room.PlayerCount;
        // The first case that applies wins: a room for 4 with 3 inside shows "Waiting for 1 more
        // player...", with 2 inside "2 more players...", and readiness is mentioned only once it
        // is full.
        roomStatus.Text = missing > 0 ? $"Waiting for {missing} more player{(missing == 1 ? "" : "s")}..."
            : !AllReady(room) ? "Waiting for everyone to press READY"
            : Client.IsMasterClient ? "Everyone is ready: start the match!"
            : "Everyone is ready: waiting for the host to start";
    }

    private void UpdatePlayerCount()
    {
        if (playerCount is not null && Client.Room is { } room)
        {
            playerCount.Text = room.PlayerCount + "/" + room.MaxPlayers;
        }
    }

    private void ShowCreateButtons()
    {
        cancelCreateRoomBtn?.SetActive(true);
        createRoomBtn?.SetActive(true);
    }

    private void SetTitle(string text)
    {
        if (Title is not null)
        {
            Title.Text = text;
        }
    }

    private void ClearRoomRows()
    {
        foreach (var row in _roomListEntries.Values)
        {
            Remove(row.SceneObject);
        }
        _roomListEntries.Clear();
    }

    private void ClearPlayerRows()
    {
        if (_playerListEntries is null)
        {
            return;
        }
        foreach (var row in _playerListEntries.Values)
        {
            Remove(row.SceneObject);
        }
        _playerListEntries.Clear();
    }

    /// <summary>Hidden at once, so a layout in the same frame does not see the old row beside its replacement.</summary>
    private void Remove(SceneObject row)
    {
        row.SetActive(false);
        World.Destroy(row);
    }
}
