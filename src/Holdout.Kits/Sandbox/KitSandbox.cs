using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Kits.Character;
using Holdout.Kits.Controls;
using Holdout.Kits.Hud;
using Holdout.Kits.Npc;

namespace Holdout.Kits.Sandbox;

/// <summary>
/// The kit sandbox scene ("kits"): the player with a rifle and grenades behind a barricade with covers, an
/// AI-driven ally beside it, and a handful of NPC AI zombies that chase and attack; health bar, weapon
/// panel and floating numbers on screen.
/// </summary>
public static class KitSandbox
{
    public const string SceneName = "kits";

    public const int DummyCount = 6;

    public static SceneDefinition Scene(int buildIndex) => new(SceneName, buildIndex, static w => Build(w));

    public static KitArena Build(World world)
    {
        var arena = KitArena.Build(world);
        for (var i = 0; i < DummyCount; i++)
        {
            arena.SpawnZombie(new Vector3(-10f + i * 4f, 0f, 12f + (i % 3) * 2.5f));
        }
        var keeper = world.CreateObject("Sandbox keeper").AddComponent<SandboxKeeper>();
        keeper.Arena = arena;
        world.CreateObject("Combat text").AddComponent<CombatText>();
        var cameraObj = world.CreateObject("Camera");
        cameraObj.AddComponent<Camera>().FieldOfView = 45f;
        cameraObj.AddComponent<ScreenShake>();
        cameraObj.AddComponent<ChaseCamera>().Target = arena.Player.GetComponent<ShooterMotor>();
        BuildHud(world, arena);
        return arena;
    }

    private static void BuildHud(World world, KitArena arena)
    {
        UiSystem.Install(world);
        var canvas = UiBuilder.Canvas(world, "HUD");
        var root = canvas.Transform;

        var numbers = UiBuilder.Rect(root, "Numbers");
        numbers.Stretch();
        numbers.AddComponent<CombatTextView>();

        var healthBack = UiBuilder.Panel(root, "Health panel", UiTheme.Backing);
        healthBack.Rect!.Place(UiAlignment.TopLeft, new Vector2(20f, 20f), new Vector2(320f, 56f));
        UiBuilder.Text(healthBack.Transform, "Caption", "HEALTH", 20f, UiAlignment.Left).Rect!.Place(UiAlignment.TopLeft, new Vector2(14f, 4f), new Vector2(200f, 24f));
        var fill = UiBuilder.FillBar(healthBack.Transform, "Health", new UiColor(90, 210, 100), 1f);
        fill.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.Place(UiAlignment.BottomLeft, new Vector2(14f, -8f), new Vector2(292f, 18f));
        var health = healthBack.AddComponent<HealthBarWidget>();
        health.Fill = fill;
        health.Target = arena.Player;

        var ammoBack = UiBuilder.Panel(root, "Weapon panel", UiTheme.Backing);
        ammoBack.Rect!.Place(UiAlignment.BottomRight, new Vector2(-20f, -20f), new Vector2(300f, 92f));
        var name = UiBuilder.Text(ammoBack.Transform, "Gun name", "", 26f, UiAlignment.Left);
        name.Rect!.Place(UiAlignment.TopLeft, new Vector2(14f, 8f), new Vector2(170f, 32f));
        var count = UiBuilder.Text(ammoBack.Transform, "Bullets", "", 26f, UiAlignment.Right);
        count.Rect!.Place(UiAlignment.TopRight, new Vector2(-14f, 8f), new Vector2(120f, 32f));
        var magazine = UiBuilder.FillBar(ammoBack.Transform, "Magazine", UiTheme.Accent, 1f);
        magazine.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.Place(UiAlignment.BottomLeft, new Vector2(14f, -14f), new Vector2(272f, 20f));
        var ammo = ammoBack.AddComponent<AmmoBarWidget>();
        ammo.Motor = arena.Player.GetComponent<ShooterMotor>();
        ammo.Name = name;
        ammo.Count = count;
        ammo.Fill = magazine;

        var help = UiBuilder.Panel(root, "Controls", UiTheme.Backing);
        help.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -20f), new Vector2(720f, 40f));
        UiBuilder.Label(help.Transform, "WASD move · mouse aim · LMB fire · RMB aim · R reload · Space roll · Q melee · G grenade · C cover", 18f);
    }
}
