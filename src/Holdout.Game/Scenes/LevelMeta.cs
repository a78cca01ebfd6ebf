using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Particles;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Combat;
using Holdout.Game.Combat.Pickups;
using Holdout.Game.Combat.Player;
using Holdout.Game.Core.Level;
using Holdout.Game.Level;
using Holdout.Game.Level.Chapters;
using Holdout.Game.Meta.Currency;
using Holdout.Kits.Character;

namespace Holdout.Game.Scenes;

/// <summary>
/// What the meta game adds to a campaign level: the balances, the player's bought stats and health, healing
/// and shields with their effects, the shield buttons, the pick-ups, and the end-of-level screens that pay the
/// rewards and store the stars. Built inside the level scene's batch, after the player and the HUD.
/// </summary>
public static class LevelMeta
{
    /// <summary>Where the heal and shield pick-ups of a level lie at the start, beside the player's post.</summary>
    private static readonly (string Template, Vector3 Offset)[] StartPickups =
    [
        (PickupTemplates.Heal, new Vector3(-2.4f, 0f, 1.4f)),
        (PickupTemplates.PlayerShield, new Vector3(2.4f, 0f, 1.4f)),
        (PickupTemplates.BlockShield, new Vector3(-1.2f, 0f, 2.3f)),
    ];

    public static EndScreens Attach(World world, int chapter, SceneObject player)
    {
        world.CreateObject("Currency").AddComponent<CurrencyManager>();
        EquipPlayer(player);
        BuildShieldButtons(world, player);
        foreach (var (name, offset) in StartPickups)
        {
            if (world.Templates.TryGet(name, out var template))
            {
                world.Spawn(template, player.Transform.Position + offset);
            }
        }
        var loading = LoadingOverlay.Build(world);
        var levels = Campaign.Find(chapter)?.Levels ?? 1;
        var screens = EndScreens.Build(world, chapter, levels, MainMenuScene.Name, world.FindComponent<Money>(), player.GetComponent<Vitals>(), loading);
        var gameOver = screens.Manager.SceneObject.AddComponent<GameOver>();
        gameOver.score = world.FindComponent<Score>();
        gameOver.money = world.FindComponent<Money>();
        gameOver.scoreThis = screens.ScoreText;
        gameOver.moneyThis = screens.MoneyText;
        if (world.FindComponent<LevelEndBanner>() is { } banner)
        {
            // The end screens show the defeat themselves.
            banner.GameOverPanel = null;
        }
        var stay = world.FindComponent<StayInLevel>() ?? world.CreateObject("StayInLevel").AddComponent<StayInLevel>();
        stay.adRewardedNotReadyYet = screens.AdNotReady;
        return screens;
    }

    private static void EquipPlayer(SceneObject player)
    {
        if (player.GetComponent<AudioSource>() is null)
        {
            player.AddComponent<AudioSource>();
        }
        var offline = player.AddComponent<PlayerOffline>();
        offline.healEffect = Effect(player, "Heal Effect", Rgba.FromFloats(0.35f, 0.95f, 0.4f), looping: false);
        offline.shield = Effect(player, "Shield", Rgba.FromFloats(0.3f, 0.85f, 1f), looping: true);
        offline.healSound = MetaSounds.Heal;
        offline.shieldSound = MetaSounds.Shield;
        player.AddComponent<DamageReflection>();
        player.AddComponent<MainCharacterHP>();
        player.AddComponent<CharacterLoadStats>();
    }

    private static ParticleSystem Effect(SceneObject player, string name, Rgba colour, bool looping)
    {
        var obj = player.World.CreateObject(name, player.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.Settings = new ParticleSettings
        {
            Looping = looping, PlayOnStart = false, Duration = looping ? 1f : 0.6f, EmissionRate = looping ? 40f : 60f,
            MinLifetime = 0.4f, MaxLifetime = 0.8f, MinSpeed = 0.4f, MaxSpeed = 1.2f, SpreadAngle = 180f, EmitRadius = 0.6f,
            StartSize = 0.12f, EndSize = 0.02f, StartColour = colour, EndColour = colour.WithAlpha(0), Gravity = new Vector3(0f, 1.2f, 0f),
            Additive = true, MaxParticles = 120,
        };
        return particles;
    }

    /// <summary>The two shield buttons, in a thumb arc above the weapon panel; hidden until a shield is picked up.</summary>
    private static void BuildShieldButtons(World world, SceneObject player)
    {
        var canvas = UiBuilder.Canvas(world, "Shield Buttons", 5);
        var holder = canvas.SceneObject;
        holder.AddComponent<AudioSource>();
        var items = holder.AddComponent<ItemsUI>();
        items.motor = player.GetComponent<ShooterMotor>();
        items.pickSSound = MetaSounds.Pick;
        var playerButton = MetaUi.Button(canvas.Transform, "SHIELD", MetaUi.Voucher, new Vector2(-250f, -130f), new Vector2(130f, 56f), items.ActivePlayerShield, UiAlignment.BottomRight);
        var blockButton = MetaUi.Button(canvas.Transform, "WALL", MetaUi.Voucher, new Vector2(-110f, -130f), new Vector2(130f, 56f), items.ActiveBlockShield, UiAlignment.BottomRight);
        playerButton.GetComponentInChildren<UiText>()!.Color = UiTheme.Backing;
        blockButton.GetComponentInChildren<UiText>()!.Color = UiTheme.Backing;
        items.playerShieldBtn = playerButton.SceneObject;
        items.blockShieldBtn = blockButton.SceneObject;
    }
}
