/*
 * Keeps one player's row in step with the room. LobbyManager spawns the row, calls Initialize and
 * passes later ready states to SetPlayerReady. On the local player's own row, OnStarted publishes
 * a first state and hooks up the button, and ToggleReady then draws and publishes each change.
 * Each row listens for master changes itself while enabled.
 */
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Protocol;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Game.Coop.Lobby;

/// <summary>
/// One player's row in the room: name, latency, the ready toggle (on the local player's own row only), the master's
/// marker, and a kick button that only the master sees.
/// </summary>
public sealed class PlayerListEntry : Component
{
    public UiText? PlayerNameText;
    public UiText? PingText;
    public UiButton? PlayerReadyButton;
    public UiButton? KickPlayerBtn;
    public SceneObject? PlayerReadyImage;
    public SceneObject? masterIcon;
    public UiColor readyColor = UiTheme.Heal;
    public UiColor notReadyColor = UiTheme.FieldLight;

    /// <summary>Marks the local player's own row.</summary>
    public SceneObject? youMarker;

    public int ownerId;
    public bool isPlayerReady;
    public int playerPing;

    private RoomClient Client => CoopNetwork.Of(World).Client;

    public void Initialize(int playerId, string playerName, int masterID)
    {
        // Shown for the master on every row at first; ShowMaster must come later, as it hides the
        // button again on the master's own row. If actor 1 is master, that screen offers a kick on
        // row 2 but not on row 1.
        KickPlayerBtn?.SceneObject.SetActive(Client.IsMasterClient);
        if (PlayerNameText is not null)
        {
            PlayerNameText.Text = playerName;
        }
        ownerId = playerId;
        youMarker?.SetActive(playerId == Client.LocalActor);
        ShowMaster(masterID);
    }

    /// <summary>
    /// Changes only what is drawn; isPlayerReady and playerPing are left as they are, since those
    /// fields track the local player's own choice.
    /// </summary>
    public void SetPlayerReady(bool playerReady, int ping)
    {
        if (PlayerReadyButton?.GetComponentInChildren<UiText>() is { } label)
        {
            label.Text = playerReady ? "READY!" : "Ready?";
            label.Color = playerReady ? readyColor : notReadyColor;
        }
        PlayerReadyImage?.SetActive(playerReady);
        if (PingText is not null)
        {
            PingText.Text = ping + "ms";
        }
    }

    /// <summary>Only the master's kick reaches the relay, which checks it again; the row's own player is the one removed.</summary>
    public void KickCurrentPlayer()
    {
        if (!Client.IsMasterClient || ownerId == Client.LocalActor)
        {
            return;
        }
        Log.Info($"[COOP] Kicking {PlayerNameText?.Text} ({ownerId})");
        Client.Kick(ownerId);
    }

    protected override void OnEnabled() => Client.MasterChanged += OnMasterSwitched;

    protected override void OnDisabled() => Client.MasterChanged -= OnMasterSwitched;

    protected override void OnStarted()
    {
        if (ownerId != Client.LocalActor)
        {
            PlayerReadyButton?.SceneObject.SetActive(false);
            return;
        }
        playerPing = Client.Ping;
        if (PingText is not null)
        {
            PingText.Text = playerPing.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // Sends the state before any press, so the others receive a ready value and latency even
        // from a player who has not touched the button.
        PublishReady();
        if (PlayerReadyButton is not null)
        {
            PlayerReadyButton.Clicked += ToggleReady;
        }
    }

    public void ToggleReady()
    {
        playerPing = Client.Ping;
        isPlayerReady = !isPlayerReady;
        SetPlayerReady(isPlayerReady, playerPing);
        PublishReady();
        // The master's start button depends on this press, so the lobby is told directly; other
        // players cannot start the match.
        if (Client.IsMasterClient)
        {
            World.FindComponent<LobbyManager>()?.LocalPlayerPropertiesUpdated();
        }
    }

    private void PublishReady() => Client.SetLocalPlayerProperties(new PropertyTable
    {
        [CoopKeys.PLAYER_READY] = isPlayerReady,
        [CoopKeys.PLAYER_PING] = playerPing,
    });

    private void OnMasterSwitched(RoomPlayer master)
    {
        KickPlayerBtn?.SceneObject.SetActive(Client.IsMasterClient);
        ShowMaster(master.ActorNumber);
    }

    /// <summary>
    /// Can hide the kick button but does not show it, so callers set its visibility from
    /// IsMasterClient first.
    /// </summary>
    private void ShowMaster(int masterId)
    {
        var isMaster = ownerId == masterId;
        masterIcon?.SetActive(isMaster);
        if (isMaster)
        {
            KickPlayerBtn?.SceneObject.SetActive(false);
        }
    }
}
