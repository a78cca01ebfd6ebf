using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Game.Scenes;

/// <summary>
/// Bakes the arena's walkable grid once every collider of the scene is in the physics world. A bake inside
/// the scene's build sees no collider at all (they register when the build's batch ends), which left the road
/// open beside the barricade's ends.
/// </summary>
public sealed class ArenaNavigation : Component
{
    public Aabb Area { get; set; }

    protected override void OnStarted()
    {
        var mask = KitLayers.SolidMask & ~(1 << KitLayers.Barricade);
        NavigationWorld.Of(World).Bake(Area, new NavSettings { BlockingMask = mask, AgentRadius = 0.35f });
    }

    public static void Attach(World world, Vector3 min, Vector3 max) =>
        world.CreateObject("Arena navigation").AddComponent<ArenaNavigation>().Area = new Aabb(min, max);
}
