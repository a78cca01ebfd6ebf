/*
 * Supplies the physics tests with a world and one-call builders for colliders and movers. A
 * builder creates an object, places it, adds the component and returns that component, so tests
 * reach the object through SceneObject. No ground exists until a test calls Ground, and disposing
 * the fixture disposes the host that holds the world.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Physics;

/// <summary>A headless world with helpers that drop simple bodies into it.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public World World => Host.World;

    public PhysicsWorld Physics => PhysicsWorld.Of(World);

    /// <summary>
    /// The rotation is nullable because a default Quaternion is all zeros, not the identity;
    /// leaving it out gives an unturned box.
    /// </summary>
    public BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, Quaternion? rotation = null)
    {
        var obj = World.CreateObject("box");
        obj.Layer = layer;
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Bodies are static unless asked otherwise, so tests that move a sphere pass Kinematic or
    /// Moving.
    /// </summary>
    public SphereCollider Sphere(Vector3 position, float radius, BodyMotion motion = BodyMotion.Static)
    {
        var obj = World.CreateObject("sphere");
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Motion = motion;
        return sphere;
    }

    public CapsuleCollider Capsule(Vector3 position, float radius, float height)
    {
        var obj = World.CreateObject("capsule");
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    public CharacterMover Mover(Vector3 feet)
    {
        var obj = World.CreateObject("mover");
        obj.Transform.Position = feet;
        return obj.AddComponent<CharacterMover>();
    }

    /// <summary>
    /// The top lies at y 0 and reaches 100 m each way from the origin.
    /// </summary>
    public BoxCollider Ground() => Box(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));

    public void Dispose() => Host.Dispose();
}
