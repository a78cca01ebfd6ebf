using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Showcase;

/// <summary>
/// The body of a primitive character: six boxes, four of them hanging from hip and shoulder pivots, and the
/// palette they are coloured from. Shared by the showcase template and the bare drawing loop of the bench,
/// so both draw exactly the same meshes.
/// </summary>
public static class CrowdBody
{
    public const int PivotCount = 4;

    /// <summary>Pivot positions relative to the feet: left hip, right hip, left shoulder, right shoulder.</summary>
    public static readonly Vector3[] Pivots =
    [
        new(-0.14f, 0.78f, 0f), new(0.14f, 0.78f, 0f), new(-0.37f, 1.3f, 0.06f), new(0.37f, 1.3f, 0.06f),
    ];

    /// <summary>The parts: the pivot each hangs from (−1 for the root), offset, size, lean and palette row.</summary>
    public static readonly Part[] Parts =
    [
        new(-1, new Vector3(0f, 1.04f, 0.05f), new Vector3(0.58f, 0.64f, 0.32f), 14f, Paint.Cloth),
        new(-1, new Vector3(0f, 1.52f, 0.16f), new Vector3(0.32f, 0.32f, 0.32f), 8f, Paint.Skin),
        new(0, new Vector3(0f, -0.39f, 0f), new Vector3(0.2f, 0.78f, 0.22f), 0f, Paint.Trousers),
        new(1, new Vector3(0f, -0.39f, 0f), new Vector3(0.2f, 0.78f, 0.22f), 0f, Paint.Trousers),
        new(2, new Vector3(0f, -0.3f, 0f), new Vector3(0.14f, 0.6f, 0.14f), 0f, Paint.Skin),
        new(3, new Vector3(0f, -0.3f, 0f), new Vector3(0.14f, 0.6f, 0.14f), 0f, Paint.Skin),
    ];

    public static readonly Material[] Skins =
    [
        Flat("skin.green", 118, 138, 104), Flat("skin.blue", 112, 128, 140), Flat("skin.pale", 150, 150, 128), Flat("skin.sick", 146, 146, 96),
    ];

    public static readonly Material[] Cloths =
    [
        Flat("cloth.brown", 96, 72, 58), Flat("cloth.navy", 58, 68, 92), Flat("cloth.olive", 84, 92, 60),
        Flat("cloth.stone", 112, 104, 94), Flat("cloth.plum", 78, 62, 84),
    ];

    public static readonly Material[] Trousers =
    [
        Flat("trousers.coal", 50, 52, 60), Flat("trousers.mud", 72, 62, 50), Flat("trousers.slate", 56, 66, 72),
    ];

    public enum Paint
    {
        Skin,
        Cloth,
        Trousers,
    }

    public readonly record struct Part(int Pivot, Vector3 Offset, Vector3 Size, float LeanDegrees, Paint Paint);

    /// <summary>The material of a part for character <paramref name="index"/>; spread so neighbours differ.</summary>
    public static Material MaterialFor(Paint paint, int index) => paint switch
    {
        Paint.Skin => Skins[index % Skins.Length],
        Paint.Cloth => Cloths[index * 7 % Cloths.Length],
        _ => Trousers[index * 5 % Trousers.Length],
    };

    /// <summary>Local model matrix of a part, given its pivot's current swing.</summary>
    public static Matrix4x4 PartLocal(in Part part, float pivotDegrees)
    {
        var local = Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateRotationX(part.LeanDegrees * Holdout.Engine.MathUtil.Deg2Rad) *
                    Matrix4x4.CreateTranslation(part.Offset);
        if (part.Pivot < 0)
        {
            return local;
        }
        return local * Matrix4x4.CreateRotationX(pivotDegrees * Holdout.Engine.MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(Pivots[part.Pivot]);
    }

    private static Material Flat(string name, byte r, byte g, byte b) => new(name, new Rgba(r, g, b));
}
