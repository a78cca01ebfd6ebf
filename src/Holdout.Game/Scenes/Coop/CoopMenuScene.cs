/*
 * Builds the co-op menu and connects its logic components to the widgets they drive.
 * ConnectToServer, LobbyManager, CreateRoomUI and TabManager share one holder object. The screen
 * builders fill in their fields, and TabManager switches between the three resulting panels. Build
 * must create the components before the screens, and the screens before it copies any field they
 * set. After that the player's clicks and the Back method drive everything through those same
 * components.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Services.Settings;
using Holdout.Kits.Ui;

namespace Holdout.Game.Scenes.Coop;

/// <summary>
/// The co-op menu: the connection screen, the lobby's room list and the room, one panel shown at a time under a
/// title bar with the region, a message line for refusals and a cover shown once the master starts the match.
/// </summary>
public static class CoopMenuScene
{
    public const string Name = "coop-menu";
    public const int BuildIndex = 1;

    /// <summary>The scene; a scripted player drives it when <paramref name="script"/> is given.</summary>
    public static SceneDefinition Define(CoopScript? script = null) => new(Name, BuildIndex, world => Build(world, script));

    public static LobbyManager Build(World world, CoopScript? script = null)
    {
        var network = CoopNetwork.Of(world);
        var loading = LoadingOverlay.Build(world);
        var canvas = UiBuilder.Canvas(world, "Co-op Menu");
        canvas.SceneObject.AddComponent(new PressSound { clip = MetaSounds.Click });
        var root = canvas.Transform;
        UiBuilder.Image(root, "Background", new UiColor(24, 30, 40)).Rect!.Stretch();
        var stripe = UiBuilder.Image(root, "Stripe", new UiColor(34, 42, 56));
        stripe.Rect!.Stretch();
        // Comes after Stretch, which sets the anchors for the whole screen. Raising the minimum to
        // 0.62 leaves the stripe on the lowest 38% of the height, since y runs downwards from the
        // top.
        stripe.Rect.AnchorMin = new Vector2(0f, 0.62f);
        stripe.HitTarget = false;

        var bar = UiBuilder.Image(root, "Top Bar", UiTheme.Backing);
        bar.Rect!.Place(UiAlignment.Top, Vector2.Zero, new Vector2(0f, 84f));
        // Place gives the bar a width of 0, and the anchors are then spread from the left edge to
        // the right. A width of 0 on stretched anchors means the full width, so the bar is 84
        // units high at any screen size. Setting the anchors before Place would lose them.
        bar.Rect.AnchorMin = Vector2.Zero;
        bar.Rect.AnchorMax = new Vector2(1f, 0f);
        var heading = UiBuilder.Text(bar.Transform, "Heading", "CO-OP", 44f, UiAlignment.Left, UiTheme.Accent);
        heading.Rect!.Place(UiAlignment.Left, new Vector2(32f, 0f), new Vector2(180f, 60f));
        heading.Bold = true;
        var title = UiBuilder.Text(bar.Transform, "Title", "MATCHMAKING", 30f, UiAlignment.Left, UiTheme.Text);
        title.Rect!.Place(UiAlignment.Left, new Vector2(220f, 0f), new Vector2(640f, 50f));
        title.Wrap = false;
        var region = UiBuilder.Text(bar.Transform, "Region", "...", 28f, UiAlignment.Right, UiColor.White);
        region.Rect!.Place(UiAlignment.Right, new Vector2(-32f, 0f), new Vector2(360f, 50f));
        region.Wrap = false;

        var holder = world.CreateObject("Co-op", root);
        var tabs = holder.AddComponent<TabManager>();
        var connect = holder.AddComponent<ConnectToServer>();
        var lobby = holder.AddComponent<LobbyManager>();
        var create = holder.AddComponent<CreateRoomUI>();
        connect.regionText = region;
        lobby.Title = title;
        lobby.tabManager = tabs;

        var body = UiBuilder.Rect(root, "Panels");
        // The top inset of 100 clears the 84-unit title bar and leaves a gap of 16.
        body.Stretch(0f, 100f, 0f, 0f);
        // The order of these three additions decides which panel each index opens. It has to match
        // LobbyManager's MatchmakingPanel, LobbyPanel and RoomPanel, which are used both to open
        // panels and to compare with tabs.Current in Back.
        tabs.Panels.Add(ConnectScreen.Build(body.Transform, connect, lobby, loading));
        tabs.Panels.Add(LobbyScreen.Build(body.Transform, lobby, create));
        tabs.Panels.Add(RoomScreen.Build(body.Transform, lobby));
        // LobbyScreen.Build assigns create.createRoomUI, so this copy must follow it; earlier it
        // would pass on null.
        connect.createRoomUI = create.createRoomUI;
        // Ends any search that is still running before going back to matchmaking, so that leaving
        // a room returns the player to an idle first panel.
        lobby.afterLeavingRoom = () =>
        {
            connect.StopSearch();
            tabs.OpenPanel(LobbyManager.MatchmakingPanel);
        };

        // Created after the panels so that messages are drawn over them. The starting cover
        // follows and therefore lies over the notice as well.
        var notice = Notice(root);
        connect.notice = notice;
        lobby.notice = notice;
        lobby.loadingCover = StartingCover(root);
        tabs.OpenPanel(LobbyManager.MatchmakingPanel);
        // The client may already be connected when the menu opens, for instance on the way back
        // from a match. The connect step is then skipped and the search button shown at once.
        if (network.Client.IsConnected)
        {
            connect.connectPanel!.SetActive(false);
            connect.findMatchBtn!.SetActive(true);
        }
        holder.AddComponent<BackNavigation>().Add(() => Back(connect, lobby, create, tabs, loading));
        // Without a script no autopilot exists and the menu waits for a person. With one, the
        // autopilot is given the same components that the buttons use.
        if (script is not null)
        {
            holder.AddComponent(new CoopAutoPilot { script = script, connect = connect, lobby = lobby, create = create });
        }
        world.Log.Info("[COOP] Co-op menu open");
        return lobby;
    }

    /// <summary>Esc / B steps back from whatever is shown: the connection attempt, the search, the form, the room, the lobby, the menu.</summary>
    private static bool Back(ConnectToServer connect, LobbyManager lobby, CreateRoomUI create, TabManager tabs, LoadingManager loading)
    {
        // The tests run from the most temporary state to the least, and the first match wins. The
        // create form is open while the lobby is the current panel, so it must be tested before
        // the panels, or Back would leave the lobby instead of closing the form.
        if (connect.connectingCover!.ActiveSelf)
        {
            connect.DisconnectToServer();
        }
        else if (connect.IsSearching)
        {
            // Cancels just the search; the player stays connected and on the same panel.
            connect.StopSearch();
        }
        else if (create.createRoomUI!.ActiveInHierarchy)
        {
            // Reached by ActiveInHierarchy, not ActiveSelf, so a form left switched on inside a
            // hidden lobby panel does not swallow the press.
            create.CancelCreateRoom();
        }
        else if (tabs.Current == LobbyManager.RoomPanel)
        {
            lobby.LeaveRoomOnClick();
        }
        else if (tabs.Current == LobbyManager.LobbyPanel)
        {
            lobby.LeaveLobbyOnClick();
        }
        else
        {
            // Nothing is left to step back from, so the network room and lobby are left before the
            // main menu replaces this scene.
            connect.LeaveRoomAndLobby();
            loading.LoadScene(MainMenuScene.Name);
        }
        return true;
    }

    /// <summary>
    /// Makes the single message line that ConnectToServer and LobbyManager share, so a message from
    /// one replaces a message from the other. It starts inactive and takes no space until used.
    /// </summary>
    private static CoopNotice Notice(Transform root)
    {
        var back = UiBuilder.Panel(root, "Notice", UiTheme.Backing);
        back.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -24f), new Vector2(980f, 64f));
        back.OutlineWidth = 2f;
        var text = UiBuilder.Text(back.Transform, "Message", "", 24f, UiAlignment.Center);
        text.Rect!.Stretch(16f, 4f, 16f, 4f);
        var notice = back.AddComponent<CoopNotice>();
        notice.text = text;
        notice.backing = back;
        back.SceneObject.SetActive(false);
        return notice;
    }

    private static SceneObject StartingCover(Transform root)
    {
        // An alpha of 235 out of 255 is about 92% opaque, so the menu stays faintly visible behind
        // the text. The cover is inactive until LobbyManager, which holds it as loadingCover,
        // shows it.
        var cover = UiBuilder.Image(root, "Starting Cover", new UiColor(14, 17, 24, 235));
        cover.Rect!.Stretch();
        var text = UiBuilder.Text(cover.Transform, "Text", "MATCH STARTING...", 56f, UiAlignment.Center, UiTheme.Accent);
        text.Bold = true;
        text.Rect!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(900f, 80f));
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }
}
