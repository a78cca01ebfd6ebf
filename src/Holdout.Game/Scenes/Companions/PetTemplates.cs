/*
 * Builds a pet template from its content entry, with the entry's look choosing size, fur and ears.
 * The build action makes a four-legged rig, gives each part a renderer, lets Features add the
 * collar, face, ears and tail, and then adds navigation, AI, pose and the Dog component. The rig
 * has to come first, since both the colouring loop and Features reach into its parts by joint
 * number.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Navigation;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Companions;
using Holdout.Game.Content;
using Holdout.Kits.Npc;

namespace Holdout.Game.Scenes.Companions;

/// <summary>
/// The pets as level templates: a small four-legged body of the NPC AI kit with bright fur, a blue collar
/// and its own ears and tail, that follows, emotes and keeps out of the fight (no side, no collider, no senses).
/// </summary>
public static class PetTemplates
{
    private static readonly Material Collar = new("Pet collar", new Rgba(70, 130, 235));
    private static readonly Material Dark = new("Pet dark", new Rgba(40, 34, 32));
    private static readonly Material White = new("Pet white", new Rgba(245, 245, 245));
    private static readonly Material Pink = new("Pet pink", new Rgba(255, 185, 200));

    public static Template Build(PetData data) => new(data.Key, root =>
    {
        // Size scales the rig as well as the features added to it. Kitten and pup fur are new
        // materials on each run, while the dark, white and pink ones are shared between pets.
        var (size, fur, ears) = data.Look switch
        {
            "kitten" => (0.7f, new Material("Kitten fur", new Rgba(235, 140, 60)), new Material("Kitten ears", new Rgba(235, 140, 60))),
            "fox" => (0.8f, new Material("Fox fur", new Rgba(230, 110, 40)), Dark),
            "bunny" => (0.65f, White, Pink),
            _ => (0.8f, new Material("Pup fur", new Rgba(205, 160, 100)), new Material("Pup ears", new Rgba(140, 95, 55))),
        };
        var rig = RigBuilder.BuildFourLegged(root, size, data.Key.Length);
        rig.WalkSpeed = 1.4f;
        rig.RunSpeed = 3.4f;
        for (var i = 0; i < rig.Parts.Count; i++)
        {
            // The position in Parts is the joint number, so i can be compared with the joint
            // constants. The "or" patterns belong to the single "is" test, so the fox check covers
            // all four lower legs: a fox gets dark ones, and other looks get fur all over.
            var material = data.Look == "fox" && i is QuadrupedJoints.LowerFL or QuadrupedJoints.LowerFR or QuadrupedJoints.LowerBL or QuadrupedJoints.LowerBR
                ? Dark
                : fur;
            rig.Parts[i].Shape.SceneObject.AddComponent<MeshRenderer>().Set(Primitives.SharedCube, material, castsShadow: false);
        }
        Features(rig, data.Look, size, ears);
        root.AddComponent<NpcEvents>();
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.2f;
        // The same as the AI's run speed below, so keep the two in step.
        agent.Speed = 4f;
        var ai = root.AddComponent<NpcAi>();
        ai.RunSpeed = 4f;
        ai.WalkSpeed = 1.6f;
        ai.FollowDistance = 0.5f;
        ai.EmoteCount = 3;
        // The pet stands through the whole pause, not only the emote.
        ai.EmoteLength = Dog.StandSeconds;
        root.AddComponent<NpcPose>();
        root.AddComponent<Dog>();
    });

    /// <summary>
    /// Adds the collar, nose and eyes to each pet, then the ears and tail of its look. The k passed
    /// in is the pet's size, so the measures are those of a pet of size 1.
    /// </summary>
    private static void Features(ProceduralRig rig, string look, float k, Material ears)
    {
        var head = rig.Parts[QuadrupedJoints.Head];
        var neck = rig.Parts[QuadrupedJoints.Neck];
        var tail = rig.Parts[QuadrupedJoints.Tail];
        Add(neck, Collar, new Vector3(0f, 0.06f, 0f), new Vector3(0.17f, 0.05f, 0.17f), k);
        Add(head, Dark, new Vector3(0f, 0.03f, 0.26f), new Vector3(0.06f, 0.05f, 0.03f), k);
        Add(head, Dark, new Vector3(-0.06f, 0.08f, 0.18f), new Vector3(0.035f, 0.035f, 0.03f), k);
        Add(head, Dark, new Vector3(0.06f, 0.08f, 0.18f), new Vector3(0.035f, 0.035f, 0.03f), k);
        switch (look)
        {
            // The pup has no tail line, so it keeps the tail the rig was built with.
            case "pup":
                Add(head, ears, new Vector3(-0.11f, 0.02f, 0.05f), new Vector3(0.04f, 0.16f, 0.09f), k);
                Add(head, ears, new Vector3(0.11f, 0.02f, 0.05f), new Vector3(0.04f, 0.16f, 0.09f), k);
                break;
            case "kitten":
                Add(head, ears, new Vector3(-0.06f, 0.14f, 0.05f), new Vector3(0.05f, 0.08f, 0.04f), k);
                Add(head, ears, new Vector3(0.06f, 0.14f, 0.05f), new Vector3(0.05f, 0.08f, 0.04f), k);
                // Replaces the rig's tail scale instead of multiplying it, so k has to be applied
                // again: at size 0.7 the tail is 0.035 thick and 0.315 long.
                tail.Shape.LocalScale = new Vector3(0.05f, 0.45f, 0.05f) * k;
                break;
            case "fox":
                Add(head, ears, new Vector3(-0.07f, 0.15f, 0.04f), new Vector3(0.06f, 0.1f, 0.04f), k);
                Add(head, ears, new Vector3(0.07f, 0.15f, 0.04f), new Vector3(0.06f, 0.1f, 0.04f), k);
                tail.Shape.LocalScale = new Vector3(0.14f, 0.36f, 0.14f) * k;
                // The white tip hangs on the tail's joint, not on its shape, so the scale set just
                // above does not stretch it.
                Add(tail, White, new Vector3(0f, 0.32f, 0f), new Vector3(0.12f, 0.1f, 0.12f), k);
                Add(rig.Parts[QuadrupedJoints.Body], White, new Vector3(0f, -0.06f, 0.3f), new Vector3(0.2f, 0.16f, 0.12f), k);
                break;
            default:
                // The bunny's ears. The pink inner pieces are smaller but sit 0.02 further
                // forward, so their front is at 0.02 + 0.02 = 0.04 against 0.03 for the white
                // ones. They stand out by 0.01 and do not flicker against them.
                Add(head, White, new Vector3(-0.05f, 0.22f, 0f), new Vector3(0.05f, 0.3f, 0.06f), k);
                Add(head, White, new Vector3(0.05f, 0.22f, 0f), new Vector3(0.05f, 0.3f, 0.06f), k);
                Add(head, ears, new Vector3(-0.05f, 0.22f, 0.02f), new Vector3(0.03f, 0.24f, 0.04f), k);
                Add(head, ears, new Vector3(0.05f, 0.22f, 0.02f), new Vector3(0.03f, 0.24f, 0.04f), k);
                tail.Shape.LocalScale = new Vector3(0.1f, 0.1f, 0.1f) * k;
                break;
        }
    }

    /// <summary>
    /// Makes the piece a child of the joint, so it moves with the animated limb, and turns its
    /// shadow off like the rest of the pet's body.
    /// </summary>
    private static void Add(RigPart part, Material material, Vector3 position, Vector3 size, float k)
    {
        var obj = part.Joint.SceneObject.World.CreateObject("Feature", part.Joint);
        obj.Transform.LocalPosition = position * k;
        obj.Transform.LocalScale = size * k;
        obj.AddComponent<MeshRenderer>().Set(Primitives.SharedCube, material, castsShadow: false);
    }
}
