/*
 * Dresses a humanoid rig in coloured cubes and returns the alternatives from which one body, head
 * and extra are to be shown. Dress builds the rig, scales its parts, covers the fixed ones
 * directly and passes torso, head, hips and right forearm to helpers that build the choices. Every
 * choice is created at once and none is hidden here; the caller must switch off the ones not worn.
 * Details are children of the choice they belong to, so they appear and vanish with it. Materials
 * are static and shared between zombies.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Randomness;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Scenes;

/// <summary>
/// Bodies of the zombies: a procedural rig dressed in primitives, desaturated skin, muted torn clothes,
/// and for each body a few alternative shirts, heads and props the zombie picks from when it appears.
/// </summary>
public static class ZombieLooks
{
    public const string Walker = "walker";
    public const string Runner = "runner";
    public const string Brute = "brute";
    public const string Boss = "boss";

    /// <summary>
    /// Shared by all zombies: tinting one of these at run time would recolour every body that wears
    /// it.
    /// </summary>
    private static readonly Material[] Skins =
    [
        Flat("zombie.skin.green", 118, 138, 104), Flat("zombie.skin.blue", 108, 124, 138), Flat("zombie.skin.pale", 150, 150, 128),
        Flat("zombie.skin.sick", 140, 142, 92),
    ];

    private static readonly Material[] Shirts =
    [
        Flat("zombie.shirt.brown", 96, 72, 58), Flat("zombie.shirt.navy", 58, 68, 92), Flat("zombie.shirt.olive", 84, 92, 60),
        Flat("zombie.shirt.stone", 112, 104, 94), Flat("zombie.shirt.plum", 78, 62, 84), Flat("zombie.shirt.rust", 110, 70, 52),
    ];

    private static readonly Material[] Trousers =
    [
        Flat("zombie.trousers.coal", 50, 52, 60), Flat("zombie.trousers.mud", 72, 62, 50), Flat("zombie.trousers.slate", 56, 66, 72),
    ];

    private static readonly Material Wound = Flat("zombie.wound", 105, 38, 36);
    private static readonly Material Rag = Flat("zombie.rag", 132, 124, 104);
    private static readonly Material Hair = Flat("zombie.hair", 40, 36, 32);
    private static readonly Material Cap = Flat("zombie.cap", 70, 82, 70);
    private static readonly Material HardHat = Flat("zombie.hardhat", 170, 150, 70);
    private static readonly Material Plank = Flat("zombie.plank", 120, 90, 60);
    private static readonly Material BossSkin = Flat("zombie.boss.skin", 70, 78, 70);
    private static readonly Material BossCloth = Flat("zombie.boss.cloth", 40, 38, 44);
    private static readonly Material BossAccent = new("zombie.boss.accent", new Rgba(190, 30, 30)) { Emissive = new Rgba(90, 10, 10) };
    private static readonly Material Eyes = new("zombie.eyes", new Rgba(230, 60, 40)) { Emissive = new Rgba(200, 40, 30) };

    /// <summary>
    /// An exact, case-sensitive match; null is simply not known. Dress does not call this and
    /// dresses any look but the boss as an ordinary zombie.
    /// </summary>
    public static bool IsKnown(string look) => look is Walker or Runner or Brute or Boss;

    /// <summary>The alternatives a zombie chooses from on start-up.</summary>
    public sealed record Outfit(SceneObject?[] Bodys, SceneObject?[] Heads, SceneObject?[] Legs, ProceduralRig Rig);

    /// <summary>
    /// Only the boss look is treated apart; walkers, runners and brutes differ here through height
    /// and width alone. Random draws run in a fixed order (gait seed, skin, trousers, then two
    /// shirts), and the boss makes only the first, so adding a draw shifts the results of later
    /// ones from the same generator.
    /// </summary>
    public static Outfit Dress(SceneObject root, string look, float height, float width, GameRandom random)
    {
        var boss = look == Boss;
        var rig = RigBuilder.BuildHumanoid(root, height, GaitStyle.Zombie, random.Range(0, 100000));
        var skin = boss ? BossSkin : Skins[random.Range(0, Skins.Length - 1)];
        var trousers = boss ? BossCloth : Trousers[random.Range(0, Trousers.Length - 1)];
        Transform? torso = null;
        Transform? head = null;
        Transform? hips = null;
        Transform? forearm = null;
        // Brutes and the boss carry their bulk in the limbs too, not only in the torso.
        var limbs = boss ? 1.6f : MathF.Max(1f, width);
        foreach (var part in rig.Parts)
        {
            // Matching by prefix catches the left and right limb alike. Only thickness changes; Y,
            // the limb's length, stays at 1 so the joints still meet.
            if (part.Name.StartsWith("Arm", StringComparison.Ordinal) || part.Name.StartsWith("Forearm", StringComparison.Ordinal)
                || part.Name.StartsWith("Thigh", StringComparison.Ordinal) || part.Name.StartsWith("Shin", StringComparison.Ordinal))
            {
                part.Shape.LocalScale *= new Vector3(limbs, 1f, limbs);
            }
            // Head and arms are bare skin; hips, legs and any other part take the trousers'
            // material.
            var material = part.Name switch
            {
                "Head" or "Arm.L" or "Arm.R" or "Forearm.L" or "Forearm.R" => skin,
                _ => trousers,
            };
            switch (part.Name)
            {
                case "Torso":
                    torso = part.Shape;
                    // Depth grows by 0.6 of the extra width, so a broad torso does not become a
                    // cube: width 1.25 gives a depth of 1.15, and width 0.85 gives 0.91.
                    part.Shape.LocalScale *= new Vector3(width, 1f, 1f + (width - 1f) * 0.6f);
                    // Torso and head skip the plain covering below, because their visible cubes
                    // are the alternatives built after the loop. A fixed cube here would show
                    // through whichever one is chosen.
                    continue;
                case "Head":
                    head = part.Shape;
                    continue;
                case "Hips":
                    hips = part.Shape;
                    part.Shape.LocalScale *= new Vector3(width, 1f, 1f);
                    break;
                case "Forearm.R":
                    forearm = part.Shape;
                    break;
            }
            // Hips and right forearm are remembered above and still covered here, since props are
            // added to them rather than replacing them.
            Piece(part.Shape, part.Name, material, Vector3.Zero, Vector3.One);
        }
        // The rig must hold parts named Torso, Head, Hips and Forearm.R; if one is missing, its
        // transform is still null here and the helper fails on it.
        var bodys = boss ? BossBodies(torso!) : Bodies(torso!, random);
        var heads = boss ? BossHeads(head!) : Heads(head!, skin);
        var legs = boss ? BossProps(hips!, forearm!) : Props(hips!, forearm!);
        // Starting values only: ZombieTemplates overwrites both with the speeds of the zombie's
        // kind.
        rig.WalkSpeed = 1.4f;
        rig.RunSpeed = 3.2f;
        return new Outfit(bodys, heads, legs, rig);
    }

    /// <summary>
    /// The two shirt colours are drawn separately and may match. The torn shirt and the jacket
    /// share the second, and the jacket's collar takes the first.
    /// </summary>
    private static SceneObject?[] Bodies(Transform torso, GameRandom random)
    {
        var a = Shirts[random.Range(0, Shirts.Length - 1)];
        var b = Shirts[random.Range(0, Shirts.Length - 1)];
        var plain = Piece(torso, "Shirt", a, Vector3.Zero, Vector3.One);
        // Raised by 0.12 and cut to 0.76 of the height, the shirt keeps its top at 0.5 and ends at
        // -0.26, leaving the lower torso open.
        var torn = Piece(torso, "Torn shirt", b, new Vector3(0f, 0.12f, 0f), new Vector3(1f, 0.76f, 1f));
        // A child of the torn shirt, so its numbers are scaled by it: the centre lies at 0.12 -
        // 0.78 x 0.76, about -0.47 of the torso, just below the hem.
        Piece(torn.Transform, "Belly", Wound, new Vector3(0f, -0.78f, 0.1f), new Vector3(0.8f, 0.55f, 0.9f));
        var jacket = Piece(torso, "Jacket", b, Vector3.Zero, new Vector3(1.08f, 1f, 1.1f));
        Piece(jacket.Transform, "Collar", a, new Vector3(0f, 0.45f, 0f), new Vector3(1.1f, 0.14f, 1.1f));
        return [plain, torn, jacket];
    }

    /// <summary>
    /// Each head is a full skin cube with its own eyes, not a hat on a common head, so hiding the
    /// others leaves one complete head.
    /// </summary>
    private static SceneObject?[] Heads(Transform head, Material skin)
    {
        var bare = Piece(head, "Bald head", skin, Vector3.Zero, Vector3.One);
        Eyes2(bare.Transform);
        var hair = Piece(head, "Head with hair", skin, Vector3.Zero, Vector3.One);
        Piece(hair.Transform, "Hair", Hair, new Vector3(0f, 0.42f, -0.08f), new Vector3(1.06f, 0.25f, 0.95f));
        Eyes2(hair.Transform);
        var capped = Piece(head, "Head with cap", skin, Vector3.Zero, Vector3.One);
        Piece(capped.Transform, "Cap", Cap, new Vector3(0f, 0.45f, 0f), new Vector3(1.1f, 0.22f, 1.1f));
        Piece(capped.Transform, "Peak", Cap, new Vector3(0f, 0.36f, 0.6f), new Vector3(1f, 0.08f, 0.5f));
        Eyes2(capped.Transform);
        var hat = Piece(head, "Head with hard hat", skin, Vector3.Zero, Vector3.One);
        Piece(hat.Transform, "Hard hat", HardHat, new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 0.3f, 1.2f));
        Eyes2(hat.Transform);
        return [bare, hair, capped, hat];
    }

    /// <summary>
    /// These become the outfit's Legs, though the plank hangs from the forearm: choosing an entry
    /// there can change what the zombie carries. The first entry is a belt, not an absence of
    /// props.
    /// </summary>
    private static SceneObject?[] Props(Transform hips, Transform forearm)
    {
        var none = Piece(hips, "Belt", Trousers[0], new Vector3(0f, 0.4f, 0f), new Vector3(1.05f, 0.2f, 1.05f));
        var rag = Piece(hips, "Rag", Rag, new Vector3(0.25f, -0.5f, 0.5f), new Vector3(0.4f, 0.9f, 0.12f));
        var plank = Piece(forearm, "Plank", Plank, new Vector3(0f, -0.9f, 0.6f), new Vector3(0.5f, 0.25f, 3.4f));
        return [none, rag, plank];
    }

    private static SceneObject?[] BossBodies(Transform torso)
    {
        // Multiplies the scale Dress already set. With the width of 1.25 that ZombieTemplates
        // gives a boss, the torso ends at 1.6875 wide, 1.05 high and 1.495 deep.
        torso.LocalScale *= new Vector3(1.35f, 1.05f, 1.3f);
        var armour = Piece(torso, "Boss torso", BossCloth, Vector3.Zero, Vector3.One);
        Piece(armour.Transform, "Red band", BossAccent, new Vector3(0f, 0.15f, 0f), new Vector3(1.04f, 0.14f, 1.04f));
        Piece(armour.Transform, "Spine plates", BossAccent, new Vector3(0f, 0.2f, -0.52f), new Vector3(0.35f, 0.7f, 0.1f));
        // A single choice, as with the boss's head and belt, so hiding all but the first entry
        // leaves the boss fully dressed.
        return [armour];
    }

    private static SceneObject?[] BossHeads(Transform head)
    {
        var skull = Piece(head, "Boss head", BossSkin, Vector3.Zero, Vector3.One);
        Piece(skull.Transform, "Jaw", BossSkin, new Vector3(0f, -0.4f, 0.12f), new Vector3(0.9f, 0.3f, 0.9f));
        Eyes2(skull.Transform);
        return [skull];
    }

    private static SceneObject?[] BossProps(Transform hips, Transform forearm)
    {
        var chain = Piece(hips, "Red belt", BossAccent, new Vector3(0f, 0.4f, 0f), new Vector3(1.08f, 0.25f, 1.08f));
        // Left out of the returned array, so the cleaver stays visible whichever choice is shown.
        Piece(forearm, "Cleaver", BossAccent, new Vector3(0f, -0.8f, 0.4f), new Vector3(0.25f, 0.9f, 2.2f));
        return [chain];
    }

    /// <summary>
    /// Centred at z 0.5, the front face of the head cube, so half of each eye's depth stands out
    /// from it.
    /// </summary>
    private static void Eyes2(Transform head)
    {
        Piece(head, "Eye.L", Eyes, new Vector3(-0.22f, 0.08f, 0.5f), new Vector3(0.18f, 0.1f, 0.05f), castsShadow: false);
        Piece(head, "Eye.R", Eyes, new Vector3(0.22f, 0.08f, 0.5f), new Vector3(0.18f, 0.1f, 0.05f), castsShadow: false);
    }

    /// <summary>
    /// Position and scale are relative to the parent, whose own scale multiplies them: a scale of
    /// one covers the parent's shape exactly, and 1.08 stands slightly proud of it.
    /// </summary>
    private static SceneObject Piece(Transform parent, string name, Material material, Vector3 position, Vector3 scale, bool castsShadow = true)
    {
        var obj = parent.SceneObject.World.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>().Set(Primitives.SharedCube, material, castsShadow);
        return obj;
    }

    private static Material Flat(string name, byte r, byte g, byte b) => new(name, new Rgba(r, g, b));
}
