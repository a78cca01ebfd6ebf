/*
 * Turns an ally's data asset and kind into a template that assembles the whole character in code,
 * out of boxes and components. Build picks the height and materials, Shooter adds the body, rifle
 * and grenades the allies have in common, and Gear hangs the kind's own pieces on the rig that
 * Shooter returns. Build then adds the brain, the effects and the healing, with extra components
 * for Agnes, Mike and Jack. Shooter has to run before Gear, which looks up the rig's parts and the
 * object named "Rifle".
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Companions;
using Holdout.Game.Combat.Player;
using Holdout.Game.Meta.Allies;
using Holdout.Kits.Brains;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Sandbox;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Scenes.Companions;

/// <summary>
/// The five allies as level templates: a shooter of the character kit on the player's side, driven by a
/// fighting brain that keeps near the player, each with its own build and gear in blue: Agnes with her
/// medic's coat and <see cref="AgnesHealer"/>, Drake with his helmet and grenades, Simone with her scoped
/// rifle, Jack armoured with a body part that takes half the damage, Mike with reflecting gauntlets.
/// </summary>
public static class AllyTemplates
{
    /// <summary>
    /// The same instance is on the stripe of each ally's rifle and on gear of all five kinds, so a
    /// new colour here changes them together.
    /// </summary>
    private static readonly Material Blue = new("Ally blue", new Rgba(70, 130, 235));
    private static readonly Material Sky = new("Ally sky", new Rgba(120, 185, 255));
    private static readonly Material Navy = new("Ally navy", new Rgba(40, 70, 140));
    private static readonly Material Coat = new("Medic coat", new Rgba(232, 236, 240));
    private static readonly Material Cross = new("Medic cross", new Rgba(80, 200, 90));
    private static readonly Material Hair = new("Hair brown", new Rgba(95, 60, 40));
    private static readonly Material HairDark = new("Hair dark", new Rgba(30, 30, 36));
    private static readonly Material Slate = new("Ally slate", new Rgba(60, 70, 92));
    private static readonly Material Armour = new("Ally armour", new Rgba(55, 62, 80));
    private static readonly Material Steel = new("Ally steel", new Rgba(95, 105, 125));
    private static readonly Material Vest = new("Ally vest", new Rgba(80, 84, 94));
    private static readonly Material Olive = new("Grenade olive", new Rgba(90, 130, 70));
    private static readonly Material SkinDark = new("Skin dark", new Rgba(180, 125, 95));
    private static readonly Material SkinTan = new("Skin tan", new Rgba(200, 150, 115));

    /// <summary>The spawn flash: blue sparks rising where the ally is about to appear.</summary>
    public static Template SpawnEffect { get; } = new("Ally spawn effect", static root =>
    {
        // 50 sparks a second for 2 seconds make about 100, and with lifetimes up to 1.1 seconds
        // about 55 live at once, so the cap of 120 is not reached. The last are gone after about
        // 3.1 seconds. Gravity points up to lift them, and the end colour has alpha 0 so they fade
        // out rather than vanish.
        var settings = new Engine.Rendering.Particles.ParticleSettings
        {
            Looping = false, Duration = 2f, EmissionRate = 50f, MaxParticles = 120, MinLifetime = 0.5f, MaxLifetime = 1.1f,
            MinSpeed = 0.6f, MaxSpeed = 1.8f, SpreadAngle = 25f, EmitRadius = 0.6f, StartSize = 0.14f, EndSize = 0.02f,
            StartColour = new Rgba(120, 185, 255), EndColour = new Rgba(70, 130, 235, 0), Gravity = new Vector3(0f, 1.5f, 0f), Additive = true,
        };
        root.AddComponent<Engine.Rendering.Particles.ParticleSystem>().Settings = settings;
    });

    /// <summary>
    /// The name is read when Build is called, but the asset and the kind are captured by the
    /// lambda, so objects made from one template refer to the same asset.
    /// </summary>
    public static Template Build(AllyScriptableObject asset, Allies type) => new("Ally " + asset.ObjectName, root =>
    {
        // A kind without its own arm takes the last one, which is how Mike gets his build, and
        // Gear does the same with its default case. A new kind needs an entry in both switches, or
        // it will look like Mike.
        var (height, jacket, skin) = type switch
        {
            Allies.Agnes => (1.7f, Coat, KitLooks.Skin),
            Allies.Drake => (1.85f, Navy, SkinTan),
            Allies.Simone => (1.75f, Slate, SkinDark),
            Allies.Jack => (1.95f, Armour, KitLooks.Skin),
            _ => (1.9f, Vest, SkinDark),
        };
        var rig = Shooter(root, height, jacket, skin);
        // Gear measures are written for a body 1.8 tall, and this factor fits them to the real
        // one: 1.7 / 1.8 = 0.94 for Agnes, 1.95 / 1.8 = 1.08 for Jack.
        Gear(root, rig, type, height / 1.8f);
        var brain = root.AddComponent<CombatBrain>();
        brain.isgnoreFriendFoundEnemy = true;
        // Sight and firing reach match, so an enemy in view is fought from where the ally stands, not chased.
        brain.SightRange = 30f;
        brain.FireRange = 30f;
        brain.LeashRadius = 10f;
        // Shooter gives each ally two grenades to throw, but only Drake gets an interval other
        // than zero.
        brain.GrenadeInterval = type == Allies.Drake ? 9f : 0f;
        root.AddComponent<Controls.Effects.WeaponEffectsRig>();
        root.AddComponent<Controls.Effects.HitFlash>();
        var custom = root.AddComponent<CustomAllies>();
        custom.info = asset;
        custom.type = type;
        root.AddComponent<HealPulse>();
        if (type == Allies.Agnes)
        {
            // GetComponent finds the HealPulse added just above, so that step has to stay first or
            // the healer would be given null.
            root.AddComponent<AgnesHealer>().pulse = root.GetComponent<HealPulse>();
        }
        if (type == Allies.Mike)
        {
            root.AddComponent<DamageReflection>();
        }
        if (type == Allies.Jack)
        {
            // The body part sits on a child object, so the scale belongs to that part and not to
            // the root. At 0.5 a hit of 20 counts as 10.
            var plate = root.World.CreateObject("Armour", root.Transform);
            plate.AddComponent<BodyPart>().DamageScale = 0.5f;
        }
    });

    /// <summary>
    /// Builds what does not depend on the kind: health, side, rifle and grenades are equal for all,
    /// and only height, jacket and skin vary. The rig is returned because Gear needs its joints.
    /// </summary>
    private static ProceduralRig Shooter(SceneObject root, float height, Material jacket, Material skin)
    {
        root.Layer = KitLayers.Characters;
        var mover = root.AddComponent<CharacterMover>();
        // HitBoxes is a layer number, so it is shifted into a bit before it joins the mask. The
        // mover then collides with hit boxes as well as with the solid layers.
        mover.CollisionMask = KitLayers.SolidMask | (1 << KitLayers.HitBoxes);
        var vitals = root.AddComponent<Vitals>();
        vitals.MaxHealth = 250f;
        // Set along with the maximum so that the ally starts at full health; change both together.
        vitals.Health = 250f;
        root.AddComponent<Combatant>().Side = 1;
        var rack = root.AddComponent<WeaponRack>();
        var rig = KitLooks.Humanoid(root, jacket, skin, KitLooks.Trousers, height);
        root.AddComponent<ShooterPose>();
        var rifle = root.World.CreateObject("Rifle", root.Transform);
        // Chest height is 1.3 on a body 1.8 tall and grows with the ally: 1.3 * 1.95 / 1.8 = 1.41
        // for Jack, 1.23 for Agnes. The side and forward offsets stay fixed.
        rifle.Transform.LocalPosition = new Vector3(0.28f, 1.3f * height / 1.8f, 0.45f);
        var gun = rifle.AddComponent<Firearm>();
        gun.DisplayName = "Rifle";
        gun.Damage = 20f;
        gun.FireRate = 6f;
        gun.MagazineSize = 30;
        // Equal to the magazine size, so the ally starts with a full magazine.
        gun.LoadedBulletsLeft = 30;
        gun.isInfinity = true;
        gun.minReduceDmg = 3;
        gun.maxBonusDmg = 4;
        gun.critChange = 5;
        gun.critDamage = 200;
        var muzzle = root.World.CreateObject("Muzzle", rifle.Transform);
        // The front end of the barrel made below: its centre at 0.1 plus half its length of 0.7 is
        // 0.45. Moving or resizing the barrel means moving this too.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.45f);
        gun.Aim = muzzle.Transform;
        gun.Trail = KitTemplates.Tracer;
        KitLooks.Part(rifle, "Barrel", Primitives.SharedCube, KitLooks.Metal, new Vector3(0f, 0f, 0.1f), new Vector3(0.08f, 0.1f, 0.7f));
        KitLooks.Part(rifle, "Stripe", Primitives.SharedCube, Blue, new Vector3(0f, 0.06f, -0.05f), new Vector3(0.085f, 0.03f, 0.3f));
        rack.Add(rifle);
        // Both hands' grenades are components of one type on one object, so a lookup by type could
        // not tell them apart. The rack therefore keeps a reference to each.
        var right = root.AddComponent<Throwable>();
        right.Flying = KitTemplates.FlyingGrenade;
        right.BurstEffect = KitTemplates.GrenadeBurst;
        rack.RightGrenade = right;
        var left = root.AddComponent<Throwable>();
        left.Flying = KitTemplates.FlyingGrenade;
        left.BurstEffect = KitTemplates.GrenadeBurst;
        rack.LeftGrenade = left;
        root.AddComponent<ShooterMotor>();
        return rig;
    }

    /// <summary>
    /// Adds the pieces that tell the kinds apart. Positions are relative to a joint, so each piece
    /// follows its limb when the rig moves, and k scales offset and size alike.
    /// </summary>
    private static void Gear(SceneObject root, ProceduralRig rig, Allies type, float k)
    {
        var head = rig.Parts[HumanoidJoints.Head];
        var torso = rig.Parts[HumanoidJoints.Torso];
        var armL = rig.Parts[HumanoidJoints.ArmL];
        var armR = rig.Parts[HumanoidJoints.ArmR];
        switch (type)
        {
            case Allies.Agnes:
                Add(head, Hair, new Vector3(0f, 0.1f, -0.1f), new Vector3(0.25f, 0.34f, 0.08f), k);
                Add(head, Hair, new Vector3(0f, 0.27f, -0.01f), new Vector3(0.25f, 0.05f, 0.27f), k);
                Add(head, Blue, new Vector3(0f, 0.25f, 0.03f), new Vector3(0.26f, 0.05f, 0.24f), k);
                // Two bars with the same centre, one wide and one tall, make the cross.
                Add(torso, Cross, new Vector3(0f, 0.33f, 0.115f), new Vector3(0.15f, 0.045f, 0.02f), k);
                Add(torso, Cross, new Vector3(0f, 0.33f, 0.115f), new Vector3(0.045f, 0.15f, 0.02f), k);
                Add(torso, Blue, new Vector3(0f, 0.03f, 0f), new Vector3(0.4f, 0.05f, 0.24f), k);
                Add(armR, Blue, new Vector3(0f, -0.1f, 0f), new Vector3(0.12f, 0.06f, 0.12f), k);
                break;
            case Allies.Drake:
                // Only the torso's own shape is widened. Gear hangs on the joint and keeps its
                // size, so the belt below is written wide enough for the broader chest.
                Widen(torso, 1.2f);
                Add(head, Blue, new Vector3(0f, 0.26f, 0f), new Vector3(0.28f, 0.1f, 0.3f), k);
                Add(head, Hair, new Vector3(0f, 0.05f, 0.12f), new Vector3(0.2f, 0.07f, 0.03f), k);
                Add(torso, KitLooks.Metal, new Vector3(0f, 0.2f, 0f), new Vector3(0.48f, 0.08f, 0.25f), k);
                // Three grenades side by side on the belt, at x = -0.12, 0 and 0.12 before
                // scaling.
                for (var i = -1; i <= 1; i++)
                {
                    Add(torso, Olive, new Vector3(i * 0.12f, 0.2f, 0.13f), new Vector3(0.07f, 0.09f, 0.06f), k);
                }
                break;
            case Allies.Simone:
                Add(head, Blue, new Vector3(0.03f, 0.28f, 0f), new Vector3(0.27f, 0.05f, 0.27f), k);
                Add(head, HairDark, new Vector3(0f, 0.12f, -0.14f), new Vector3(0.08f, 0.2f, 0.08f), k);
                Add(torso, Sky, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.08f, 0.26f), k);
                // Found by the name Shooter gives it; if that name changed, the scope and long
                // barrel would be left out without an error. Their sizes skip k, as the rifle's
                // own parts do.
                if (root.Transform.Find("Rifle") is { } rifle)
                {
                    KitLooks.Part(rifle.SceneObject, "Scope", Primitives.SharedCube, Sky, new Vector3(0f, 0.1f, 0.05f), new Vector3(0.06f, 0.06f, 0.2f));
                    KitLooks.Part(rifle.SceneObject, "Long barrel", Primitives.SharedCube, KitLooks.Metal, new Vector3(0f, 0f, 0.55f), new Vector3(0.05f, 0.05f, 0.3f));
                }
                break;
            case Allies.Jack:
                Widen(torso, 1.35f);
                Add(head, Steel, new Vector3(0f, 0.16f, 0f), new Vector3(0.28f, 0.27f, 0.29f), k);
                Add(head, Sky, new Vector3(0f, 0.15f, 0.14f), new Vector3(0.22f, 0.06f, 0.03f), k);
                Add(armL, Navy, new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0.13f, 0.2f), k);
                Add(armR, Navy, new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0.13f, 0.2f), k);
                Add(torso, Blue, new Vector3(0f, 0.3f, 0.13f), new Vector3(0.26f, 0.22f, 0.03f), k);
                break;
            default:
                // Bare arms: the upper arm shapes get the skin material in place of the one the
                // rig was built with.
                Recolour(armL, SkinDark);
                Recolour(armR, SkinDark);
                Add(head, Blue, new Vector3(0f, 0.3f, 0f), new Vector3(0.06f, 0.1f, 0.26f), k);
                Add(rig.Parts[HumanoidJoints.ForearmL], Sky, new Vector3(0f, -0.26f, 0f), new Vector3(0.14f, 0.12f, 0.14f), k);
                Add(rig.Parts[HumanoidJoints.ForearmR], Sky, new Vector3(0f, -0.26f, 0f), new Vector3(0.14f, 0.12f, 0.14f), k);
                Add(torso, Blue, new Vector3(0f, 0.27f, 0.115f), new Vector3(0.2f, 0.2f, 0.02f), k);
                break;
        }
    }

    /// <summary>
    /// Parents the piece to the joint and not to the visible shape, so the stretched scale of the
    /// shape does not distort it.
    /// </summary>
    private static void Add(RigPart part, Material material, Vector3 position, Vector3 size, float k) =>
        KitLooks.Part(part.Joint.SceneObject, "Gear", Primitives.SharedCube, material, position * k, size * k);

    /// <summary>
    /// Width takes the full factor and depth only 60% of the change, while height stays. For Jack,
    /// 1.35 gives 1.35 times the width and 1 + 0.35 * 0.6 = 1.21 times the depth.
    /// </summary>
    private static void Widen(RigPart part, float factor)
    {
        var scale = part.Shape.LocalScale;
        part.Shape.LocalScale = new Vector3(scale.X * factor, scale.Y, scale.Z * (1f + (factor - 1f) * 0.6f));
    }

    private static void Recolour(RigPart part, Material material)
    {
        // A part whose shape has no renderer is left as it is.
        if (part.Shape.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Set(Primitives.SharedCube, material);
        }
    }
}
