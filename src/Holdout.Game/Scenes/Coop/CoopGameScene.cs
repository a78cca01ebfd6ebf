using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Match;
using Holdout.Game.Coop.Protocol;
using Holdout.Game.Core.Level;
using Holdout.Game.Services.Settings;
using Holdout.Kits.Networking;

namespace Holdout.Game.Scenes.Coop;

/// <summary>
/// The co-op game scene as it stands: the arena under a "Match starting" banner that lists who has arrived, and a
/// button that leaves the room. Networked players, zombies and scoring are not built yet.
/// </summary>
public static class CoopGameScene
{
    public const string Name = "coop-game";
    public const int BuildIndex = LobbyManager.GameSceneIndex;

    public static SceneDefinition Define() => new(Name, BuildIndex, Build);

    public static void Build(World world)
    {
        world.Templates.Register(new Template(CoopResources.NetworkPlayer, root => root.AddComponent<NetworkView>()));
        world.CreateObject("GameManager").AddComponent<GameManager>().isMultiplayer = true;
        world.CreateObject("NetManager").AddComponent<NetManager>();
        ArenaBuilder.Build(world, ArenaTheme.Street);
        var camera = world.CreateObject("Camera");
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 11f, -15f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.55f, 0f);
        Banner(world);
    }

    private static void Banner(World world)
    {
        var canvas = UiBuilder.Canvas(world, "Match Banner");
        canvas.SceneObject.AddComponent(new PressSound { clip = MetaSounds.Click });
        var root = canvas.Transform;
        var card = UiBuilder.Panel(root, "Banner", UiTheme.Backing);
        card.OutlineWidth = 3f;
        card.OutlineColor = UiTheme.Accent;
        card.Rect!.Place(UiAlignment.Top, new Vector2(0f, 40f), new Vector2(760f, 330f));
        var title = UiBuilder.Text(card.Transform, "Title", "MATCH STARTING", 52f, UiAlignment.Center, UiTheme.Accent);
        title.Bold = true;
        title.Rect!.Place(UiAlignment.Top, new Vector2(0f, 20f), new Vector2(720f, 64f));
        var status = UiBuilder.Text(card.Transform, "Status", "", 26f, UiAlignment.Center, UiTheme.Text);
        status.Rect!.Place(UiAlignment.Top, new Vector2(0f, 92f), new Vector2(720f, 36f));
        var names = UiBuilder.Text(card.Transform, "Players", "", 26f, UiAlignment.Center, UiTheme.TextDim);
        names.Rect!.Place(UiAlignment.Top, new Vector2(0f, 136f), new Vector2(720f, 150f));
        names.RichText = false;
        var note = UiBuilder.Text(card.Transform, "Note", "The co-op fight itself (sides, zombies, score) is still to come.", 20f, UiAlignment.Center, UiTheme.TextDim);
        note.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -14f), new Vector2(720f, 30f));
        var arrival = canvas.AddComponent<MatchArrival>();
        arrival.status = status;
        arrival.names = names;
        void Leave()
        {
            NetManager.Instance?.LeaveRoom();
            world.Scenes.Load(CoopMenuScene.Name);
        }
        MetaUi.Button(root, "LEAVE MATCH", UiTheme.Field, new Vector2(32f, -28f), new Vector2(240f, 56f), Leave, UiAlignment.BottomLeft);
        canvas.SceneObject.AddComponent<BackNavigation>().Add(() =>
        {
            Leave();
            return true;
        });
    }
}
