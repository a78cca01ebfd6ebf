/*
 * Builds each pick-up as a template whose lambda assembles the object under the root it is given.
 * Body always comes first: it puts the collider, sound source, trigger and sparkle in place and
 * returns the transform of the moving visual. Part then hangs the meshes on that visual, and last
 * the root gets the component that gives the reward. Register has to run before MoneyDrops, which
 * looks the money templates up by name.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Physics;
using Holdout.Engine.Randomness;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Rendering.Particles;
using Holdout.Engine.Scenes;
using Holdout.Game.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Game.Combat.Pickups;

/// <summary>
/// The pick-up templates: money (gold coins of three values), heal (a green cross), player shield and barricade
/// shield (cyan, a disc and a plank). Each has its own shape and a sparkle, a body that shots strike, and a
/// trigger that the player walks into. Zombies drop the money ones through <see cref="MoneyDrops"/>.
/// </summary>
public static class PickupTemplates
{
    /// <summary>
    /// These names are registry keys; Register and MoneyDrops must use the same constants, or a
    /// drop is not found.
    /// </summary>
    public const string SmallMoney = "Money Pickup Small";
    public const string Money = "Money Pickup";
    public const string BigMoney = "Money Pickup Big";
    public const string Heal = "Heal Pickup";
    public const string PlayerShield = "Player Shield Pickup";
    public const string BlockShield = "Barricade Shield Pickup";

    private static readonly Rgba Gold = Rgba.FromFloats(1f, 0.78f, 0.15f);
    private static readonly Rgba HealGreen = Rgba.FromFloats(0.3f, 0.85f, 0.35f);
    private static readonly Rgba ShieldCyan = Rgba.FromFloats(0.25f, 0.85f, 0.95f);

    /// <summary>Registers every pick-up template under its name.</summary>
    public static void Register(TemplateRegistry templates)
    {
        templates.Register(MoneyTemplate(SmallMoney, 10, 0.8f));
        templates.Register(MoneyTemplate(Money, 25, 1f));
        templates.Register(MoneyTemplate(BigMoney, 50, 1.3f));
        templates.Register(HealTemplate(Heal, 100));
        // The 10 here is a shield duration in seconds, not an amount of money.
        templates.Register(ShieldTemplate(PlayerShield, ShieldType.Player, 10));
        templates.Register(ShieldTemplate(BlockShield, ShieldType.Block, 10));
    }

    /// <summary>The money a dead zombie may leave, small coins the most likely.</summary>
    public static WeightedList<Template> MoneyDrops(TemplateRegistry templates)
    {
        var list = new WeightedList<Template>();
        // Weights 6, 3 and 1 sum to 10, so with all three registered their shares are 60, 30 and
        // 10 percent, and an average drop is worth 6 + 7.5 + 5 = 18.5.
        Add(list, templates, SmallMoney, 6f);
        Add(list, templates, Money, 3f);
        Add(list, templates, BigMoney, 1f);
        return list;
    }

    public static Template MoneyTemplate(string name, int value, float size) => new(name, root =>
    {
        var visual = Body(root, Gold, size);
        // A quarter turn about X swings the thin Y axis onto Z, so the coin stands on its edge and
        // shows its face as it spins.
        Part(visual, Primitives.SharedTube, Gold, new Vector3(0f, 0f, 0f), new Vector3(0.42f, 0.08f, 0.42f) * size, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Part(visual, Primitives.SharedCube, Rgba.FromFloats(0.75f, 0.5f, 0.05f), new Vector3(0f, 0f, 0.05f * size), new Vector3(0.08f, 0.24f, 0.02f) * size, Quaternion.Identity);
        // The component goes on the root because it plays its sound through the AudioSource that
        // Body put there. baseM is only the visual, so hiding it leaves the root alive until the
        // delayed destroy.
        root.AddComponent(new MoneyOnHit { score = value, sound = MetaSounds.Pick, baseM = visual.SceneObject });
    });

    public static Template HealTemplate(string name, int amount) => new(name, root =>
    {
        var visual = Body(root, HealGreen, 1f);
        // Two bars with the same centre and swapped X and Y lengths form the cross.
        Part(visual, Primitives.SharedCube, HealGreen, Vector3.Zero, new Vector3(0.16f, 0.5f, 0.16f), Quaternion.Identity);
        Part(visual, Primitives.SharedCube, HealGreen, Vector3.Zero, new Vector3(0.5f, 0.16f, 0.16f), Quaternion.Identity);
        root.AddComponent(new HpOnHit { HpBonus = amount });
    });

    public static Template ShieldTemplate(string name, ShieldType type, int seconds) => new(name, root =>
    {
        var visual = Body(root, ShieldCyan, 1f);
        // Any type other than Player gets the plank.
        if (type == ShieldType.Player)
        {
            Part(visual, Primitives.SharedTube, ShieldCyan, Vector3.Zero, new Vector3(0.46f, 0.07f, 0.46f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
            Part(visual, Primitives.SharedBall, Rgba.White, new Vector3(0f, 0f, 0.05f), new Vector3(0.16f), Quaternion.Identity);
        }
        else
        {
            Part(visual, Primitives.SharedCube, Rgba.FromFloats(0.55f, 0.38f, 0.2f), Vector3.Zero, new Vector3(0.6f, 0.2f, 0.1f), Quaternion.Identity);
            Part(visual, Primitives.SharedCube, ShieldCyan, new Vector3(0f, 0f, 0.06f), new Vector3(0.62f, 0.06f, 0.04f), Quaternion.Identity);
        }
        root.AddComponent(new ShieldOnHit { shieldType = type, efffectDuration = seconds });
    });

    private static void Add(WeightedList<Template> list, TemplateRegistry templates, string name, float weight)
    {
        // A name that is not registered is left out without an error, and the remaining weights
        // then share the whole chance.
        if (templates.TryGet(name, out var template))
        {
            list.Add(template, weight);
        }
    }

    /// <summary>The shared frame: a body that shots strike, a trigger to walk into, a sound source, a sparkle and the spinning visual.</summary>
    private static Transform Body(SceneObject root, Rgba colour, float size)
    {
        root.Layer = KitLayers.HitBoxes;
        // Only this sphere follows size: 0.28 for the small coin (0.35 × 0.8) and 0.455 for the
        // big one. The walk-in trigger keeps a radius of 0.9 for every pick-up.
        root.AddComponent(new SphereCollider { Radius = 0.35f * size, Motion = BodyMotion.Kinematic, Center = new Vector3(0f, 0.6f, 0f) });
        root.AddComponent(new AudioSource { Spatial = true });
        // The trigger must stay a direct child of the root. PlayerOffline sends the money hit to
        // the parent of the object it touched, so a deeper trigger would miss MoneyOnHit.
        var trigger = root.World.CreateObject("Trigger", root.Transform);
        trigger.AddComponent(new SphereCollider { Radius = 0.9f, IsTrigger = true, Motion = BodyMotion.Kinematic, Center = new Vector3(0f, 0.6f, 0f) });
        var sparkle = root.World.CreateObject("Sparkle", root.Transform);
        sparkle.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        sparkle.AddComponent(new ParticleSystem
        {
            Settings = new ParticleSettings
            {
                EmissionRate = 6f, MinLifetime = 0.6f, MaxLifetime = 1f, MinSpeed = 0.3f, MaxSpeed = 0.8f, SpreadAngle = 60f, EmitRadius = 0.25f,
                StartSize = 0.08f, EndSize = 0f, StartColour = colour, EndColour = colour.WithAlpha(0), Gravity = new Vector3(0f, 0.5f, 0f), Additive = true,
                MaxParticles = 24,
            },
        });
        var visual = root.World.CreateObject("Visual", root.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        // Scales the parts' offsets as well as their sizes; a 0.5 bar of the heal cross ends up
        // 0.65 long.
        visual.Transform.LocalScale = new Vector3(1.3f);
        // PickupMotion takes the local position at its start as the rest point, so the 0.6 height
        // is set beforehand. It moves this child alone, and the colliders stay still.
        visual.AddComponent<PickupMotion>();
        return visual.Transform;
    }

    private static void Part(Transform parent, Mesh mesh, Rgba colour, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        // Being a child of the visual, the part spins, bobs, scales and hides with it.
        var part = parent.SceneObject.World.CreateObject("Part", parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation;
        part.Transform.LocalScale = scale;
        var material = new Material("Pickup", colour) { Emissive = colour.Scaled(0.25f) };
        part.AddComponent<MeshRenderer>().Set(mesh, material, castsShadow: true);
    }
}
