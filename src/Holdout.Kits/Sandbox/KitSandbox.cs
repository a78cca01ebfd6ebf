using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Audio.Synthesis;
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

    /// <summary>Build index of the sandbox, clear of the game's own scenes.</summary>
    public const int BuildIndex = 110;

    public const int DummyCount = 9;

    /// <summary>The sandbox scene; with a sound bank its rifles sound their shots.</summary>
    public static SceneDefinition Scene(int buildIndex, SoundBank? sounds = null) => new(SceneName, buildIndex, w => Build(w, sounds));

    public static KitArena Build(World world, SoundBank? sounds = null)
    {
        var arena = KitArena.Build(world);
        for (var i = 0; i < DummyCount; i++)
        {
            // Tougher than a level's zombies, so the crowd reaches the barricade under the ally's fire.
            var zombie = arena.SpawnZombie(new Vector3(-12f + i * 3f, 0f, 11f + (i % 3) * 2.5f));
            zombie.MaxHealth = 400;
            zombie.CurrentHealth = 400;
        }
        // Components are not created yet while a scene builds, so the gun is found by looking, not through the motor.
        var allyGun = arena.Ally.GetComponentInChildren<Weapons.Firearm>(includeInactive: true)!;
        allyGun.FireRate = 3f;
        allyGun.isInfinity = true;
        arena.Ally.GetComponent<Brains.CombatBrain>()!.GrenadeInterval = 10f;
        if (sounds is not null)
        {
            Voice(arena.Player, sounds[SoundBank.ShotMedium], sounds[SoundBank.Click]);
            Voice(arena.Ally, sounds[SoundBank.ShotLight], sounds[SoundBank.Click]);
        }
        var keeper = world.CreateObject("Sandbox keeper").AddComponent<SandboxKeeper>();
        keeper.Arena = arena;
        world.CreateObject("Combat text").AddComponent<CombatText>();
        var cameraObj = world.CreateObject("Camera");
        cameraObj.AddComponent<Camera>().FieldOfView = 45f;
        cameraObj.AddComponent<ScreenShake>();
        var chase = cameraObj.AddComponent<ChaseCamera>();
        chase.Target = arena.Player.GetComponent<ShooterMotor>();
        // High behind the player, looking a little ahead toward the barricade and the street beyond.
        chase.Offset = new Vector3(-2f, 11f, -9f);
        chase.LookOffset = new Vector3(0f, 1f, 4f);
        BuildHud(world, arena);
        return arena;
    }

    private static void Voice(SceneObject shooter, AudioClip? shot, AudioClip? empty)
    {
        var gun = shooter.GetComponentInChildren<Weapons.Firearm>(includeInactive: true)!;
        var source = gun.SceneObject.AddComponent<AudioSource>();
        source.Spatial = true;
        source.Volume = 0.6f;
        gun.FireSound = shot;
        gun.EmptySound = empty;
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
        healthBack.Rect!.Place(UiAlignment.TopLeft, new Vector2(20f, 70f), new Vector2(320f, 56f));
        UiBuilder.Text(healthBack.Transform, "Caption", "HEALTH", 20f, UiAlignment.Left).Rect!.Place(UiAlignment.TopLeft, new Vector2(14f, 4f), new Vector2(200f, 24f));
        var fill = UiBuilder.FillBar(healthBack.Transform, "Health", new UiColor(90, 210, 100), 1f);
        fill.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.Place(UiAlignment.BottomLeft, new Vector2(14f, -8f), new Vector2(292f, 18f));
        var health = healthBack.AddComponent<HealthBarWidget>();
        health.Fill = fill;
        health.Target = arena.Player;

        WeaponPanel.Build(root, arena.Player.GetComponent<ShooterMotor>());

        var help = UiBuilder.Panel(root, "Controls", UiTheme.Backing);
        help.Rect!.Place(UiAlignment.BottomLeft, new Vector2(20f, -20f), new Vector2(860f, 40f));
        UiBuilder.Label(help.Transform, "WASD move · mouse aim · LMB fire · RMB aim · R reload · Space roll · Q melee · G grenade · C cover", 18f);
    }
}
