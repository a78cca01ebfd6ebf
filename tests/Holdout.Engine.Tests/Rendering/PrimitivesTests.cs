/*
 * Checks the generated meshes for winding, size and vertex counts, and checks that a mesh can be
 * rebuilt in place or refused when its data is inconsistent. The closed shapes go through shared
 * theories by name, with Make turning the name into a mesh. The fan is flat and open, so it has
 * tests of its own.
 */
using System.Numerics;
using Holdout.Engine.Rendering.Meshes;

namespace Holdout.Engine.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> Shapes => ["box", "sphere", "cylinder", "capsule"];

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(),
        "sphere" => Primitives.Sphere(6, 12),
        "cylinder" => Primitives.Cylinder(12),
        _ => Primitives.Capsule(3, 12),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_of_a_closed_primitive_faces_outwards(string shape)
    {
        var mesh = Make(shape);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // The order c then b matches the engine's winding. Swapping the operands would flip
            // the sign and report correct triangles as inward.
            var front = Vector3.Cross(c - a, b - a);
            // A triangle with almost no area has no usable normal, so its facing cannot be judged.
            if (front.LengthSquared() < 1e-12f)
            {
                continue;
            }
            // The shapes are convex and centred on the origin, so the triangle's centre also
            // serves as an outward direction.
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(front, centre) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_are_one_unit_across_and_centred(string shape)
    {
        var (min, max) = Make(shape).Bounds();

        Assert.Equal(-0.5f, min.X, 4);
        Assert.Equal(0.5f, max.X, 4);
        // Height is only checked for symmetry, so a shape may be taller than one unit.
        Assert.Equal(-max.Y, min.Y, 4);
    }

    [Fact]
    public void A_fan_opens_along_forward_and_faces_up()
    {
        var fan = Primitives.Fan(90f, 4f, 8);

        // Eight segments need nine rim points plus the apex, which makes 10 vertices.
        Assert.Equal(10, fan.VertexCount);
        Assert.Equal(8, fan.TriangleCount);
        var (min, max) = fan.Bounds();
        Assert.Equal(4f, max.Z, 4);
        // The apex is the rearmost point: at 45 degrees to either side the rim is still at Z of
        // about 2.83.
        Assert.Equal(0f, min.Z, 4);
        Assert.Equal(-max.X, min.X, 4);
        for (var i = 0; i < fan.Indices.Length; i += 3)
        {
            var a = fan.Positions[fan.Indices[i]];
            var up = Vector3.Cross(fan.Positions[fan.Indices[i + 2]] - a, fan.Positions[fan.Indices[i + 1]] - a);
            Assert.True(up.Y > 0f);
        }
    }

    [Fact]
    public void Rebuilding_a_run_time_mesh_bumps_its_version()
    {
        var fan = Primitives.Fan(60f, 2f, 4);
        var builder = new MeshBuilder();

        Primitives.FanInto(builder, 120f, 3f, 12);
        // BuildInto replaces the contents of the existing mesh, and the version tells holders of
        // it that the data changed. Twelve segments give 13 rim points and an apex, 14 in all.
        builder.BuildInto(fan);

        Assert.Equal(1, fan.Version);
        Assert.Equal(14, fan.VertexCount);
    }

    [Fact]
    public void Mesh_data_that_does_not_fit_together_is_refused()
    {
        // Index 2 of the triangle refers to vertex 1, but there is only vertex 0.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
        // The second array is empty while there is one position, and the per-vertex arrays must
        // match in length.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [], [Vector2.Zero], []));
    }
}
