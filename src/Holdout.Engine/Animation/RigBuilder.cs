/*
 * Creates the object tree for a humanoid or four-legged body and hands it to a new ProceduralRig.
 * Both builders work from the root outwards, because Joint needs its parent's transform, and Part
 * then hangs a scaled shape under each joint. The resulting parts fill an array indexed by the
 * joint constants, which must be complete before Setup receives it. Lengths are written for a
 * reference body and multiplied by one factor, so proportions hold at any size.
 */
using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Animation;

/// <summary>
/// Builds the joint and shape objects of a procedural body under a root object and adds its
/// <see cref="ProceduralRig"/>. Only transforms are made: whoever builds the character attaches looks to
/// each part's shape object.
/// </summary>
public static class RigBuilder
{
    /// <summary>A standing person <paramref name="height"/> metres tall, feet at the root, facing +Z.</summary>
    public static ProceduralRig BuildHumanoid(SceneObject root, float height = 1.8f, GaitStyle gait = GaitStyle.Normal, int seed = 0)
    {
        // The lengths below are for a 1.8 m body; a height of 0.9 gives k = 0.5 and halves them.
        var k = height / 1.8f;
        var parts = new RigPart[HumanoidJoints.Count];
        var world = root.World;
        var hips = Joint(world, root.Transform, "Hips", new Vector3(0f, 0.9f * k, 0f));
        parts[HumanoidJoints.Hips] = Part("Hips", hips, new Vector3(0f, 0f, 0f), new Vector3(0.32f, 0.16f, 0.2f) * k);
        var torso = Joint(world, hips, "Torso", new Vector3(0f, 0.05f * k, 0f));
        parts[HumanoidJoints.Torso] = Part("Torso", torso, new Vector3(0f, 0.27f * k, 0f), new Vector3(0.38f, 0.52f, 0.22f) * k);
        var head = Joint(world, torso, "Head", new Vector3(0f, 0.56f * k, 0f));
        parts[HumanoidJoints.Head] = Part("Head", head, new Vector3(0f, 0.14f * k, 0.01f * k), new Vector3(0.22f, 0.25f, 0.24f) * k);
        for (var side = 0; side < 2; side++)
        {
            // Side 0 is the left at negative x, matching the .L names and the L indices chosen
            // below.
            var x = side == 0 ? -1f : 1f;
            var suffix = side == 0 ? ".L" : ".R";
            var arm = Joint(world, torso, "Arm" + suffix, new Vector3(0.25f * x * k, 0.5f * k, 0f));
            parts[side == 0 ? HumanoidJoints.ArmL : HumanoidJoints.ArmR] =
                Part("Arm" + suffix, arm, new Vector3(0f, -0.15f * k, 0f), new Vector3(0.11f, 0.32f, 0.11f) * k);
            // The elbow sits 0.3 down while the arm shape reaches 0.31, so the two shapes overlap
            // by 0.02 and leave no gap at the joint.
            var forearm = Joint(world, arm, "Forearm" + suffix, new Vector3(0f, -0.3f * k, 0f));
            parts[side == 0 ? HumanoidJoints.ForearmL : HumanoidJoints.ForearmR] =
                Part("Forearm" + suffix, forearm, new Vector3(0f, -0.15f * k, 0f), new Vector3(0.09f, 0.32f, 0.09f) * k);
            var thigh = Joint(world, hips, "Thigh" + suffix, new Vector3(0.1f * x * k, -0.02f * k, 0f));
            parts[side == 0 ? HumanoidJoints.ThighL : HumanoidJoints.ThighR] =
                Part("Thigh" + suffix, thigh, new Vector3(0f, -0.22f * k, 0f), new Vector3(0.14f, 0.46f, 0.14f) * k);
            var shin = Joint(world, thigh, "Shin" + suffix, new Vector3(0f, -0.44f * k, 0f));
            parts[side == 0 ? HumanoidJoints.ShinL : HumanoidJoints.ShinR] =
                Part("Shin" + suffix, shin, new Vector3(0f, -0.22f * k, 0.02f * k), new Vector3(0.12f, 0.46f, 0.15f) * k);
        }
        var rig = root.AddComponent<ProceduralRig>();
        // The height passed here repeats the hips' local height above the root; change the two
        // together.
        rig.Setup(BodyKind.Humanoid, parts, 0.9f * k, gait, seed);
        return rig;
    }

