/*
 * Fits box-built hats, hair and a backpack to a rigged body and records in an OutfitBody which
 * renderers belong to each slot. Dress gathers the rig's own renderers for shirt and trousers,
 * then hangs the extra pieces on the head and torso joints, scaled to the rig. The meshes are
 * built on first use and shared by all dressed bodies, so changing one in place would change it on
 * everybody.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;
using Holdout.Game.Meta.Outfits;

namespace Holdout.Game.Scenes.Outfits;

/// <summary>
/// Gives a humanoid body what outfits need: a hat (a cap, a beanie or a wide-brimmed hat), hair and a backpack
/// as the prop, and an <see cref="OutfitBody"/> that knows which renderers each slot paints.
/// </summary>
public static class OutfitDresser
{
    private static readonly Material Hair = new("Hair brown", new Rgba(90, 58, 34));
    /// <summary>
    /// Box centres and sizes are measured from the joint the mesh hangs on, at scale 1. The crown
    /// spans heights 0.255 to 0.325, and the peak reaches forward to z 0.235.
    /// </summary>
    private static readonly Lazy<Mesh> Cap = new(() => Boxes("Hat cap", [(new(0f, 0.29f, 0f), new(0.245f, 0.07f, 0.265f)), (new(0f, 0.268f, 0.17f), new(0.22f, 0.02f, 0.13f))]));
    private static readonly Lazy<Mesh> Beanie = new(() => Boxes("Hat beanie", [(new(0f, 0.29f, -0.005f), new(0.25f, 0.1f, 0.26f)), (new(0f, 0.36f, -0.01f), new(0.07f, 0.05f, 0.07f))]));
    private static readonly Lazy<Mesh> WideHat = new(() => Boxes("Hat wide", [(new(0f, 0.275f, 0f), new(0.44f, 0.025f, 0.44f)), (new(0f, 0.34f, 0f), new(0.24f, 0.12f, 0.24f))]));
    /// <summary>
    /// Slightly narrower than the cap, 0.235 against 0.245, and lower, with its top at 0.297
    /// against 0.325, so the cap's crown covers it.
    /// </summary>
    private static readonly Lazy<Mesh> HairMesh = new(() => Boxes("Hair", [(new(0f, 0.272f, 0f), new(0.235f, 0.05f, 0.255f)), (new(0f, 0.2f, -0.115f), new(0.235f, 0.15f, 0.04f))]));
    /// <summary>
    /// Hangs on the torso joint; negative z is the back, so the main box lies from 0.11 to 0.25
    /// behind the joint.
    /// </summary>
    private static readonly Lazy<Mesh> Pack = new(() => Boxes("Backpack", [(new(0f, 0.3f, -0.18f), new(0.3f, 0.34f, 0.14f)), (new(0f, 0.45f, -0.17f), new(0.26f, 0.06f, 0.12f))]));

    public static OutfitBody Dress(SceneObject root, ProceduralRig rig)
    {
        // The meshes are sized for a rest height of 0.9: that gives scale 1, and a rig of 1.08
        // gets pieces 1.2 times as large.
        var k = rig.RestHeight / 0.9f;
        var body = root.AddComponent<OutfitBody>();
        body.HatA = Cap.Value;
        body.HatB = Beanie.Value;
        body.HatC = WideHat.Value;
        body.ShirtRenderer = [Renderer(rig, HumanoidJoints.Torso), Renderer(rig, HumanoidJoints.ArmL), Renderer(rig, HumanoidJoints.ArmR)];
        body.PantRenderer =
        [
            Renderer(rig, HumanoidJoints.Hips), Renderer(rig, HumanoidJoints.ThighL), Renderer(rig, HumanoidJoints.ThighR),
            Renderer(rig, HumanoidJoints.ShinL), Renderer(rig, HumanoidJoints.ShinR),
        ];
        var head = rig.Parts[HumanoidJoints.Head].Joint;
        body.HairRenderer = Attach(head, "Hair", HairMesh.Value, Hair, k);
        // One renderer serves all three hats. It starts with the cap, in the hair material, as
        // does the backpack.
        body.HatRenderer = Attach(head, "Hat", Cap.Value, Hair, k);
        body.PropRenderer = [Attach(rig.Parts[HumanoidJoints.Torso].Joint, "Backpack", Pack.Value, Hair, k)];
        return body;
    }

    /// <summary>
    /// The rig part must have a MeshRenderer on its shape. The exclamation mark checks nothing at
    /// run time, so a missing one would put a null in the slot.
    /// </summary>
    private static MeshRenderer Renderer(ProceduralRig rig, int part) => rig.Parts[part].Shape.SceneObject.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// The piece is a child of the joint and so follows the animation. Scaling it also scales the
    /// offsets baked into the mesh, which keeps it in place on larger bodies.
    /// </summary>
    private static MeshRenderer Attach(Transform joint, string name, Mesh mesh, Material material, float scale)
    {
        var obj = joint.SceneObject.World.CreateObject(name, joint);
        obj.Transform.LocalScale = new Vector3(scale);
        return obj.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    /// <summary>
    /// Merges the boxes into a single mesh, so each piece needs just one renderer.
    /// </summary>
    private static Mesh Boxes(string name, (Vector3 Center, Vector3 Size)[] boxes)
    {
        var b = new MeshBuilder();
        foreach (var (center, size) in boxes)
        {
            MeshKit.AddBox(b, center, size);
        }
        return b.Build(name);
    }
}
