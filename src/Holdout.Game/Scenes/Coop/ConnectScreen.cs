/*
 * Lays out the co-op connection screen and wires it to the objects that do the work. Build makes
 * three cards in the same place, for connecting, for being connected and for searching, plus a
 * cover over the whole screen. Their buttons call the connect and lobby objects directly. At the
 * end it hands the panels and fields to connect and leaves only the first card showing, so connect
 * must have these references before the player presses anything.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Lobby;
using Holdout.Kits.Ui;

namespace Holdout.Game.Scenes.Coop;

/// <summary>
/// The connection screen: nickname and relay with the connect button; once connected, find match, the lobby and
/// disconnect; the searching panel with its cancel; the cover shown while connecting; back to the main menu.
/// </summary>
public static class ConnectScreen
{
    public static SceneObject Build(Transform parent, ConnectToServer connect, LobbyManager lobby, LoadingManager loading)
    {
        var screen = UiBuilder.Rect(parent, "Connection Screen");
        screen.Stretch();
        var t = screen.Transform;

        var card = MetaUi.Card(t, "Connect Panel", new Vector2(640f, 420f), new Vector2(0f, -20f), UiTheme.Accent);
        Heading(card.Transform, "PLAY TOGETHER");
        Caption(card.Transform, "NICKNAME", 88f);
        var nick = UiBuilder.InputField(card.Transform, "letters and digits, 1 to 16", 24, 26f);
        // The field's rect is assumed to be there; without one this would throw while the screen
        // is being built.
        nick.GetComponent<UiRect>()!.Place(UiAlignment.Top, new Vector2(70f, 88f), new Vector2(420f, 52f));
        Caption(card.Transform, "RELAY", 160f);
        var relay = UiBuilder.InputField(card.Transform, "local", 80, 26f);
        relay.GetComponent<UiRect>()!.Place(UiAlignment.Top, new Vector2(70f, 160f), new Vector2(420f, 52f));
        var hint = UiBuilder.Text(card.Transform, "Hint", "\"local\" runs a relay on this computer; or host:port of a standalone relay.", 20f, UiAlignment.Center, UiTheme.TextDim);
        hint.Rect!.Place(UiAlignment.Top, new Vector2(0f, 222f), new Vector2(580f, 52f));
        var go = MetaUi.Button(card.Transform, "CONNECT", UiTheme.Accent, new Vector2(0f, -34f), new Vector2(300f, 64f), connect.Connect, UiAlignment.Bottom);
        go.GetComponentInChildren<UiText>()!.FontSize = 30f;
        // Submitting either field does the same as the CONNECT button. The submitted text is
        // dropped here, because connect is given both fields below.
        nick.Submitted += _ => connect.Connect();
        relay.Submitted += _ => connect.Connect();

        var connected = MetaUi.Card(t, "Find Match", new Vector2(640f, 420f), new Vector2(0f, -20f), UiTheme.Heal);
        Heading(connected.Transform, "CONNECTED");
        var who = UiBuilder.Text(connected.Transform, "Connected As", "", 24f, UiAlignment.Center, UiTheme.TextDim);
        who.Rect!.Place(UiAlignment.Top, new Vector2(0f, 84f), new Vector2(580f, 36f));
        // Keeps the line on one row, since the box is only 36 high.
        who.Wrap = false;
        var find = MetaUi.Button(connected.Transform, "FIND MATCH", UiTheme.Accent, new Vector2(0f, 140f), new Vector2(380f, 72f), connect.FindMatch, UiAlignment.Top);
        find.GetComponentInChildren<UiText>()!.FontSize = 32f;
        MetaUi.Button(connected.Transform, "LOBBY", UiTheme.Friendly, new Vector2(0f, 232f), new Vector2(380f, 56f), lobby.JoinLobbyOnClick, UiAlignment.Top);
        // The same call as the CANCEL on the connecting cover, while the CANCEL on the search card
        // only stops the search.
        MetaUi.Button(connected.Transform, "DISCONNECT", UiTheme.Field, new Vector2(0f, -28f), new Vector2(240f, 48f), connect.DisconnectToServer, UiAlignment.Bottom);

        var searching = MetaUi.Card(t, "Searching", new Vector2(640f, 300f), new Vector2(0f, -20f), UiTheme.Accent);
        Heading(searching.Transform, "SEARCHING FOR A GAME...");
        var wait = UiBuilder.Text(searching.Transform, "Wait", "Joining an open room, or making one for two.", 24f, UiAlignment.Center, UiTheme.TextDim);
        wait.Rect!.Place(UiAlignment.Top, new Vector2(0f, 100f), new Vector2(580f, 40f));
        MetaUi.Button(searching.Transform, "CANCEL", UiTheme.Field, new Vector2(0f, -34f), new Vector2(240f, 56f), connect.StopSearch, UiAlignment.Bottom);

        // Stretched over the whole screen, not just a card, and mostly opaque with an alpha of 225
        // out of 255.
        var cover = UiBuilder.Image(t, "Connecting Cover", new UiColor(14, 17, 24, 225));
        cover.Rect!.Stretch();
        var connecting = UiBuilder.Text(cover.Transform, "Text", "Connecting to the relay...", 40f, UiAlignment.Center, UiTheme.Text);
        connecting.Rect!.Place(UiAlignment.Center, new Vector2(0f, -40f), new Vector2(900f, 60f));
        MetaUi.Button(cover.Transform, "CANCEL", UiTheme.Field, new Vector2(0f, 50f), new Vector2(240f, 56f), connect.DisconnectToServer);

        // A child of the screen and not of a card, so it stays whichever card is showing. The room
        // and the lobby are left before the main menu loads, so the player does not stay in them
        // after the screen is gone.
        MetaUi.Button(t, "BACK", UiTheme.Field, new Vector2(32f, -100f), new Vector2(180f, 56f), () =>
        {
            connect.LeaveRoomAndLobby();
            loading.LoadScene(MainMenuScene.Name);
        }, UiAlignment.BottomLeft);

        connect.connectPanel = card.SceneObject;
        connect.findMatchBtn = connected.SceneObject;
        connect.searchingPanel = searching.SceneObject;
        connect.connectingCover = cover.SceneObject;
        connect.inputField = nick;
        connect.relayField = relay;
        connect.connectedAs = who;
        // The cards overlap, so only one may show at a time; a player who is not connected yet
        // starts with the connect card.
        connected.SceneObject.SetActive(false);
        searching.SceneObject.SetActive(false);
        cover.SceneObject.SetActive(false);
        return screen.SceneObject;
    }

    /// <summary>
    /// Internal so that other screens in the assembly can give their cards the same heading.
    /// </summary>
    internal static void Heading(Transform card, string text)
    {
        var heading = UiBuilder.Text(card, "Heading", text, 34f, UiAlignment.Center, UiTheme.Accent);
        heading.Bold = true;
        heading.Rect!.Place(UiAlignment.Top, new Vector2(0f, 26f), new Vector2(600f, 46f));
    }

    /// <summary>
    /// Puts a label to the left of an input field; y is the top of that field. The field is 52 high
    /// and the label 32, so adding 10 centres it. The label's right edge is at -210 + 65 = -145,
    /// just short of the field's left edge at 70 - 210 = -140.
    /// </summary>
    private static void Caption(Transform card, string text, float y)
    {
        var caption = UiBuilder.Text(card, text, text, 22f, UiAlignment.Right, UiTheme.TextDim);
        caption.Rect!.Place(UiAlignment.Top, new Vector2(-210f, y + 10f), new Vector2(130f, 32f));
    }
}
