using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Scenes;

/// <summary>
/// A gold coin left where a zombie dropped money, until the meta game registers the real money pick-up
/// under <see cref="ZombieTemplates.MoneyPickupName"/>. It lies there a while and goes.
/// </summary>
public static class PlaceholderPickup
{
    private const float LifeSeconds = 12f;

    private static readonly Material Gold = new("pickup.gold", new Rgba(255, 196, 40)) { Emissive = new Rgba(90, 60, 0) };

    public static Template Template { get; } = new(ZombieTemplates.MoneyPickupName, root =>
    {
        var coin = root.World.CreateObject("Coin", root.Transform);
        coin.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        coin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        coin.Transform.LocalScale = new Vector3(0.45f, 0.08f, 0.45f);
        coin.AddComponent<MeshRenderer>().Set(Primitives.SharedTube, Gold);
        root.World.Destroy(root, LifeSeconds);
    });
}
