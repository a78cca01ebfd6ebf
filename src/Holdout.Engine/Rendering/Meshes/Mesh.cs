using System.Numerics;

namespace Holdout.Engine.Rendering.Meshes;

/// <summary>
/// Triangle mesh data in engine space (+X right, +Y up, +Z forward). A triangle's front face is the one
/// for which <c>Vector3.Cross(c - a, b - a)</c> points outwards; <see cref="MeshBuilder"/> keeps to this.
/// Meshes built at run time (a view fan) change through <see cref="SetData"/>, which bumps <see cref="Version"/>
/// so the backend uploads them again.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, MeshShape shape = MeshShape.Custom)
    {
        Name = name;
        Shape = shape;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Validate();
    }

    public string Name { get; }

    public MeshShape Shape { get; }

    public Vector3[] Positions { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[] Uvs { get; private set; }

    public ushort[] Indices { get; private set; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public int Version { get; private set; }

    public void SetData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Validate();
        Version++;
    }

    /// <summary>Smallest box holding every vertex, as (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        var min = Positions[0];
        var max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private void Validate()
    {
        if (Normals.Length != Positions.Length || Uvs.Length != Positions.Length)
        {
            throw new ArgumentException($"Mesh {Name}: positions, normals and uvs differ in length.");
        }
        if (Indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh {Name}: the index count is not a multiple of 3.");
        }
        foreach (var i in Indices)
        {
            if (i >= Positions.Length)
            {
                throw new ArgumentException($"Mesh {Name}: index {i} is past the last vertex.");
            }
        }
    }
}
