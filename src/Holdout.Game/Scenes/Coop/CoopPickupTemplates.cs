/*
 * Defines four pick-ups as network templates and the weighted list a zombie drops from. Register
 * gives Build a name, a colour and a function that sets the item's values, while Build supplies
 * the trigger, the visual and the network view they have in common. The list holds the same names
 * the templates are registered under, so a drawn entry can be used directly to create the object.
 * CoopTemplates calls Register while the match scene is built, and Loots for each zombie body.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Randomness;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Pickups;
using Holdout.Game.Coop.Pickups;
using Holdout.Kits.Networking;

namespace Holdout.Game.Scenes.Coop;

/// <summary>The pick-ups a co-op zombie may drop, registered under their resource names, and the loot list that weighs them.</summary>
public static class CoopPickupTemplates
{
    public const string Health = "ItemHealth";
    public const string Speed = "ItemSpeed";
    public const string Bullets = "ItemBullets";
    public const string Rifle = "ItemRifle";

    public static void Register(World world)
    {
        world.Templates.Register(Build(Health, Rgba.FromFloats(0.3f, 0.85f, 0.35f), item => { item.itemType = ItemType.HpBonus; item.hpBonus = 60; }));
        world.Templates.Register(Build(Speed, Rgba.FromFloats(0.95f, 0.85f, 0.2f), item => { item.itemType = ItemType.SpeedBonus; item.speedBonus = 0.1f; }));
        world.Templates.Register(Build(Bullets, Rgba.FromFloats(1f, 0.55f, 0.15f), item => { item.itemType = ItemType.Bullet; item.bulletBonus = 30; }));
        world.Templates.Register(Build(Rifle, Rgba.FromFloats(0.6f, 0.65f, 0.75f), item =>
        {
            item.itemType = ItemType.Weapon;
            item.IndexInInventory = 0;
            item.magazine = 40;
            item.totalBullet = 400;
        }));
    }

    /// <summary>
    /// Returns a new list on each call. The weights add up to 10, so as shares they are health 40%,
    /// bullets 30%, speed 20% and rifle 10%. Adding an entry lowers the share of the others.
    /// </summary>
    public static WeightedList<string> Loots()
    {
        var list = new WeightedList<string>();
        list.Add(Health, 4f);
        list.Add(Bullets, 3f);
        list.Add(Speed, 2f);
        list.Add(Rifle, 1f);
        return list;
    }

    /// <summary>
    /// The function passed to Template runs for each object made from it, so every pick-up gets its
    /// own children, material and item values.
    /// </summary>
    private static Template Build(string name, Rgba colour, Action<Item> settings) => new(name, root =>
    {
        root.AddComponent<NetworkView>();
        var trigger = root.World.CreateObject("Trigger", root.Transform);
        trigger.Tag = Item.Tag;
        // The sphere reaches 0.9 units around a centre 0.6 above the ground point, from -0.3 to
        // 1.5 in height, well beyond the 0.45 box.
        trigger.AddComponent(new SphereCollider { Radius = 0.9f, IsTrigger = true, Motion = BodyMotion.Kinematic, Center = new Vector3(0f, 0.6f, 0f) });
        var visual = root.World.CreateObject("Visual", root.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        // The motion sits on the visual, a sibling of the trigger, so animating the box does not
        // move the pick-up area.
        visual.AddComponent<PickupMotion>();
        var part = root.World.CreateObject("Box", visual.Transform);
        part.Transform.LocalScale = new Vector3(0.45f);
        part.AddComponent<MeshRenderer>().Set(Primitives.SharedCube, new Material(name, colour) { Emissive = colour.Scaled(0.35f) }, castsShadow: true);
        var item = root.AddComponent<Item>();
        item.obj = visual;
        // Runs last, once the item exists, so a template's own values override the defaults.
        settings(item);
    });
}
