using System.Numerics;
using Holdout.Engine.Rendering.Meshes;

namespace Holdout.Game.Scenes;

/// <summary>Procedural meshes built from boxes, for things drawn often enough to deserve one mesh each (barricade planks).</summary>
public static class MeshKit
{
    /// <summary>Adds a box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="roll"/> radians about z.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, float roll = 0f)
    {
        var r = Matrix4x4.CreateRotationZ(roll);
        var h = size * 0.5f;
        Face(b, center, r, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z);
        Face(b, center, r, -Vector3.UnitX * h.X, Vector3.UnitY * h.Y, -Vector3.UnitZ * h.Z);
        Face(b, center, r, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X);
        Face(b, center, r, -Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, -Vector3.UnitX * h.X);
        Face(b, center, r, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y);
        Face(b, center, r, -Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, -Vector3.UnitY * h.Y);
    }

    private static void Face(MeshBuilder b, Vector3 c, Matrix4x4 r, Vector3 n, Vector3 u, Vector3 v)
    {
        var rn = Vector3.TransformNormal(n, r);
        var ru = Vector3.TransformNormal(u, r);
        var rv = Vector3.TransformNormal(v, r);
        var m = c + rn;
        b.AddQuad(m - ru - rv, m + ru - rv, m + ru + rv, m - ru + rv, Vector3.Normalize(rn));
    }
}
