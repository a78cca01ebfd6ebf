/*
 * Holds the weapon shapes as tables of boxes and turns them into scene objects. A model name leads
 * through Parts to its boxes, which Build makes into cube children of a gun and Muzzle measures to
 * find where the barrel ends. Because both read the same table, moving or resizing a box shifts
 * the visible model and the muzzle point together. An unknown name does not fail: it yields no
 * boxes, so nothing is built and Muzzle returns its default point.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Scenes.Weapons;

/// <summary>
/// The low-poly weapon models, each a handful of boxes with its own silhouette: a short pistol, a compact SMG with
/// a long magazine, a pump shotgun with a wooden stock, an assault rifle with a curved magazine, a long scoped
/// sniper rifle and a bulky machine gun with a box magazine. The shop's icons are drawn from the same boxes.
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// One instance per tone is shared by the boxes of all guns, so changing a material at run time
    /// recolours every weapon that uses it.
    /// </summary>
    private static readonly Material Metal = new("Weapon metal", new Rgba(62, 64, 70));
    private static readonly Material Dark = new("Weapon dark", new Rgba(34, 35, 40));
    private static readonly Material Wood = new("Weapon wood", new Rgba(132, 88, 52));
    private static readonly Material Polymer = new("Weapon polymer", new Rgba(78, 84, 70));
    private static readonly Material Accent = new("Weapon accent", new Rgba(235, 150, 50));

    /// <summary>
    /// Each entry gives a name, a centre, a full size and a tone, in the gun's space. Boxes overlap
    /// on purpose where one trims another: the SMG body's top is at 0.04, and its stripe spans
    /// 0.039 to 0.047, so it shows above the body instead of sharing a face with it. Keys compare
    /// by ordinal, so "Pistol" does not find "pistol".
    /// </summary>
    private static readonly Dictionary<string, WeaponPart[]> Models = new(StringComparer.Ordinal)
    {
        ["pistol"] =
        [
            new("Slide", new(0f, 0.02f, 0.06f), new(0.045f, 0.05f, 0.2f), WeaponTone.Metal),
            new("Frame", new(0f, -0.01f, 0.05f), new(0.04f, 0.03f, 0.16f), WeaponTone.Dark),
            new("Grip", new(0f, -0.08f, -0.02f), new(0.04f, 0.12f, 0.055f), WeaponTone.Polymer),
            new("Sight", new(0f, 0.055f, 0.14f), new(0.012f, 0.016f, 0.016f), WeaponTone.Accent),
        ],
        ["smg"] =
        [
            new("Body", new(0f, 0f, 0.04f), new(0.06f, 0.08f, 0.3f), WeaponTone.Dark),
            new("Barrel", new(0f, 0.01f, 0.26f), new(0.028f, 0.028f, 0.14f), WeaponTone.Metal),
            new("Magazine", new(0f, -0.13f, 0.1f), new(0.035f, 0.2f, 0.04f), WeaponTone.Metal),
            new("Grip", new(0f, -0.09f, -0.04f), new(0.04f, 0.11f, 0.05f), WeaponTone.Polymer),
            new("Stock", new(0f, 0f, -0.16f), new(0.03f, 0.05f, 0.12f), WeaponTone.Dark),
            new("Stripe", new(0f, 0.043f, 0.04f), new(0.062f, 0.008f, 0.2f), WeaponTone.Accent),
        ],
        ["shotgun"] =
        [
            new("Barrel", new(0f, 0.02f, 0.3f), new(0.045f, 0.045f, 0.62f), WeaponTone.Metal),
            new("Pump", new(0f, -0.035f, 0.26f), new(0.06f, 0.05f, 0.18f), WeaponTone.Wood),
            new("Receiver", new(0f, 0f, -0.04f), new(0.06f, 0.09f, 0.2f), WeaponTone.Dark),
            new("Stock", new(0f, -0.04f, -0.3f), new(0.05f, 0.11f, 0.3f), WeaponTone.Wood),
        ],
        ["rifle"] =
        [
            new("Receiver", new(0f, 0f, 0.02f), new(0.06f, 0.09f, 0.36f), WeaponTone.Polymer),
            new("Barrel", new(0f, 0.01f, 0.34f), new(0.028f, 0.028f, 0.3f), WeaponTone.Metal),
            new("Handguard", new(0f, 0.005f, 0.26f), new(0.05f, 0.06f, 0.16f), WeaponTone.Dark),
            new("Magazine", new(0f, -0.12f, 0.08f), new(0.04f, 0.16f, 0.07f), WeaponTone.Metal),
            new("Grip", new(0f, -0.09f, -0.06f), new(0.04f, 0.1f, 0.05f), WeaponTone.Dark),
            new("Stock", new(0f, -0.02f, -0.27f), new(0.05f, 0.1f, 0.2f), WeaponTone.Polymer),
            new("Sight", new(0f, 0.07f, 0.04f), new(0.03f, 0.05f, 0.12f), WeaponTone.Dark),
        ],
        ["sniper"] =
        [
            new("Barrel", new(0f, 0.01f, 0.5f), new(0.024f, 0.024f, 0.62f), WeaponTone.Metal),
            new("Body", new(0f, 0f, 0.02f), new(0.06f, 0.08f, 0.42f), WeaponTone.Wood),
            new("Scope", new(0f, 0.085f, 0.06f), new(0.045f, 0.045f, 0.3f), WeaponTone.Dark),
            new("Scope lens", new(0f, 0.085f, 0.215f), new(0.05f, 0.05f, 0.02f), WeaponTone.Accent),
            new("Grip", new(0f, -0.08f, -0.12f), new(0.04f, 0.1f, 0.05f), WeaponTone.Wood),
            new("Stock", new(0f, -0.03f, -0.36f), new(0.05f, 0.13f, 0.3f), WeaponTone.Wood),
            new("Bolt", new(0.045f, 0.02f, -0.06f), new(0.04f, 0.015f, 0.015f), WeaponTone.Metal),
        ],
        ["machinegun"] =
        [
            new("Body", new(0f, 0f, 0.02f), new(0.1f, 0.12f, 0.46f), WeaponTone.Dark),
            new("Shroud", new(0f, 0.015f, 0.4f), new(0.06f, 0.06f, 0.34f), WeaponTone.Metal),
            new("Barrel", new(0f, 0.015f, 0.62f), new(0.03f, 0.03f, 0.12f), WeaponTone.Metal),
            new("Box magazine", new(0f, -0.13f, 0.06f), new(0.11f, 0.14f, 0.14f), WeaponTone.Polymer),
            new("Handle", new(0f, 0.1f, 0.06f), new(0.02f, 0.05f, 0.16f), WeaponTone.Metal),
            new("Grip", new(0f, -0.1f, -0.12f), new(0.045f, 0.1f, 0.05f), WeaponTone.Dark),
            new("Stock", new(0f, -0.01f, -0.32f), new(0.06f, 0.11f, 0.22f), WeaponTone.Dark),
            new("Stripe", new(0f, 0.062f, 0.02f), new(0.1f, 0.008f, 0.3f), WeaponTone.Accent),
        ],
    };

    public static IReadOnlyCollection<string> Names => Models.Keys;

    /// <summary>
    /// Tells a real model from a mistyped name, which Parts and Build would otherwise accept
    /// silently as a model without boxes.
    /// </summary>
    public static bool IsKnown(string model) => Models.ContainsKey(model);

    /// <summary>The boxes of <paramref name="model"/>; none for an unknown name.</summary>
    public static IReadOnlyList<WeaponPart> Parts(string model) => Models.TryGetValue(model, out var parts) ? parts : [];

    /// <summary>The muzzle's place: the front face of the foremost part.</summary>
    public static Vector3 Muzzle(string model)
    {
        // Stays the answer when the model has no parts: a point 0.3 ahead of the gun's origin.
        var front = new Vector3(0f, 0f, 0.3f);
        var best = float.MinValue;
        foreach (var p in Parts(model))
        {
            // Position is the box's centre, so half its length reaches the front face. For the
            // pistol the slide gives 0.06 + 0.1 = 0.16, ahead of the frame's 0.13 and the sight's
            // 0.148, so the muzzle is (0, 0.02, 0.16).
            var z = p.Position.Z + p.Size.Z * 0.5f;
            // Strictly greater, so of two parts reaching equally far the one listed first wins. X
            // and Y come from that part's centre, which puts the muzzle on the barrel's axis and
            // not on the gun's.
            if (z > best)
            {
                best = z;
                front = new Vector3(p.Position.X, p.Position.Y, z);
            }
        }
        return front;
    }

    /// <summary>Builds the model's boxes as children of <paramref name="gun"/>.</summary>
    public static void Build(SceneObject gun, string model)
    {
        // Only adds objects and removes none: building twice on the same gun leaves both sets of
        // boxes in place.
        foreach (var p in Parts(model))
        {
            var obj = gun.World.CreateObject(p.Name, gun.Transform);
            obj.Transform.LocalPosition = p.Position;
            // The shared cube is stretched to the box's size, so the size acts as a scale and the
            // gun's own scale multiplies it.
            obj.Transform.LocalScale = p.Size;
            obj.AddComponent<MeshRenderer>().Set(Primitives.SharedCube, MaterialOf(p.Tone));
        }
    }

    /// <summary>
    /// Metal has no arm of its own and comes from the default, so a tone added to the enum without
    /// an arm here is drawn as metal.
    /// </summary>
    private static Material MaterialOf(WeaponTone tone) => tone switch
    {
        WeaponTone.Dark => Dark,
        WeaponTone.Wood => Wood,
        WeaponTone.Polymer => Polymer,
        WeaponTone.Accent => Accent,
        _ => Metal,
    };
}
