/*
 * Turns a chapter's content into a playable level. Build loads the level and companion content
 * before creating anything else in the scene, and on failure builds only the error screen.
 * Otherwise it works inside one world batch: WaveLists registers the zombie templates and builds
 * the waves that use them, Player spawns and equips the character, and the camera, HUD and
 * LevelMeta then attach to that player. LevelMeta comes after the HUD because it looks up the
 * Score, Money and LevelEndBanner made there.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Game.Ads;
using Holdout.Game.Content;
using Holdout.Game.Controls;
using Holdout.Game.Controls.Effects;
using Holdout.Game.Core.Level;
using Holdout.Game.Level;
using Holdout.Game.Level.Autoplay;
using Holdout.Game.Meta.Loadout;
using Holdout.Game.Scenes.Outfits;
using Holdout.Game.Scenes.Weapons;
using Holdout.Kits.Character;
using Holdout.Kits.Controls;
using Holdout.Kits.Npc;
using Holdout.Kits.Sandbox;

namespace Holdout.Game.Scenes;

/// <summary>
/// Builds a campaign level: reads and checks the chapter's content first (a level with bad content shows
/// what is wrong instead of starting half-built), then the arena, the level controller, every level's wave
/// list, the player, the camera and the HUD.
/// </summary>
public static class LevelScene
{
    /// <summary>
    /// The chapter comes from the caller but the level number from GameInfo, which is ensured first
    /// because the error screen needs it too.
    /// </summary>
    public static void Build(World world, int chapter, LevelSceneOptions options)
    {
        var level = GameInfo.Ensure(world).Level;
        // Both loaders add to this one list and both run before the check, so a single error
        // screen can report the problems of either.
        var errors = new List<ContentError>();
        var content = LevelContent.Load(options.ContentFolder, chapter, errors);
        var companions = CompanionContent.Load(options.ContentFolder, errors);
        if (content is null || companions is null)
        {
            ContentErrorScreen.Build(world, chapter, level, errors);
            return;
        }
        // Nothing may leave the batch open: the finally block ends it even when a builder throws.
        world.BeginBatch();
        try
        {
            world.CreateObject("GameManager").AddComponent<GameManager>();
            AdsManager.Install(world, options.ContentFolder);
            AdNotices.Build(world);
            world.CreateObject("LevelOutcome").AddComponent<LevelOutcome>();
            var theme = ArenaTheme.For(chapter, level);
            ArenaBuilder.Build(world, theme);
            WaveLists(world, content, options);
            world.CreateObject("Control devices").AddComponent<ControlDevices>();
            var player = Player(world, options);
            Companions.LevelCompanions.Attach(player, companions);
            world.CreateObject("Combat text").AddComponent<CombatText>();
            LevelCamera.Build(world, player);
            LevelHud.Build(world, player, $"{theme.Name} · Chapter {chapter} · Level {level}");
            // The flag is true only for the first level of the first chapter.
            ControlsHud.Build(world, chapter == 1 && level == 1);
            LevelMeta.Attach(world, chapter, player);
            Music(world, options);
            world.Log.Info($"[LEVEL] Chapter {chapter} level {level} in {theme.Name}");
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// Builds the waves of every level in the chapter, not just the current one, each under a
    /// WaveInfo that carries its level number.
    /// </summary>
    private static void WaveLists(World world, LevelContent content, LevelSceneOptions options)
    {
        Combat.Pickups.PickupTemplates.Register(world.Templates);
        // Maps kind names to templates for the waves below. Matching is case-sensitive, and a wave
        // or boss naming a kind absent from content.Kinds would throw, so this map must be filled
        // first.
        var templates = new Dictionary<string, AgentConfiguration>(StringComparer.Ordinal);
        foreach (var (name, kind) in content.Kinds)
        {
            var template = ZombieTemplates.Build(kind, options.Sounds);
            world.Templates.Register(template);
            templates[name] = new AgentConfiguration(name, template);
        }
        var managerObj = world.CreateObject("WaveManager");
        managerObj.AddComponent<Engine.Audio.AudioSource>();
        foreach (var levelData in content.Chapter.Levels)
        {
            var infoObj = world.CreateObject($"Waves of level {levelData.Level}", managerObj.Transform);
            var info = infoObj.AddComponent<WaveInfo>();
            info.level = levelData.Level;
            for (var w = 0; w < levelData.Waves.Count; w++)
            {
                var data = levelData.Waves[w];
                // Object names count from 1, so index 0 of level 3 becomes "Level 3 wave 1".
                var waveObj = world.CreateObject($"Level {levelData.Level} wave {w + 1}", infoObj.Transform);
                Wave wave = data.Timed ? waveObj.AddComponent<TimedWave>() : waveObj.AddComponent<Wave>();
                wave.minDelay = data.MinDelay;
                wave.maxDelay = data.MaxDelay;
                wave.chanceToBonus = data.ChanceToBonus;
                foreach (var k in data.Kinds)
                {
                    wave.data.Add(templates[k.Kind], k.Weight);
                }
                // The content gives only a count: 3 adds three default instructions, 0 adds none.
                for (var i = 0; i < data.Instructions; i++)
                {
                    wave.spawnInstructions.Add(new SpawnInstruction());
                }
                // An empty boss name means a wave without a boss, and skips the lookup, which
                // would fail on it.
                if (data.Boss.Length > 0)
                {
                    wave.spawnBoss = true;
                    wave.boss = templates[data.Boss].prefab;
                }
                info.waves.Add(wave);
            }
        }
        // Added once all the WaveInfo children are in place beneath its object.
        var manager = managerObj.AddComponent<WaveManager>();
        manager.startAfter = content.Chapter.StartAfter;
        // Sounds may be null when the level runs silently; the start sound is then null as well.
        manager.startSound = options.Sounds?[Engine.Audio.Synthesis.SoundBank.Groans[0]];
    }

    private static void Music(World world, LevelSceneOptions options) =>
        Menu.MenuServices.Music(world, options.Sounds?[Engine.Audio.Synthesis.SoundBank.LevelMusic], 1f);

    private static SceneObject Player(World world, LevelSceneOptions options)
    {
        var autoplay = options.Autoplay;
        var player = world.Spawn(KitTemplates.Player, ArenaBuilder.PlayerStart, Quaternion.Identity);
        player.Name = "Player";
        player.GetComponent<Vitals>()!.CallEndGame = true;
        // Guns with no gunData get a reserve of 900 rounds; the others keep what Arm gave them.
        foreach (var gun in PlayerArmoury.Arm(player, options.Sounds is not null))
        {
            if (gun.gunData is null)
            {
                gun.BulletReserve = 900;
            }
        }
        // The same loaded object goes to the player's controls and into the world state, so later
        // readers share it.
        var effects = WeaponEffectsFile.Load(options.ContentFolder, world.Log);
        // Companions and any later gun find the same profiles.
        world.SetState(effects);
        PlayerControls.Attach(player, effects, autoplay);
        // Dressing needs the rig from the player template, and the resulting body goes to
        // CharacterSaveLoad.
        var body = OutfitDresser.Dress(player, player.GetComponent<Engine.Animation.ProceduralRig>()!);
        player.AddComponent(new CharacterSaveLoad { body = body });
        if (autoplay)
        {
            var bot = player.AddComponent<AutoPlayer>();
            bot.CoverPoint = new Vector3(-4.5f, 0f, -6.9f);
            // Tied to the barricade, 0.8 units less along z, so it follows when BarricadeZ
            // changes; CoverPoint is fixed and must be adjusted by hand.
            bot.Lookout = new Vector3(0f, 0f, ArenaBuilder.BarricadeZ - 0.8f);
        }
        return player;
    }
}
