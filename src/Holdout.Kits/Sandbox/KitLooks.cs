/*
 * Dresses objects in coloured primitive meshes. Humanoid has the rig builder make the jointed
 * body, then gives each part's shape a cube in a material chosen by its joint; Zombie picks
 * materials and height from a seed and goes through Humanoid. Part adds one mesh as a child
 * object, for props and weapons. The materials are static and shared, so changing one changes
 * everything that wears it.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Sandbox;

/// <summary>Primitive bodies for kit characters and props, in the house palette.</summary>
public static class KitLooks
{
    public static readonly Material PlayerJacket = new("Player jacket", new Rgba(235, 120, 40));
    public static readonly Material AllyJacket = new("Ally jacket", new Rgba(60, 110, 210));
    public static readonly Material Skin = new("Skin", new Rgba(225, 185, 150));
    public static readonly Material Metal = new("Gun metal", new Rgba(45, 45, 50));
    public static readonly Material Wood = new("Barricade wood", new Rgba(150, 105, 60));
    public static readonly Material Concrete = new("Concrete", new Rgba(150, 150, 145));
    public static readonly Material Ground = new("Ground", new Rgba(95, 120, 80));
    public static readonly Material Trousers = new("Trousers", new Rgba(55, 58, 68));

    private static readonly Material[] ZombieSkins =
    [
        new("Zombie skin green", new Rgba(118, 138, 104)), new("Zombie skin blue", new Rgba(112, 128, 140)),
        new("Zombie skin pale", new Rgba(150, 150, 128)),
    ];

    /// <summary>
    /// A seed picks from this array and the one above by position, so reordering or adding entries
    /// changes the look an existing seed gives.
    /// </summary>
    private static readonly Material[] ZombieCloths =
    [
        new("Zombie cloth brown", new Rgba(96, 72, 58)), new("Zombie cloth navy", new Rgba(58, 68, 92)),
        new("Zombie cloth olive", new Rgba(84, 92, 60)), new("Zombie cloth plum", new Rgba(78, 62, 84)),
    ];

    /// <summary>A posed body of boxes: jacket on the torso and upper arms, skin on head and hands, trousers on the legs.</summary>
    public static ProceduralRig Humanoid(SceneObject root, Material jacket, Material skin, Material legs, float height = 1.8f,
        GaitStyle gait = GaitStyle.Normal, int seed = 0)
    {
        var rig = RigBuilder.BuildHumanoid(root, height, gait, seed);
        for (var i = 0; i < rig.Parts.Count; i++)
        {
            // The part's index is its joint number. Forearms take the skin material, and joints
            // not named here fall to the legs material.
            var material = i switch
            {
                HumanoidJoints.Head or HumanoidJoints.ForearmL or HumanoidJoints.ForearmR => skin,
                HumanoidJoints.Torso or HumanoidJoints.ArmL or HumanoidJoints.ArmR => jacket,
                _ => legs,
            };
            rig.Parts[i].Shape.SceneObject.AddComponent<MeshRenderer>().Set(Primitives.SharedCube, material);
        }
        return rig;
    }

    /// <summary>A zombie body with a look drawn from <paramref name="seed"/>: skin, clothes and height vary.</summary>
    public static ProceduralRig Zombie(SceneObject root, int seed)
    {
        // The seed must not be negative, or the remainder would be a negative index and throw.
        var skin = ZombieSkins[seed % ZombieSkins.Length];
        // Dividing by 3, the number of skins, moves the cloth on only after each skin has been
        // used, so seeds 0 to 11 give all twelve pairs. Seed 7 gives skin 1, cloth 2 and a height
        // of 1.75.
        var cloth = ZombieCloths[seed / 3 % ZombieCloths.Length];
        var height = 1.65f + seed % 5 * 0.05f;
        return Humanoid(root, cloth, skin, Trousers, height, GaitStyle.Zombie, seed);
    }

    /// <summary>
    /// Position and scale are relative to the parent. The part is only visible: it gets no
    /// collider, so callers add their own where it must block.
    /// </summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>().Set(mesh, material);
        return obj;
    }
}
