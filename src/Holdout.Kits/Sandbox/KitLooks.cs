using System.Numerics;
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
    public static readonly Material ZombieSkin = new("Zombie skin", new Rgba(120, 145, 115));
    public static readonly Material ZombieCloth = new("Zombie cloth", new Rgba(90, 80, 95));
    public static readonly Material Metal = new("Gun metal", new Rgba(45, 45, 50));
    public static readonly Material Wood = new("Barricade wood", new Rgba(150, 105, 60));
    public static readonly Material Concrete = new("Concrete", new Rgba(150, 150, 145));
    public static readonly Material Ground = new("Ground", new Rgba(95, 120, 80));

    /// <summary>A capsule body with a head; <paramref name="hunch"/> tips it forward (zombies).</summary>
    public static void Body(SceneObject root, Material torso, Material head, float height = 1.8f, float hunch = 0f)
    {
        var body = Part(root, "Body", Primitives.SharedPill, torso, new Vector3(0f, height * 0.45f, 0f), new Vector3(0.7f, height * 0.45f, 0.55f));
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, hunch);
        Part(root, "Head", Primitives.SharedBall, head, new Vector3(0f, height * 0.9f, hunch * 0.4f), new Vector3(0.34f));
    }

    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>().Set(mesh, material);
        return obj;
    }
}
