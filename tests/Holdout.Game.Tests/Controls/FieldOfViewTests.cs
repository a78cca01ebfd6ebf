/*
 * Checks the viewer's cone: the arc of rays and the fan mesh built from it, clipping by walls, the
 * refinement of a wall's edge, and the list of visible targets. The helpers place a viewer, walls
 * and targets, and a stepped frame makes the component cast its rays before the results are read.
 * The viewer is left at the origin facing +Z, so the bearing of a point is atan2(x, z). Walls and
 * targets are on different layers, which the component's two masks tell apart.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Controls.Vision;
using Holdout.Kits.Combat;

namespace Holdout.Game.Tests.Controls;

public sealed class FieldOfViewTests
{
    /// <summary>
    /// Masks have one bit per layer number. Wall sets no layer and so relies on the default one,
    /// while Target has to set the characters' layer to be found.
    /// </summary>
    private const int Walls = 1 << KitLayers.Default;
    private const int Targets = 1 << KitLayers.Characters;

    /// <summary>
    /// The number of rays follows from angle times resolution, and the number of probes at an edge
    /// from the iterations. Changing these defaults changes the exact counts the tests expect.
    /// </summary>
    private static FieldOfView Viewer(ControlsFixture f, float angle = 90f, float resolution = 0.5f, int iterations = 6)
    {
        var obj = f.World.CreateObject("Viewer");
        var fov = obj.AddComponent<FieldOfView>();
        fov.viewRadius = 12f;
        fov.viewAngle = angle;
        fov.meshResolution = resolution;
        fov.edgeResolveIterations = iterations;
        fov.edgeDstThreshold = 0.5f;
        fov.obstacleMask = Walls;
        fov.targetMask = Targets;
        fov.viewMeshFilter = f.World.CreateObject("Fan").AddComponent<MeshRenderer>();
        return fov;
    }

    private static void Wall(ControlsFixture f, Vector3 min, Vector3 max)
    {
        var obj = f.World.CreateObject("Wall");
        // Two opposite corners give the box: corners (1, 0, 4) and (6, 3, 5) make a centre of
        // (3.5, 1.5, 4.5) and a size of (5, 3, 1).
        obj.Transform.Position = (min + max) / 2f;
        obj.AddComponent<BoxCollider>().Size = max - min;
    }

    private static SceneObject Target(ControlsFixture f, Vector3 at)
    {
        var obj = f.World.CreateObject("Target");
        obj.Layer = KitLayers.Characters;
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        return obj;
    }

    [Fact]
    public void AnOpenConeIsAnArcOfRaysAndAFanOfTriangles()
    {
        using var f = new ControlsFixture();
        var fov = Viewer(f);
        f.Frame();

        // 90 degrees at half a ray per degree: 45 steps of 2 degrees, 46 rays, no edges.
        Assert.Equal(46, fov.PointCount);
        Assert.Equal(46, fov.RaysCast);
        foreach (var p in fov.Points)
        {
            // A ray that hits nothing ends at the view radius of 12, measured flat on the ground
            // plane.
            Assert.Equal(12f, Vector2.Distance(new Vector2(p.X, p.Z), Vector2.Zero), 3);
        }
        var mesh = fov.viewMesh!;
        var triangles = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Spare triangles in the buffer repeat an index and have no area, so they are left
            // out. The 46 arc points form 45 real triangles with the origin.
            if (mesh.Indices[t + 1] != mesh.Indices[t + 2])
            {
                triangles++;
            }
        }
        Assert.Equal(45, triangles);
        // The origin and the 46 arc points; the rest of the buffer collapses onto the origin.
        Assert.Equal(47, mesh.Positions.Count(static p => p != Vector3.Zero));
    }

    [Fact]
    public void AWallAcrossTheConeClipsEveryRay()
    {
        using var f = new ControlsFixture();
        // Wide enough for the whole cone: the outermost rays at 45 degrees meet the near face at x
        // = 4 or -4, about 5.66 away and inside the radius. Ray lengths differ, but the hits share
        // z = 4.
        Wall(f, new Vector3(-20f, 0f, 4f), new Vector3(20f, 3f, 5f));
        var fov = Viewer(f);
        f.Frame();

        Assert.Equal(46, fov.PointCount);
        foreach (var p in fov.Points)
        {
            Assert.Equal(4f, p.Z, 3);
        }
    }

    [Fact]
    public void AWallEdgeIsFoundByBisectionWithinAFractionOfTheRayStep()
    {
        using var f = new ControlsFixture();
        // A wall to the front right; its far left corner (1, 5) is its silhouette edge, at atan(1/5) = 11.31 degrees.
        Wall(f, new Vector3(1f, 0f, 4f), new Vector3(6f, 3f, 5f));
        var fov = Viewer(f);
        f.Frame();

        var edge = MathF.Atan2(1f, 5f) * MathUtil.Rad2Deg;
        // The 2 degree step halved six times is 2/64, about 0.031 degrees; the rest is room for
        // rounding.
        var tolerance = 2f / 64f + 1e-3f;
        var points = fov.Points.ToArray();
        // The refined edge is a pair of points, one on either side of it, so the two bearings
        // closest to the corner are checked. The wall's right end lies at atan(6/4), about 56
        // degrees, outside the 45 degree half cone, and adds no edge.
        var nearest = points.Select(static p => MathF.Atan2(p.X, p.Z) * MathUtil.Rad2Deg).OrderBy(a => MathF.Abs(a - edge)).Take(2).ToArray();
        Assert.All(nearest, a => Assert.InRange(a, edge - tolerance, edge + tolerance));
        // Two edge points were added between the 11 and 13 degree rays, and 6 probes were cast for them.
        Assert.Equal(48, fov.PointCount);
        Assert.Equal(46 + 6, fov.RaysCast);
    }

    /// <summary>
    /// The view is 180 degrees wide here, so half is 90. A target at exactly 90 is not seen: the
    /// limit is exclusive. The line to (-3, 8) crosses the wall's near face at x = -1.5, between
    /// its ends at -5 and -1.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Sightings => new()
    {
        { "in the open, ahead", new Vector3(0f, 0f, 6f), true },
        { "behind a wall", new Vector3(-3f, 0f, 8f), false },
        { "beyond the view radius", new Vector3(0f, 0f, 14f), false },
        { "behind the viewer", new Vector3(0f, 0f, -5f), false },
        { "exactly at half the view angle", new Vector3(6f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void TargetsAreSeenInsideTheConeWithNothingInBetween(string where, Vector3 at, bool seen)
    {
        using var f = new ControlsFixture();
        Wall(f, new Vector3(-5f, 0f, 4f), new Vector3(-1f, 3f, 5f));
        var fov = Viewer(f, angle: 180f);
        var target = Target(f, at);
        f.Frame();

        // Called directly because the component's own listing runs five times a second and would
        // not have come round after one frame.
        fov.FindVisibleTargets();

        Assert.True(seen == fov.visibleTargets.Contains(target.Transform), where);
    }

    [Fact]
    public void TargetsAreListedFiveTimesASecond()
    {
        using var f = new ControlsFixture();
        var fov = Viewer(f);
        var target = Target(f, new Vector3(0f, 0f, 5f));
        // Six frames are 0.1 seconds, short of the 0.2 second interval. The twelve that follow
        // bring the total to 0.3, past the first listing.
        f.Frames(6);
        Assert.Empty(fov.visibleTargets);

        f.Frames(12);
        Assert.Contains(target.Transform, fov.visibleTargets);
    }
}
