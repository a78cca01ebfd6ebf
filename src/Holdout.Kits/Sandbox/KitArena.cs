/*
 * Sets up a battlefield in a world and keeps hold of what stands on it. Build makes the solid
 * things first, bakes navigation over them, then spawns the two shooters and makes the player the
 * ally's leader. Zombies are not part of Build: the caller adds them one at a time through
 * SpawnZombie, which also gives each its first destination. The wall runs along x at z 0, with
 * shooters and covers at negative z.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;

namespace Holdout.Kits.Sandbox;

/// <summary>
/// A fighting ground for the kits: flat ground, a barricade wall across the middle with covers behind it,
/// the player and an ally on the near side, zombies coming from the far side.
/// </summary>
public sealed class KitArena
{
    public const float HalfSize = 40f;

    private KitArena(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>
    /// Null until Build spawns it; the private constructor means callers only get an arena where
    /// this and Ally are set.
    /// </summary>
    public SceneObject Player { get; private set; } = null!;

    public SceneObject Ally { get; private set; } = null!;

    /// <summary>
    /// Filled in order of rising x. Broken pieces are not taken out here, so check their state when
    /// reading the list.
    /// </summary>
    public List<Damageable> Wall { get; } = new();

    public List<NpcAi> Zombies { get; } = new();

    /// <summary>Builds the ground, the wall, the covers and both shooters, and bakes navigation.</summary>
    public static KitArena Build(World world)
    {
        var arena = new KitArena(world);
        world.BeginBatch();
        try
        {
            arena.BuildGround();
            arena.BuildWall(pieces: 8, pieceWidth: 3f, z: 0f);
            Cover(world, new Vector3(-6f, 0f, -5f), isLow: true);
            Cover(world, new Vector3(6f, 0f, -5f), isLow: false);
            // Baked after ground, wall and covers, so their colliders exist when the grid is made.
            // The box covers the whole ground, from y 0 up to 2.
            NavigationWorld.Of(world).Bake(new Aabb(new Vector3(-HalfSize, 0f, -HalfSize), new Vector3(HalfSize, 2f, HalfSize)));
            arena.Player = world.Spawn(KitTemplates.Player, new Vector3(-2f, 0f, -3f), Quaternion.Identity);
            arena.Ally = world.Spawn(KitTemplates.Ally, new Vector3(3f, 0f, -3f), Quaternion.Identity);
            arena.Ally.GetComponent<Brains.CombatBrain>()!.Leader = arena.Player.Transform;
        }
        finally
        {
            // Closes the batch even when a build step throws, so the world is not left inside it.
            world.EndBatch();
        }
        return arena;
    }

    /// <summary>Spawns a zombie on the far side at <paramref name="position"/>, heading for the wall.</summary>
    public NpcAi SpawnZombie(Vector3 position)
    {
        var obj = World.Spawn(KitTemplates.Zombie, position, MathUtil.Yaw(180f));
        var ai = obj.GetComponent<NpcAi>()!;
        // Pulls the crowd toward the middle: a spawn at x -12 heads for x -3.6. The goal at z 1.5
        // lies just short of the wall, whose far face is at z 0.3.
        ai.SetDestination(new Vector3(position.X * 0.3f, 0f, 1.5f));
        Zombies.Add(ai);
        return ai;
    }

    public static CoverSpot Cover(World world, Vector3 position, bool isLow)
    {
        var obj = world.CreateObject(isLow ? "Low cover" : "Tall cover");
        obj.Layer = KitLayers.Cover;
        obj.Transform.Position = position;
        var cover = obj.AddComponent<CoverSpot>();
        // IsLow and Width come before the sizes are read, since collider and block take a copy
        // that does not follow later changes.
        cover.IsLow = isLow;
        cover.Width = 3f;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(cover.Width, cover.Height, cover.Depth);
        box.Center = new Vector3(0f, cover.Height * 0.5f, 0f);
        KitLooks.Part(obj, "Block", Primitives.SharedCube, KitLooks.Concrete, new Vector3(0f, cover.Height * 0.5f, 0f),
            new Vector3(cover.Width, cover.Height, cover.Depth));
        return cover;
    }

    private void BuildGround()
    {
        var ground = World.CreateObject("Ground");
        ground.Layer = KitLayers.Ground;
        // The box is 1 thick and centred at -0.5, which puts its top at y 0, the height everything
        // else is placed on.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(HalfSize * 2f, 1f, HalfSize * 2f);
        KitLooks.Part(ground, "Grass", Primitives.SharedGround, KitLooks.Ground, new Vector3(0f, 0.5f, 0f), new Vector3(HalfSize * 2f, 1f, HalfSize * 2f))
            .GetComponent<MeshRenderer>()!.CastsShadow = false;
        var sun = World.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(50f, 30f, 0f));
        sun.AddComponent<DirectionalLight>();
    }

    private void BuildWall(int pieces, float pieceWidth, float z)
    {
        // Centres the row on x 0. Eight pieces of width 3 have their centres from -10.5 to 10.5
        // and reach from -12 to 12.
        var start = -(pieces - 1) * pieceWidth * 0.5f;
        for (var i = 0; i < pieces; i++)
        {
            var piece = World.CreateObject("Barricade piece");
            piece.Layer = KitLayers.Barricade;
            piece.Transform.Position = new Vector3(start + i * pieceWidth, 0f, z);
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(pieceWidth, 1.1f, 0.6f);
            box.Center = new Vector3(0f, 0.55f, 0f);
            var receiver = piece.AddComponent<Damageable>();
            receiver.Health = 400;
            receiver.MaxHealth = 400;
            receiver.TargetRadius = 0.9f;
            // The planks are 0.1 narrower than the collider, so a gap shows between pieces while
            // the colliders still meet edge to edge.
            KitLooks.Part(piece, "Planks", Primitives.SharedCube, KitLooks.Wood, new Vector3(0f, 0.55f, 0f), new Vector3(pieceWidth - 0.1f, 1.1f, 0.6f));
            Wall.Add(receiver);
        }
    }
}
