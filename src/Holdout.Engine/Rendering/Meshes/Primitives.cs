/*
 * Generates vertex positions, normals and texture coordinates for basic solids, a subdivided plane
 * and a flat fan, collecting them in a MeshBuilder that turns each triangle to face outwards.
 * Rounded shapes and the plane lay out rows of vertices and let Grid join them; the box goes
 * through Face, and the cylinder's ends through Cap. The shared properties return one cached mesh
 * each, while the building methods make a new mesh per call. FanInto differs: it only refills a
 * builder, and its caller must then move the data into a mesh.
 */
using System.Numerics;

namespace Holdout.Engine.Rendering.Meshes;

/// <summary>
/// Procedural meshes, all centred on the origin and one unit across: scale the renderer's transform to size them.
/// The shared instances are built once and let the backend batch every renderer that uses them.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Each shared mesh is built on first access and then handed to every caller, so calling
    /// SetData on one would reshape all renderers using it. Build a separate mesh for anything that
    /// will be altered.
    /// </summary>
    private static readonly Lazy<Mesh> SharedBox = new(() => Box());
    private static readonly Lazy<Mesh> SharedSphere = new(() => Sphere(8, 12));
    private static readonly Lazy<Mesh> SharedCylinder = new(() => Cylinder(12));
    private static readonly Lazy<Mesh> SharedCapsule = new(() => Capsule(4, 12));
    private static readonly Lazy<Mesh> SharedPlane = new(() => Plane(1));

    /// <summary>A 1×1×1 cube.</summary>
    public static Mesh SharedCube => SharedBox.Value;

    /// <summary>A low-poly sphere of diameter 1 (8 rings, 12 segments).</summary>
    public static Mesh SharedBall => SharedSphere.Value;

    /// <summary>A cylinder of diameter 1 and height 1 along +Y.</summary>
    public static Mesh SharedTube => SharedCylinder.Value;

    /// <summary>A capsule of diameter 1 and total height 2 along +Y.</summary>
    public static Mesh SharedPill => SharedCapsule.Value;

    /// <summary>A 1×1 square in the XZ plane facing +Y.</summary>
    public static Mesh SharedGround => SharedPlane.Value;

    /// <summary>
    /// Each face gets four vertices of its own, 24 in total, because corners shared between faces
    /// could hold only one normal and the edges would shade as if rounded.
    /// </summary>
    public static Mesh Box()
    {
        var b = new MeshBuilder();
        Face(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(b, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(b, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(b, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return b.Build("Box", MeshShape.Box);
    }

    public static Mesh Sphere(int rings, int segments)
    {
        // With one ring, every vertex would sit at a pole and no triangle would have any area.
        if (rings < 2 || segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(rings), "A sphere needs at least 2 rings and 3 segments.");
        }
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // The loop runs to segments inclusive: the last vertex repeats the first one's place
            // but has u = 1, so the texture ends at the seam instead of running backwards across
            // the final segment.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                b.AddVertex(n * 0.5f, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        // Rings count the bands between rows, so 8 rings and 12 segments give 9 rows of 13
        // vertices, 117 in all.
        Grid(b, 0, rings, segments);
        return b.Build("Sphere", MeshShape.Sphere);
    }

    public static Mesh Cylinder(int segments)
    {
        var b = new MeshBuilder();
        var start = b.VertexCount;
        for (var y = 0; y <= 1; y++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var n = Around(s, segments);
                b.AddVertex(n * 0.5f + new Vector3(0f, 0.5f - y, 0f), n, new Vector2((float)s / segments, y));
            }
        }
        Grid(b, start, 1, segments);
        // The caps add their own rim vertices after the wall's, since the wall's normals point
        // sideways and the caps' point along Y.
        Cap(b, segments, 0.5f, 1f);
        Cap(b, segments, -0.5f, -1f);
        return b.Build("Cylinder", MeshShape.Cylinder);
    }

    public static Mesh Capsule(int capRings, int segments)
    {
        var b = new MeshBuilder();
        var rows = 0;
        for (var half = 0; half < 2; half++)
        {
            for (var r = 0; r <= capRings; r++)
            {
                // The angle from +Y runs 0 to 90 degrees in the upper half and 90 to 180 in the
                // lower; with capRings 4, r = 2 gives 45, then 135.
                var phi = MathF.PI * 0.5f * (half == 0 ? (float)r / capRings : 1f + (float)r / capRings);
                var lift = half == 0 ? 0.5f : -0.5f;
                for (var s = 0; s <= segments; s++)
                {
                    var theta = 2f * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                    b.AddVertex(n * 0.5f + new Vector3(0f, lift, 0f), n, new Vector2((float)s / segments, rows / (2f * capRings + 1f)));
                }
                rows++;
            }
        }
        // Both halves emit an equator row, at y = 0.5 and y = -0.5, and the band joining those two
        // rows forms the straight wall. For capRings 4 that makes 10 rows and 9 bands.
        Grid(b, 0, rows - 1, segments);
        return b.Build("Capsule", MeshShape.Capsule);
    }

    public static Mesh Plane(int subdivisions)
    {
        var b = new MeshBuilder();
        // Zero or negative subdivisions become 1. The vertex count is (n + 1) squared, so 254 is
        // the largest value that fits; 255 needs 65536 vertices and AddVertex throws.
        var n = Math.Max(1, subdivisions);
        for (var z = 0; z <= n; z++)
        {
            for (var x = 0; x <= n; x++)
            {
                b.AddVertex(new Vector3((float)x / n - 0.5f, 0f, (float)z / n - 0.5f), Vector3.UnitY, new Vector2((float)x / n, (float)z / n));
            }
        }
        Grid(b, 0, n, n);
        return b.Build("Plane", MeshShape.Plane);
    }

    /// <summary>
    /// A flat fan in the XZ plane facing +Y, its point at the origin, opening along +Z over <paramref name="angleDegrees"/>.
    /// </summary>
    public static Mesh Fan(float angleDegrees, float radius, int segments)
    {
        var b = new MeshBuilder();
        FanInto(b, angleDegrees, radius, segments);
        return b.Build("Fan");
    }

    /// <summary>Rebuilds a fan in place, for view cones that change every frame.</summary>
    public static void FanInto(MeshBuilder b, float angleDegrees, float radius, int segments)
    {
        // Clearing first lets one builder be reused for each rebuild. No mesh changes here until
        // the caller passes the builder's data on with BuildInto.
        b.Clear();
        segments = Math.Max(1, segments);
        var centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0f));
        var half = angleDegrees * 0.5f * MathUtil.Deg2Rad;
        for (var s = 0; s <= segments; s++)
        {
            // Angles are measured from +Z towards +X, so 90 degrees in 2 segments puts rim
            // vertices at -45, 0 and 45.
            var a = -half + 2f * half * s / segments;
            b.AddVertex(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius, Vector3.UnitY, new Vector2((float)s / segments, 1f));
        }
        for (var s = 0; s < segments; s++)
        {
            b.AddTriangle(centre, centre + 1 + s, centre + 2 + s, Vector3.UnitY);
        }
    }

    /// <summary>
    /// Unit direction in the XZ plane: s = 0 points along +Z and a quarter turn along +X. Wall and
    /// caps both use it, which keeps their rims aligned.
    /// </summary>
    private static Vector3 Around(int s, int segments)
    {
        var theta = 2f * MathF.PI * s / segments;
        return new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
    }

    /// <summary>
    /// Side and up may be given in either handedness, because AddQuad orients its triangles by the
    /// normal.
    /// </summary>
    private static void Face(MeshBuilder b, Vector3 normal, Vector3 up, Vector3 side)
    {
        var c = normal * 0.5f;
        up *= 0.5f;
        side *= 0.5f;
        b.AddQuad(c - side - up, c + side - up, c + side + up, c - side + up, normal);
    }

    private static void Cap(MeshBuilder b, int segments, float y, float facing)
    {
        var normal = new Vector3(0f, facing, 0f);
        var centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var p = Around(s, segments);
            b.AddVertex(p * 0.5f + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + p.X * 0.5f, 0.5f + p.Z * 0.5f));
        }
        for (var s = 0; s < segments; s++)
        {
            // Rim vertices directly follow the centre, so segment s spans centre + 1 + s and
            // centre + 2 + s.
            b.AddTriangle(centre, centre + 1 + s, centre + 2 + s, normal);
        }
    }

    /// <summary>Joins rows of (columns + 1) vertices into quads, each triangle facing its corners' normals.</summary>
    private static void Grid(MeshBuilder b, int start, int rows, int columns)
    {
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var s = 0; s < columns; s++)
            {
                var i0 = start + r * stride + s;
                var i1 = i0 + 1;
                var i2 = i0 + stride;
                var i3 = i2 + 1;
                // Corner order is free here, as AddTriangle flips by the summed normals. Along a
                // sphere's top row two corners coincide, leaving triangles without area that stay
                // in the index list.
                b.AddTriangle(i0, i2, i1);
                b.AddTriangle(i1, i2, i3);
            }
        }
    }
}
