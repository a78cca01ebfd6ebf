/*
 * Builds the room panel and the template for its player rows. Build creates the list area and the
 * start and leave buttons, then stores them in LobbyManager, which fills and updates them while
 * the room is open. RowTemplate makes the parts of one row and passes them to that row's
 * PlayerListEntry. Parts that apply to some players only, such as the crown, the chip and the kick
 * button, are created in every row, so which of them show is decided after the row is made.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Lobby;

namespace Holdout.Game.Scenes.Coop;

/// <summary>The room: one row per player, the master's start button once the room is full and ready, and leave.</summary>
public static class RoomScreen
{
    public const string PlayerListing = "Player Listing";

    public static SceneObject Build(Transform parent, LobbyManager lobby)
    {
        var screen = UiBuilder.Rect(parent, "Room Screen");
        screen.Stretch();
        var t = screen.Transform;

        var panel = UiBuilder.Panel(t, "Players Panel", UiTheme.Panel);
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiTheme.FieldLight;
        panel.Rect!.Stretch(140f, 10f, 140f, 180f);
        var heading = UiBuilder.Text(panel.Transform, "Heading", "PLAYERS", 32f, UiAlignment.Left, UiTheme.Accent);
        heading.Bold = true;
        heading.Rect!.Place(UiAlignment.TopLeft, new Vector2(28f, 18f), new Vector2(200f, 44f));
        var count = UiBuilder.Text(panel.Transform, "Player Count", "0/0", 32f, UiAlignment.Left, UiTheme.Text);
        // The "0/0" is a starting text that stands until LobbyManager writes the real count
        // through playerCount.
        count.Rect!.Place(UiAlignment.TopLeft, new Vector2(200f, 18f), new Vector2(140f, 44f));
        var status = UiBuilder.Text(panel.Transform, "Status", "", 24f, UiAlignment.Right, UiTheme.TextDim);
        status.Rect!.Place(UiAlignment.TopRight, new Vector2(-28f, 26f), new Vector2(620f, 32f));
        status.Wrap = false;
        var rows = UiBuilder.Rect(panel.Transform, "Rows");
        rows.Stretch(20f, 80f, 20f, 20f);
        var column = rows.AddComponent<UiVerticalLayout>();
        column.Spacing = 8f;
        // The layout sets the width of its children, which is why the row template can declare a
        // width of 0. With 60-unit rows and a spacing of 8, a full room of six needs 6 × 60 + 5 ×
        // 8 = 400 units of height.
        column.ControlChildCross = true;

        var start = MetaUi.Button(t, "START MATCH", UiTheme.Heal, new Vector2(-140f, -96f), new Vector2(300f, 64f), lobby.StartGame, UiAlignment.BottomRight);
        // The button is returned without its label, so the label is looked up among its children
        // to enlarge it and darken it against the green.
        var startText = start.GetComponentInChildren<UiText>()!;
        startText.FontSize = 30f;
        startText.Color = UiTheme.Backing;
        // Starts hidden for everyone. LobbyManager receives this object as StartGameButton and
        // controls when it appears.
        start.SceneObject.SetActive(false);
        var leave = MetaUi.Button(t, "LEAVE ROOM", UiTheme.Field, new Vector2(140f, -100f), new Vector2(220f, 56f), lobby.LeaveRoomOnClick, UiAlignment.BottomLeft);

        // Everything LobbyManager needs in order to show a room is handed over here, before the
        // screen is returned to CoopMenuScene and added to the tabs.
        lobby.playerListing = RowTemplate();
        lobby.playersPanel = rows.Transform;
        lobby.playerCount = count;
        lobby.roomStatus = status;
        lobby.StartGameButton = start.SceneObject;
        lobby.LeaveRoomBtn = leave;
        return screen.SceneObject;
    }

    /// <summary>
    /// A player's row: the master's crown, the name (with a "YOU" chip on one's own row), the latency, a ready badge
    /// over a dim "not ready", the ready toggle of one's own row and the master's kick button.
    /// </summary>
    private static Template RowTemplate() =>
        new(PlayerListing, root =>
        {
            root.AddComponent<UiRect>().SizeDelta = new Vector2(0f, 60f);
            var face = root.AddComponent<UiImage>();
            face.Color = UiTheme.Field;
            face.CornerRadius = 10f;
            // Added before the widgets because the kick button's handler is bound to it further
            // down.
            var entry = root.AddComponent<PlayerListEntry>();
            var t = root.Transform;

            var crown = UiBuilder.Image(t, "Master", UiTheme.Money, 8f);
            // The left part of the row is laid out at fixed positions: crown 12 to 108, name 124
            // to 424, YOU chip 430 to 494, ping 500 to 590, ready state 610 to 740. Widening one
            // part means shifting those after it.
            crown.Rect!.Place(UiAlignment.Left, new Vector2(12f, 0f), new Vector2(96f, 34f));
            UiBuilder.Label(crown.Transform, "\u2605 HOST", 20f, UiAlignment.Center, UiTheme.Backing).Bold = true;
            var name = UiBuilder.Text(t, "Name", "", 28f, UiAlignment.Left, UiTheme.Text);
            name.Rect!.Place(UiAlignment.Left, new Vector2(124f, 0f), new Vector2(300f, 44f));
            name.Wrap = false;
            // Player names are shown as typed; markup inside a name has no effect on the row.
            name.RichText = false;
            var you = UiBuilder.Image(t, "You", UiTheme.Friendly, 8f);
            you.Rect!.Place(UiAlignment.Left, new Vector2(430f, 0f), new Vector2(64f, 30f));
            UiBuilder.Label(you.Transform, "YOU", 18f, UiAlignment.Center, UiColor.White).Bold = true;
            var ping = UiBuilder.Text(t, "Ping", "", 24f, UiAlignment.Right, UiTheme.TextDim);
            ping.Rect!.Place(UiAlignment.Left, new Vector2(500f, 0f), new Vector2(90f, 40f));
            ping.Wrap = false;

            // This text and the badge share one rectangle, and the badge is created later, so it
            // covers the text when active. Only the badge is given to the entry, so switching that
            // single object changes the state shown.
            var waiting = UiBuilder.Text(t, "Not Ready", "not ready", 22f, UiAlignment.Center, UiTheme.TextDim);
            waiting.Rect!.Place(UiAlignment.Left, new Vector2(610f, 0f), new Vector2(130f, 36f));
            var badge = UiBuilder.Image(t, "Ready Badge", UiTheme.Heal, 8f);
            badge.Rect!.Place(UiAlignment.Left, new Vector2(610f, 0f), new Vector2(130f, 36f));
            UiBuilder.Label(badge.Transform, "\u2713 READY", 20f, UiAlignment.Center, UiTheme.Backing).Bold = true;
            // A new row reads as not ready until the entry turns the badge on.
            badge.SceneObject.SetActive(false);

            // No click handler is attached here, unlike on the kick button. The entry receives the
            // button as PlayerReadyButton.
            var ready = UiBuilder.Button(t, "Ready?", 22f, UiTheme.Backing);
            // One's own row never has a kick button, so the toggle takes its place.
            ready.GetComponent<UiRect>()!.Place(UiAlignment.Right, new Vector2(-12f, 0f), new Vector2(130f, 44f));
            var readyImage = ready.GetComponent<UiImage>()!;
            readyImage.OutlineWidth = 2f;
            readyImage.OutlineColor = UiTheme.Accent;
            var kick = UiBuilder.Button(t, "KICK", 22f, UiTheme.Hostile);
            kick.GetComponent<UiRect>()!.Place(UiAlignment.Right, new Vector2(-12f, 0f), new Vector2(110f, 44f));
            // Bound per row, so the click acts on the player of this entry.
            kick.Clicked += entry.KickCurrentPlayer;

            // The entry must have all its parts before the template function ends, since the row
            // may be filled in as soon as it has been created.
            entry.PlayerNameText = name;
            entry.PingText = ping;
            entry.PlayerReadyButton = ready;
            entry.KickPlayerBtn = kick;
            entry.PlayerReadyImage = badge.SceneObject;
            entry.masterIcon = crown.SceneObject;
            entry.youMarker = you.SceneObject;
            // The same accent colour as the outline given to the ready button above; keep the two
            // alike.
            entry.notReadyColor = UiTheme.Accent;
        });
}
