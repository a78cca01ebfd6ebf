/*
 * Assembles the co-op match world when the scene loads; nothing here runs per frame. Build
 * registers the network templates, places the arena, spawn points and camera, then adds the
 * manager components that run the match afterwards. SetUp and Zombies only fill lists of spawn
 * transforms, which GameSetUp and WaveManagerMultiplayer keep. The HUD comes from CoopMatchHud,
 * and Banner hands it the card to use as its loading cover. The order matters at both ends:
 * templates go in first and NetManager is created last.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Match;
using Holdout.Game.Coop.Player;
using Holdout.Game.Coop.Zombies;
using Holdout.Game.Core.Level;
using Holdout.Game.Services.Settings;
using Holdout.Kits.Controls;
using Holdout.Kits.Npc;

namespace Holdout.Game.Scenes.Coop;

/// <summary>
/// The co-op match: the street without its barricade, side 1's spawn points at the near end and side 2's at the
/// far end, zombies let in from the middle by the master, a chase camera on the local character, the two score
/// counters and the end screen. A banner lists who has arrived until the local character exists.
/// </summary>
public static class CoopGameScene
{
    public const string Name = "coop-game";
    /// <summary>
    /// Taken from LobbyManager rather than written as a number, so the index this scene is
    /// registered under cannot drift from the lobby's own constant.
    /// </summary>
    public const int BuildIndex = LobbyManager.GameSceneIndex;

    public static SceneDefinition Define() => new(Name, BuildIndex, Build);

    public static void Build(World world)
    {
        // Registered before any object is created, so that the resource names, such as the zombie
        // name given to the wave manager below, already have templates behind them when something
        // asks for one.
        CoopTemplates.Register(world);
        world.CreateObject("GameManager").AddComponent<GameManager>().isMultiplayer = true;
        ArenaBuilder.Build(world, ArenaTheme.Street, barricade: false);
        SetUp(world);
        Zombies(world);
        world.CreateObject("Combat text").AddComponent<CombatText>();
        var camera = world.CreateObject("Camera");
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 11f, -15f);
        // The pitch is in radians: 0.55 is about 31.5 degrees. This pose is the starting view, set
        // before the chase components are added.
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.55f, 0f);
        camera.AddComponent<ScreenShake>();
        var chase = camera.AddComponent<ChaseCamera>();
        // Both offsets come from FollowLocalPlayer's constants, so the chase camera and the
        // component that follows the local character start from the same framing. Change them
        // there, not here.
        chase.Offset = FollowLocalPlayer.Offset;
        chase.LookOffset = FollowLocalPlayer.LookOffset;
        camera.AddComponent<FollowLocalPlayer>();
        var ui = CoopMatchHud.Build(world);
        // Only the banner's card becomes the cover. The LEAVE MATCH button hangs on the banner's
        // canvas beside the card, so hiding the cover does not take the button with it.
        ui.LoadingCover = Banner(world);
        world.CreateObject("MatchHandOver").AddComponent<MatchHandOver>();
        world.CreateObject("ViewOwners").AddComponent<ViewOwners>();
        world.CreateObject("AbsentPlayers").AddComponent<AbsentPlayers>();
        // Last, so that everything the network player object reaches for is in place when it starts.
        world.CreateObject("NetManager").AddComponent<NetManager>();
    }

    private static void SetUp(World world)
    {
        var setUp = world.CreateObject("GameSetUp").AddComponent<GameSetUp>();
        for (var i = 0; i < 3; i++)
        {
            // Centres three points on the street: i = 0, 1, 2 gives x = -3, 0, 3. Both sides use
            // the same x values at z = -7 and z = 31, which puts them 38 units apart with the
            // midpoint at z = 12.
            var x = (i - 1) * 3f;
            setUp.spawnPointTeamOne.Add(Point(world, $"Side 1 spawn {i + 1}", new Vector3(x, 0f, -7f)));
            setUp.spawnPointTeamTwo.Add(Point(world, $"Side 2 spawn {i + 1}", new Vector3(x, 0f, 31f)));
        }
    }

    private static void Zombies(World world)
    {
        var waves = world.CreateObject("WaveManagerMultiplayer").AddComponent<WaveManagerMultiplayer>();
        waves.enemies.Add(CoopTemplates.Zombie);
        for (var i = 0; i < 4; i++)
        {
            // Alternates between the two edges while moving up the street: (-4.5, 9), (4.5, 12),
            // (-4.5, 15), (4.5, 18). All four lie between the two sides' spawn rows.
            var x = i % 2 == 0 ? -4.5f : 4.5f;
            waves.spawnPointsZombie.Add(Point(world, $"Zombie spawn {i + 1}", new Vector3(x, 0f, 9f + i * 3f)));
        }
    }

    /// <summary>
    /// Makes an empty named object and returns its transform. The spawn lists hold these
    /// transforms, so the objects must stay in the world for as long as the lists are used.
    /// </summary>
    private static Transform Point(World world, string name, Vector3 at)
    {
        var point = world.CreateObject(name);
        point.Transform.Position = at;
        return point.Transform;
    }

    private static SceneObject Banner(World world)
    {
        var canvas = UiBuilder.Canvas(world, "Match Banner");
        canvas.SceneObject.AddComponent(new PressSound { clip = MetaSounds.Click });
        var root = canvas.Transform;
        var card = UiBuilder.Panel(root, "Banner", UiTheme.Backing);
        card.OutlineWidth = 3f;
        card.OutlineColor = UiTheme.Accent;
        card.Rect!.Place(UiAlignment.Top, new Vector2(0f, 40f), new Vector2(760f, 300f));
        var title = UiBuilder.Text(card.Transform, "Title", "MATCH STARTING", 52f, UiAlignment.Center, UiTheme.Accent);
        title.Bold = true;
        title.Rect!.Place(UiAlignment.Top, new Vector2(0f, 20f), new Vector2(720f, 64f));
        var status = UiBuilder.Text(card.Transform, "Status", "", 26f, UiAlignment.Center, UiTheme.Text);
        status.Rect!.Place(UiAlignment.Top, new Vector2(0f, 92f), new Vector2(720f, 36f));
        var names = UiBuilder.Text(card.Transform, "Players", "", 26f, UiAlignment.Center, UiTheme.TextDim);
        names.Rect!.Place(UiAlignment.Top, new Vector2(0f, 136f), new Vector2(720f, 150f));
        // The list shows player names, so markup is turned off and a name containing tags appears
        // as typed instead of changing the text's look.
        names.RichText = false;
        var arrival = canvas.AddComponent<MatchArrival>();
        arrival.status = status;
        arrival.names = names;
        // Shared by the button and the back action so that both leave the same way: the room
        // first, then the scene. With no NetManager instance the first call is skipped and the
        // menu still loads.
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
        return card.SceneObject;
    }
}
