using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Rendering.Particles;
using Holdout.Engine.Scenes;
using Holdout.Kits.Brains;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Controls;
using Holdout.Kits.Npc;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Sandbox;

/// <summary>
/// The kit's ready-made characters, as an example of how a level puts them together: a player steered from the
/// action map, an NPC AI zombie, and an AI-driven fighting ally.
/// </summary>
public static class KitTemplates
{
    /// <summary>A pooled tracer line for the shooters' rifles.</summary>
    public static Template Tracer { get; } = new("KitTracer", static root => root.AddComponent<ShotTrail>());

    /// <summary>A grenade in flight: a small dark ball.</summary>
    public static Template FlyingGrenade { get; } = new("KitFlyingGrenade", static root =>
        KitLooks.Part(root, "Shell", Primitives.SharedBall, KitLooks.Metal, Vector3.Zero, new Vector3(0.18f)));

    /// <summary>A grenade's burst: fire and smoke thrown out once.</summary>
    public static Template GrenadeBurst { get; } = new("KitGrenadeBurst", static root =>
    {
        var settings = new ParticleSettings
        {
            Looping = false,
            Duration = 1.5f,
            MaxParticles = 90,
            MinLifetime = 0.4f,
            MaxLifetime = 1.1f,
            MinSpeed = 2f,
            MaxSpeed = 7f,
            SpreadAngle = 80f,
            StartSize = 0.7f,
            EndSize = 0.15f,
            StartColour = new Rgba(255, 190, 80),
            EndColour = new Rgba(70, 65, 60, 0),
            Gravity = new Vector3(0f, 2f, 0f),
            Drag = 2f,
        };
        settings.Bursts.Add(new ParticleBurst(0f, 80));
        root.AddComponent<ParticleSystem>().Settings = settings;
    });

    /// <summary>The player: mover, health, side 1, motor with a rifle and a grenade, driven by the action map.</summary>
    public static Template Player { get; } = new("KitPlayer", root =>
    {
        Shooter(root, 1, 300f, KitLooks.PlayerJacket);
        root.AddComponent<PlayerPilot>();
        root.GetComponent<Vitals>()!.RegenPerSecond = 2f;
    });

    /// <summary>An ally: the same shooter body on side 1, driven by a fighting brain.</summary>
    public static Template Ally { get; } = new("KitAlly", root =>
    {
        Shooter(root, 1, 250f, KitLooks.AllyJacket);
        var brain = root.AddComponent<CombatBrain>();
        brain.GrenadeInterval = 0f;
    });

    /// <summary>A zombie of the NPC AI kit: side 2, navigation agent, senses, a hit box and a health bar.</summary>
    public static Template Zombie { get; } = new("KitZombie", static root => ZombieBody<NpcDamageOnHit>(root, 2));

    /// <summary>
    /// A zombie's body as the kit builds it: on the characters' layer and the given side, walking on a navigation
    /// agent under the NPC AI, with senses, a hit capsule carrying <typeparamref name="THit"/>, a random look, a
    /// pose and a health bar. Answers the hit capsule's object.
    /// </summary>
    public static SceneObject ZombieBody<THit>(SceneObject root, int side) where THit : Component, new()
    {
        root.Layer = KitLayers.Characters;
        root.AddComponent<Combatant>().Side = side;
        root.AddComponent<NpcEvents>();
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.35f;
        agent.Speed = 2.6f;
        var ai = root.AddComponent<NpcAi>();
        ai.RunSpeed = 2.6f;
        ai.WalkSpeed = 1.2f;
        ai.AttackDamage = 8;
        root.AddComponent<NpcSenses>();
        var hitBox = root.World.CreateObject("HitBox", root.Transform);
        hitBox.Layer = KitLayers.HitBoxes;
        var capsule = hitBox.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        hitBox.AddComponent<THit>();
        var rig = KitLooks.Zombie(root, root.World.Random.Range(0, 59));
        rig.RunSpeed = 3f;
        root.AddComponent<NpcPose>();
        NpcHealthBar.AttachTo(ai);
        return hitBox;
    }

    private static void Shooter(SceneObject root, int side, float health, Engine.Rendering.Material jacket)
    {
        root.Layer = KitLayers.Characters;
        var mover = root.AddComponent<CharacterMover>();
        // Walls, covers and the zombies' bodies stop a shooter; other shooters do not.
        mover.CollisionMask = KitLayers.SolidMask | (1 << KitLayers.HitBoxes);
        var vitals = root.AddComponent<Vitals>();
        vitals.MaxHealth = health;
        vitals.Health = health;
        root.AddComponent<Combatant>().Side = side;
        var rack = root.AddComponent<WeaponRack>();
        KitLooks.Humanoid(root, jacket, KitLooks.Skin, KitLooks.Trousers);
        root.AddComponent<ShooterPose>();
        var rifle = root.World.CreateObject("Rifle", root.Transform);
        rifle.Transform.LocalPosition = new Vector3(0.28f, 1.3f, 0.45f);
        var gun = rifle.AddComponent<Firearm>();
        gun.DisplayName = "Rifle";
        gun.Damage = 34f;
        gun.FireRate = 7f;
        gun.MagazineSize = 30;
        gun.LoadedBulletsLeft = 30;
        gun.BulletReserve = 240;
        gun.minReduceDmg = 4;
        gun.maxBonusDmg = 6;
        gun.critChange = 10;
        gun.critDamage = 200;
        var muzzle = root.World.CreateObject("Muzzle", rifle.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.45f);
        gun.Aim = muzzle.Transform;
        gun.Trail = Tracer;
        var butt = rifle.AddComponent<StrikeWeapon>();
        butt.Kind = HitKind.RifleMelee;
        butt.Damage = 30f;
        KitLooks.Part(rifle, "Barrel", Primitives.SharedCube, KitLooks.Metal, new Vector3(0f, 0f, 0.1f), new Vector3(0.08f, 0.1f, 0.7f));
        rack.Add(rifle);
        var grenade = root.AddComponent<Throwable>();
        grenade.Flying = FlyingGrenade;
        grenade.BurstEffect = GrenadeBurst;
        rack.RightGrenade = grenade;
        root.AddComponent<ShooterMotor>();
    }
}