    /// <summary>A four-legged animal about <paramref name="size"/> × 0.6 m tall at the shoulder, facing +Z.</summary>
    public static ProceduralRig BuildFourLegged(SceneObject root, float size = 1f, int seed = 0)
    {
        var k = size;
        var parts = new RigPart[QuadrupedJoints.Count];
        var world = root.World;
        var body = Joint(world, root.Transform, "Body", new Vector3(0f, 0.5f * k, 0f));
        parts[QuadrupedJoints.Body] = Part("Body", body, Vector3.Zero, new Vector3(0.3f, 0.28f, 0.8f) * k);
        var neck = Joint(world, body, "Neck", new Vector3(0f, 0.06f * k, 0.36f * k));
        parts[QuadrupedJoints.Neck] = Part("Neck", neck, new Vector3(0f, 0.1f * k, 0f), new Vector3(0.14f, 0.24f, 0.14f) * k);
        var head = Joint(world, neck, "Head", new Vector3(0f, 0.2f * k, 0f));
        parts[QuadrupedJoints.Head] = Part("Head", head, new Vector3(0f, 0.02f * k, 0.1f * k), new Vector3(0.18f, 0.18f, 0.3f) * k);
        // Built pointing straight up; QuadrupedPoser's negative X angles tilt it backwards.
        var tail = Joint(world, body, "Tail", new Vector3(0f, 0.08f * k, -0.4f * k));
        parts[QuadrupedJoints.Tail] = Part("Tail", tail, new Vector3(0f, 0.15f * k, 0f), new Vector3(0.06f, 0.3f, 0.06f) * k);
        for (var i = 0; i < 4; i++)
        {
            // Bit 0 picks the side and i < 2 the front pair, giving the order FL, FR, BL, BR that
            // QuadrupedPoser also loops in. For i = 3, x is 1, z is −1 and the upper index is 4 +
            // 6 = 10, UpperBR.
            var x = (i & 1) == 0 ? -1f : 1f;
            var z = i < 2 ? 1f : -1f;
            var name = (i < 2 ? "Leg.F" : "Leg.B") + ((i & 1) == 0 ? "L" : "R");
            var upper = Joint(world, body, name, new Vector3(0.11f * x * k, -0.08f * k, 0.31f * z * k));
            parts[QuadrupedJoints.UpperFL + i * 2] = Part(name, upper, new Vector3(0f, -0.1f * k, 0f), new Vector3(0.09f, 0.22f, 0.1f) * k);
            var lower = Joint(world, upper, name + ".Lower", new Vector3(0f, -0.2f * k, 0f));
            parts[QuadrupedJoints.UpperFL + i * 2 + 1] =
                Part(name + ".Lower", lower, new Vector3(0f, -0.1f * k, 0f), new Vector3(0.07f, 0.22f, 0.08f) * k);
        }
        var rig = root.AddComponent<ProceduralRig>();
        // Same value as the body joint's height; at size 1 it is 0.5, the height at which
        // QuadrupedPoser's scale is 1.
        rig.Setup(BodyKind.FourLegged, parts, 0.5f * k, GaitStyle.Normal, seed);
        return rig;
    }

    /// <summary>
    /// Sets only the position, relative to the parent. Joints get no scale here, since child joints
    /// would inherit it and their offsets would stretch.
    /// </summary>
    private static Transform Joint(World world, Transform parent, string name, Vector3 local)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = local;
        return obj.Transform;
    }

    /// <summary>
    /// The size goes on a separate child of the joint, so it never reaches the next joint down. The
    /// offset moves the shape's centre away from the pivot, which lets a limb swing from its end
    /// and not its middle.
    /// </summary>
    private static RigPart Part(string name, Transform joint, Vector3 shapeOffset, Vector3 size)
    {
        var shape = joint.SceneObject.World.CreateObject(name + ".Shape", joint).Transform;
        shape.LocalPosition = shapeOffset;
        shape.LocalScale = size;
        return new RigPart(name, joint, shape, size);
    }
}
