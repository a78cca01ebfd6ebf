/*
 * Generates the barricade's meshes in code, one for each damage stage. `Build` puts planks between
 * two posts, and each public property keeps its result, so all pieces share the same three meshes.
 * The size constants also set the colliders and spacing in `ArenaBuilder`.
 */
using System.Numerics;
using Holdout.Engine.Rendering.Meshes;

namespace Holdout.Game.Scenes;

/// <summary>One barricade piece in its three states: whole planks, cracked with a plank gone, and a broken frame.</summary>
public static class BarricadeMeshes
{
    /// <summary>
    /// The road's width follows from this: 2.4 instead of 2.2 would move the side walls from a half
    /// width of 6.6 to 7.2.
    /// </summary>
    public const float Width = 2.2f;
    public const float Height = 1.15f;
    public const float Depth = 0.5f;

    /// <summary>
    /// Each mesh is built on first use and then kept.
    /// </summary>
    private static readonly Lazy<Mesh> WholeMesh = new(() => Build(0));
    private static readonly Lazy<Mesh> CrackedMesh = new(() => Build(1));
    private static readonly Lazy<Mesh> BrokenMesh = new(() => Build(2));

    public static Mesh Whole => WholeMesh.Value;

    public static Mesh Cracked => CrackedMesh.Value;

    public static Mesh Broken => BrokenMesh.Value;

    private static Mesh Build(int stage)
    {
        var b = new MeshBuilder();
        // Posts at both ends, then three planks across; damage takes planks away and tilts what is left.
        MeshKit.AddBox(b, new Vector3(-Width * 0.45f, Height * 0.5f, 0f), new Vector3(0.18f, Height, Depth));
        MeshKit.AddBox(b, new Vector3(Width * 0.45f, Height * 0.5f, 0f), new Vector3(0.18f, Height, Depth));
        var plank = new Vector3(Width * 0.98f, 0.26f, Depth * 0.7f);
        if (stage == 0)
        {
            MeshKit.AddBox(b, new Vector3(0f, 0.22f, 0.02f), plank);
            MeshKit.AddBox(b, new Vector3(0f, 0.58f, -0.02f), plank, 0.02f);
            MeshKit.AddBox(b, new Vector3(0f, 0.95f, 0.02f), plank, -0.015f);
            // A slanted brace over the planks, seen only on the whole piece.
            MeshKit.AddBox(b, new Vector3(0f, 0.6f, Depth * 0.45f), new Vector3(Width * 1.05f, 0.14f, 0.08f), 0.42f);
        }
        else if (stage == 1)
        {
            MeshKit.AddBox(b, new Vector3(0f, 0.22f, 0.02f), plank);
            // `with` changes a copy, so `plank` keeps its full width of about 2.16 while this one
            // is 1.32.
            MeshKit.AddBox(b, new Vector3(-0.35f, 0.6f, -0.02f), plank with { X = Width * 0.6f }, 0.12f);
            MeshKit.AddBox(b, new Vector3(0.55f, 0.95f, 0.02f), plank with { X = Width * 0.55f }, -0.2f);
        }
        else
        {
            MeshKit.AddBox(b, new Vector3(-0.4f, 0.25f, 0.02f), plank with { X = Width * 0.5f }, 0.35f);
            MeshKit.AddBox(b, new Vector3(0.5f, 0.12f, 0.25f), plank with { X = Width * 0.4f }, -0.1f);
        }
        return b.Build(stage switch { 0 => "Barricade whole", 1 => "Barricade cracked", _ => "Barricade broken" });
    }
}
