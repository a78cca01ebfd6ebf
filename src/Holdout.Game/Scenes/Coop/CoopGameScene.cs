using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Hud;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Match;
using Holdout.Game.Coop.Player;
using Holdout.Game.Coop.Zombies;
using Holdout.Game.Controls;
using Holdout.Game.Core.Level;
using Holdout.Game.Services.Settings;
using Holdout.Kits.Controls;
using Holdout.Kits.Npc;
using Holdout.Kits.Sandbox;

namespace Holdout.Game.Scenes.Coop;

/// <summary>
/// The co-op match: the street without its barricade, side 1's spawn points at the near end and side 2's at the
/// far end, zombies let in from the middle by the master, the campaign's camera and controls on the local character
/// (keyboard and mouse, gamepad, the on-screen sticks and the crosshair), the two score counters and the end
/// screen. A banner lists who has arrived until the local character exists.
/// </summary>
public static class CoopGameScene
{
    public const string Name = "coop-game";
    public const int BuildIndex = LobbyManager.GameSceneIndex;

    public static SceneDefinition Define() => new(Name, BuildIndex, Build);

    public static void Build(World world)
    {
        CoopTemplates.Register(world);
        world.CreateObject("GameManager").AddComponent<GameManager>().isMultiplayer = true;
        ArenaBuilder.Build(world, ArenaTheme.Street, barricade: false);
        StreetEnds(world);
        SetUp(world);
        Zombies(world);
        world.CreateObject("Combat text").AddComponent<CombatText>();
        world.CreateObject("Control devices").AddComponent<ControlDevices>();
        Camera(world);
        var ui = CoopMatchHud.Build(world);
        var (banner, leave) = Banner(world);
        ui.LoadingCover = banner;
        var end = world.CreateObject("Hidden at match end").AddComponent<HiddenAtMatchEnd>();
        end.Objects.Add(ControlsHud.Build(world, firstLevel: false));
        end.Objects.Add(leave.SceneObject);
        world.FindComponent<EnemiesDisplayMultiplayer>()?.KeepOff.Add(leave);
        world.CreateObject("MatchHandOver").AddComponent<MatchHandOver>();
        world.CreateObject("ViewOwners").AddComponent<ViewOwners>();
        world.CreateObject("AbsentPlayers").AddComponent<AbsentPlayers>();
        // Last, so that everything the network player object reaches for is in place when it starts.
        world.CreateObject("NetManager").AddComponent<NetManager>();
    }

    /// <summary>The campaign's level camera, above the street until the local character is announced, then behind it (turned round for side 2).</summary>
    private static void Camera(World world)
    {
        var camera = LevelCamera.Build(world, null);
        camera.Transform.Position = new Vector3(0f, 11f, -15f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.55f, 0f);
        camera.AddComponent<SideCamera>();
    }

    /// <summary>
    /// The street is closed at both ends, where the walkable ground stops: nobody walks off the world, and each
    /// side's camera looks at a house front, tall enough to hide what lies beyond, rather than into nothing.
    /// </summary>
    private static void StreetEnds(World world)
    {
        var look = new Material("Street end", ArenaTheme.Street.Walls);
        var size = new Vector3(ArenaBuilder.HalfWidth * 2f + 8.4f, 14f, 1f);
        foreach (var z in new[] { -20.5f, 48.5f })
        {
            var end = world.CreateObject("Street end");
            end.Transform.Position = new Vector3(0f, 0f, z);
            var box = end.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            KitLooks.Part(end, "Street end look", Primitives.SharedCube, look, box.Center, size);
        }
    }

    private static void SetUp(World world)
    {
        var setUp = world.CreateObject("GameSetUp").AddComponent<GameSetUp>();
        for (var i = 0; i < 3; i++)
        {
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
            var x = i % 2 == 0 ? -4.5f : 4.5f;
            waves.spawnPointsZombie.Add(Point(world, $"Zombie spawn {i + 1}", new Vector3(x, 0f, 9f + i * 3f)));
        }
    }

    private static Transform Point(World world, string name, Vector3 at)
    {
        var point = world.CreateObject(name);
        point.Transform.Position = at;
        return point.Transform;
    }

    /// <summary>The arrival card and the leave button (both on one canvas above the HUD).</summary>
    private static (SceneObject Card, UiRect Leave) Banner(World world)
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
        names.RichText = false;
        var arrival = canvas.AddComponent<MatchArrival>();
        arrival.status = status;
        arrival.names = names;
        void Leave()
        {
            NetManager.Instance?.LeaveRoom();
            world.Scenes.Load(CoopMenuScene.Name);
        }
        var leave = MetaUi.Button(root, "LEAVE MATCH", UiTheme.Field, new Vector2(32f, -28f), new Vector2(240f, 56f), Leave, UiAlignment.BottomLeft);
        leave.SceneObject.Name = "Leave match";
        LeavePrompt(canvas.SceneObject, root, Leave);
        return (card.SceneObject, leave.GetComponent<UiRect>()!);
    }

    /// <summary>Esc / B asks first and leaves on the second press.</summary>
    private static void LeavePrompt(SceneObject host, Transform root, Action leave)
    {
        var ask = UiBuilder.Panel(root, "Leave prompt", UiTheme.Backing);
        ask.HitTarget = false;
        ask.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -110f), new Vector2(520f, 48f));
        var prompt = UiBuilder.Text(ask.Transform, "Text", "", 24f, UiAlignment.Center);
        prompt.Rect!.Stretch();
        ask.SceneObject.SetActive(false);
        var confirm = host.AddComponent<LeaveOnSecondBack>();
        confirm.Prompt = prompt;
        confirm.Leave = leave;
        host.AddComponent<BackNavigation>().Add(confirm.Back);
    }
}
