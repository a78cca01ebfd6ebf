/*
 * Sets up the small world that the kit tests share in form but not in state: each fixture owns its
 * own host and disposes of it. The constructor seeds the randomness and, if asked, lays the
 * ground; tests then add characters and advance time through Host.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Tests;

/// <summary>A headless world with flat ground, and builders for the characters the kit tests need.</summary>
internal sealed class KitFixture : IDisposable
{
    public KitFixture(bool ground = true)
    {
        // A fixed seed makes random draws repeat from run to run. Host is already there, because
        // property initialisers run before the constructor body.
        World.Random = new Engine.Randomness.GameRandom(7);
        if (ground)
        {
            var g = World.CreateObject("Ground");
            g.Layer = KitLayers.Ground;
            // The slab is 1 thick, so with its centre at -0.5 its top lies at y = 0 and positions
            // at zero are on the ground.
            g.Transform.Position = new Vector3(0f, -0.5f, 0f);
            g.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        }
    }

    /// <summary>
    /// One step is a sixtieth of a second, so Run(6) advances 0.1 s.
    /// </summary>
    public HeadlessHost Host { get; } = new(1f / 60f);

    public World World => Host.World;

    public PhysicsWorld Physics => PhysicsWorld.Of(World);

    /// <summary>A character with health, a side, a motor and a capsule body.</summary>
    public SceneObject Character(string name, Vector3 position, int side, float health = 100f)
    {
        World.BeginBatch();
        try
        {
            var obj = World.CreateObject(name);
            obj.Layer = KitLayers.Characters;
            obj.Transform.Position = position;
            // Health comes before the motor, which is the order the stream tests write and read
            // in.
            var vitals = obj.AddComponent<Vitals>();
            vitals.MaxHealth = health;
            vitals.Health = health;
            obj.AddComponent<Combatant>().Side = side;
            obj.AddComponent<CharacterMover>();
            obj.AddComponent<ShooterMotor>();
            return obj;
        }
        finally
        {
            // Closes the batch even if adding a component throws, and before the caller gets the
            // object.
            World.EndBatch();
        }
    }

    public void Dispose() => Host.Dispose();
}
