/*
 * Builds the lobby panel: a list of open rooms and, as its sibling, the form for a new one. The
 * code holds no room data. It creates the widgets, binds the buttons to LobbyManager and
 * CreateRoomUI, and stores the widgets in the fields of those two objects. LobbyManager also
 * receives a row template from which room rows are made under the scroll content. CoopMenuScene
 * adds the returned object as a tab and reads create.createRoomUI afterwards, so that field must
 * be set before Build returns.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Lobby;

namespace Holdout.Game.Scenes.Coop;

/// <summary>The lobby: the open rooms with their sizes and latency, kept current, and the panel that creates a named room.</summary>
public static class LobbyScreen
{
    public const string RoomListing = "Room Listing";

    public static SceneObject Build(Transform parent, LobbyManager lobby, CreateRoomUI create)
    {
        var screen = UiBuilder.Rect(parent, "Lobby Screen");
        screen.Stretch();
        var t = screen.Transform;

        var list = UiBuilder.Panel(t, "Room List", UiTheme.Panel);
        list.OutlineWidth = 2f;
        list.OutlineColor = UiTheme.FieldLight;
        // The bottom inset of 180 keeps the list clear of the BACK button, which takes up 100 to
        // 156 units above the lower edge.
        list.Rect!.Stretch(140f, 10f, 140f, 180f);
        var heading = UiBuilder.Text(list.Transform, "Heading", "OPEN ROOMS", 32f, UiAlignment.Left, UiTheme.Accent);
        heading.Bold = true;
        heading.Rect!.Place(UiAlignment.TopLeft, new Vector2(28f, 18f), new Vector2(400f, 44f));
        MetaUi.Button(list.Transform, "CREATE ROOM", UiTheme.Accent, new Vector2(-24f, 16f), new Vector2(240f, 50f), create.CreateRoomGUI, UiAlignment.TopRight);
        // Headings and row cells are positioned separately, so move them together. The PLAYERS
        // heading, for example, starts at 560 + 22 = 582 in the list, while the Size cell starts
        // at 550 in a row that lies inside the scroll view's inset of 20.
        Column(list.Transform, "ROOM", 28f, UiAlignment.Left);
        Column(list.Transform, "PLAYERS", 560f, UiAlignment.Left);
        Column(list.Transform, "PING", 720f, UiAlignment.Left);
        var scroll = UiBuilder.ScrollView(list.Transform, 10f);
        scroll.GetComponent<UiRect>()!.Stretch(20f, 110f, 20f, 20f);
        var empty = UiBuilder.Text(list.Transform, "No Rooms", "No open rooms yet. Create one, or use FIND MATCH.", 26f, UiAlignment.Center, UiTheme.TextDim);
        empty.Rect!.Stretch(20f, 180f, 20f, 80f);
        // The text lies over the scroll view, so it must not catch the pointer, or the list
        // beneath could not be scrolled.
        empty.HitTarget = false;

        var form = MetaUi.Card(t, "Create Room", new Vector2(640f, 400f), new Vector2(0f, -50f), UiTheme.Accent);
        ConnectScreen.Heading(form.Transform, "NEW ROOM");
        var name = UiBuilder.InputField(form.Transform, "room name", 32, 26f);
        name.GetComponent<UiRect>()!.Place(UiAlignment.Top, new Vector2(-70f, 96f), new Vector2(400f, 52f));
        MetaUi.Button(form.Transform, "RANDOM", UiTheme.Field, new Vector2(220f, 96f), new Vector2(140f, 52f), lobby.CreateRandomRoomName, UiAlignment.Top);
        var size = UiBuilder.Text(form.Transform, "Players", "PLAYERS", 22f, UiAlignment.Right, UiTheme.TextDim);
        size.Rect!.Place(UiAlignment.Top, new Vector2(-170f, 182f), new Vector2(160f, 32f));
        // Index 0, two players, is preselected. The sizes are even, so a full room can split into
        // equal sides, and the largest gives three a side, as many as the spawn points
        // CoopGameScene places for each. LobbyManager gets the dropdown itself, so check how it
        // reads the choice before changing the options.
        var dropdown = UiBuilder.Dropdown(form.Transform, ["2 players", "4 players", "6 players"], 0, 24f);
        dropdown.GetComponent<UiRect>()!.Place(UiAlignment.Top, new Vector2(60f, 174f), new Vector2(260f, 48f));
        var go = MetaUi.Button(form.Transform, "CREATE", UiTheme.Accent, new Vector2(-110f, -34f), new Vector2(200f, 60f), lobby.CreateRoom, UiAlignment.Bottom);
        var cancel = MetaUi.Button(form.Transform, "CANCEL", UiTheme.Field, new Vector2(110f, -34f), new Vector2(200f, 60f), create.CancelCreateRoom, UiAlignment.Bottom);
        // Submitting the name field does the same as pressing CREATE. The submitted text is
        // ignored here because LobbyManager holds the field itself.
        name.Submitted += _ => lobby.CreateRoom();

        MetaUi.Button(t, "BACK", UiTheme.Field, new Vector2(140f, -100f), new Vector2(180f, 56f), lobby.LeaveLobbyOnClick, UiAlignment.BottomLeft);

        // The handlers above were bound before these fields were set. That works because they run
        // only on a click, by which time Build has finished.
        lobby.roomListingPrefab = RowTemplate();
        // Rows belong under the scroll view's content, not the view itself, so that they move when
        // it scrolls.
        lobby.roomPanel = scroll.Content!.Transform;
        lobby.noRoomsText = empty.SceneObject;
        lobby.inputField = name;
        lobby.maxPlayer = dropdown;
        lobby.createRoomBtn = go.SceneObject;
        lobby.cancelCreateRoomBtn = cancel.SceneObject;
        // CreateRoomUI receives the list and the form as separate objects. They are siblings, so
        // hiding the list does not hide the form with it.
        create.matchMaking = list.SceneObject;
        create.createRoomUI = form.SceneObject;
        // The form starts closed. CoopMenuScene.Back relies on its active state to decide whether
        // Back closes the form or leaves the lobby.
        form.SceneObject.SetActive(false);
        return screen.SceneObject;
    }

    private static void Column(Transform parent, string text, float x, UiAlignment alignment)
    {
        var label = UiBuilder.Text(parent, text, text, 20f, alignment, UiTheme.TextDim);
        // Every heading gets the same shift of 22 to allow for the inset of the rows below it.
        label.Rect!.Place(UiAlignment.TopLeft, new Vector2(x + 22f, 76f), new Vector2(200f, 28f));
    }

    /// <summary>A room's row: name, players over capacity, the creator's ping and a join label; the whole row is the button.</summary>
    private static Template RowTemplate() =>
        new(RoomListing, root =>
        {
            // The row fixes only its height. Its width of 0 is a placeholder for the one the list
            // gives it.
            root.AddComponent<UiRect>().SizeDelta = new Vector2(0f, 56f);
            var face = root.AddComponent<UiImage>();
            face.Color = UiTheme.Field;
            face.CornerRadius = 10f;
            var button = root.AddComponent<UiButton>();
            button.TargetGraphic = face;
            var row = root.AddComponent<RoomButton>();
            root.AddComponent<RoomListEntry>();
            var t = root.Transform;
            // The cells leave gaps between them: Name covers 20 to 500, Size 550 to 670 and Ping
            // 710 to 830, with the join label held to the right edge.
            row.nameText = Cell(t, "Name", 20f, 480f, 26f, UiTheme.Text);
            row.sizeText = Cell(t, "Size", 550f, 120f, 26f, UiTheme.Text);
            row.pingText = Cell(t, "Ping", 710f, 120f, 24f, UiTheme.TextDim);
            var join = UiBuilder.Text(t, "Join", "JOIN \u2192", 24f, UiAlignment.Right, UiTheme.Accent);
            join.Bold = true;
            join.Rect!.Place(UiAlignment.Right, new Vector2(-20f, 0f), new Vector2(140f, 40f));
            // Bound inside the template function, so each row's button calls the RoomButton on
            // that same row.
            button.Clicked += row.JoinRoomOnClick;
        });

    private static UiText Cell(Transform row, string name, float x, float width, float size, UiColor color)
    {
        var text = UiBuilder.Text(row, name, "", size, UiAlignment.Left, color);
        text.Rect!.Place(UiAlignment.Left, new Vector2(x, 0f), new Vector2(width, 40f));
        // Without wrapping, a long room name stays on one line instead of spilling out of the
        // 56-unit row.
        text.Wrap = false;
        return text;
    }
}
