/*
 * Turns a kind's data into a template whose callback assembles a complete zombie on a given root.
 * Assemble sets up combat, navigation and AI first, then the hit box, the outfit, the sounds, the
 * death handling and the money drop. Later steps rely on earlier ones: sound components look up
 * the events and voice, the rig gets its speeds after dressing, and outfits can be hidden only
 * once built. Height and width are drawn once and reused, so collider, agent, shadow and body
 * agree.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Audio.Synthesis;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Randomness;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat;
using Holdout.Game.Content;
using Holdout.Game.Core.Level;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;

namespace Holdout.Game.Scenes;

/// <summary>
/// Builds a zombie template from its content entry: an NPC AI body of side 2 with a random height, width
/// and outfit, wandering, movement and attack sounds, a money drop, and its death report. A boss reports
/// through <see cref="ZombieBoss"/>, a runner through <see cref="EnemyDeadTrigger"/>, the rest through
/// <see cref="ZombieCustom"/>: exactly one "EnemyDead" each.
/// </summary>
public static class ZombieTemplates
{
    public static Template Build(ZombieKindData kind, SoundBank? sounds)
    {
        var name = "Zombie " + kind.Name;
        // The lambda keeps the kind and sounds, and the random draws are made inside it, so each
        // run yields its own height, width and outfit.
        return new Template(name, root => Assemble(root, kind, sounds));
    }

    private static void Assemble(SceneObject root, ZombieKindData kind, SoundBank? sounds)
    {
        var world = root.World;
        var random = world.Random;
        var boss = kind.Look == ZombieLooks.Boss;
        var height = random.Range(kind.MinHeight, kind.MaxHeight);
        // Brutes start at 1.2, above the 1.15 limit of walkers and runners, so they are visibly
        // broader. The boss has a fixed width.
        var width = boss ? 1.25f : kind.Look == ZombieLooks.Brute ? random.Range(1.2f, 1.4f) : random.Range(0.85f, 1.15f);
        root.Layer = KitLayers.Characters;
        root.AddComponent<Combatant>().Side = TriggerEndGame.ZombieSide;
        var events = root.AddComponent<NpcEvents>();
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.35f * width;
        agent.Speed = kind.RunSpeed;
        var ai = root.AddComponent<NpcAi>();
        ai.MaxHealth = kind.Health;
        // Set together with the maximum so the zombie starts at full health.
        ai.CurrentHealth = kind.Health;
        ai.WalkSpeed = kind.WalkSpeed;
        ai.RunSpeed = kind.RunSpeed;
        ai.Movement = kind.Look == ZombieLooks.Runner ? NpcMovement.Run : NpcMovement.Walk;
        ai.AttackDamage = kind.Damage;
        ai.AttackCooldown = kind.AttackCooldown;
        ai.AttackDistance = boss ? 1.8f : 1.3f;
        ai.HeadHeight = height * 1.12f;
        ai.EmoteLength = 0.6f;
        root.AddComponent<Controls.Effects.HitFlash>();
        var senses = root.AddComponent<NpcSenses>();
        senses.DetectionRange = boss ? 18f : 12f;
        var voice = root.AddComponent<AudioSource>();
        voice.Spatial = true;

        // The collider sits on a child with its own layer, apart from the root on the characters
        // layer, so it can be switched off while the body stays visible.
        var hitBox = world.CreateObject("HitBox", root.Transform);
        hitBox.Layer = KitLayers.HitBoxes;
        var capsule = hitBox.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.38f * width;
        capsule.Height = height;
        // Raised by half the height so the capsule stands on the root's origin: a height of 1.8
        // puts the centre at 0.9.
        capsule.Center = new Vector3(0f, height * 0.5f, 0f);
        capsule.Motion = BodyMotion.Moving;
        hitBox.AddComponent<NpcDamageOnHit>();
        if (kind.ReactsToShots)
        {
            hitBox.AddComponent<ZombieEmote>();
        }

        var outfit = ZombieLooks.Dress(root, kind.Look, height, width, random);
        // Must follow Dress, which sets its own speeds on the rig; the kind's values keep the gait
        // in step with the AI.
        outfit.Rig.WalkSpeed = kind.WalkSpeed;
        outfit.Rig.RunSpeed = kind.RunSpeed;
        root.AddComponent<NpcPose>();
        // Added after NpcEvents and the AudioSource, which it looks up on creation. Without a
        // sound bank the clip is null and attacks are silent.
        root.AddComponent<ZombieAttackSound>().Clip = sounds?[SoundBank.Hit];
        // Grows with both width and height: width 1.3 at height 1.8 gives 0.585, and 1.8 is the
        // height that leaves the radius unscaled.
        root.AddComponent<BlobShadow>().Radius = 0.45f * width * (height / 1.8f);

        root.AddComponent<RandomDestination>();
        var steps = root.AddComponent<ZombieMovementSound>();
        steps.walkSound = sounds?[SoundBank.Groans[random.Range(0, SoundBank.GroanCount - 1)]];
        // Running uses the last groan, while the walking one is picked per zombie.
        steps.runSound = sounds?[SoundBank.Groans[SoundBank.GroanCount - 1]];
        steps.volume = boss ? 0.9f : 0.35f;

        if (boss)
        {
            var bossReport = root.AddComponent<ZombieBoss>();
            bossReport.destroyOnDead = true;
            bossReport.destroyAfter = 6f;
        }
        else if (kind.Look == ZombieLooks.Runner)
        {
            var report = root.AddComponent<EnemyDeadTrigger>();
            events.Died += report.EnemyDead;
            // The hit box goes at the moment of death, ahead of the body, so a corpse waiting to
            // be removed takes no more hits through it.
            events.Died += () => hitBox.SetActive(false);
            events.Died += () => world.Destroy(root, 4f);
        }
        else
        {
            var custom = root.AddComponent<ZombieCustom>();
            custom.Bodys = outfit.Bodys;
            custom.Heads = outfit.Heads;
            custom.Legs = outfit.Legs;
            custom.hitBox = hitBox;
            custom.destroyAfterDeath = true;
        }
        // Zero still adds the drop component; only a negative chance means the kind has none.
        if (kind.DropChance >= 0)
        {
            var drop = root.AddComponent<EnemyDropItem>();
            drop.chance = kind.DropChance;
            drop.Moneys = MoneyTemplates(world);
        }
        // Other kinds leave all choices active here and hand them to ZombieCustom instead.
        if (boss || kind.Look == ZombieLooks.Runner)
        {
            ShowOnly(outfit);
        }
        NpcHealthBar.AttachTo(ai);
    }

    /// <summary>Kinds without <see cref="ZombieCustom"/> still wear one outfit: the first of each choice.</summary>
    private static void ShowOnly(ZombieLooks.Outfit outfit)
    {
        Hide(outfit.Bodys);
        Hide(outfit.Heads);
        Hide(outfit.Legs);
    }

    private static void Hide(SceneObject?[] options)
    {
        // Starts at 1 to keep the first choice. A runner thus keeps its belt and loses rag and
        // plank; the boss's one-entry lists lose nothing.
        for (var i = 1; i < options.Length; i++)
        {
            options[i]?.SetActive(false);
        }
    }

    private static WeightedList<Template> MoneyTemplates(World world) => Combat.Pickups.PickupTemplates.MoneyDrops(world.Templates);
}
