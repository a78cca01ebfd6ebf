using System.Diagnostics;
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Hosting;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Game.Controls.Vision;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// One rebuild of the field-of-view fan at the level's settings (100 degrees, half a ray per degree, six bisection
/// steps) among 50 boxes, the viewer turning between rebuilds: cost per rebuild (median, p99), allocations per
/// rebuild, and how far the bisected outline lies from a reference fan with ten times the rays and no bisection
/// (distance along each reference ray: mean, p95, p99, largest); the same for the plain fan without bisection, for scale.
/// </summary>
public sealed class FovScenario : IBenchScenario
{
    private const int Obstacles = 50;
    private const int Rebuilds = 4000;
    private const int Compared = 400;

    public string Name => "fov";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var random = new Random(17);
        for (var i = 0; i < Obstacles; i++)
        {
            var box = world.CreateObject("Box");
            float x, z;
            do
            {
                x = (float)(random.NextDouble() * 28.0 - 14.0);
                z = (float)(random.NextDouble() * 28.0 - 14.0);
            }
            while (x * x + z * z < 4f);
            box.Transform.Position = new Vector3(x, 0f, z);
            box.Transform.Rotation = MathUtil.Yaw((float)(random.NextDouble() * 90.0));
            var collider = box.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.5f + (float)random.NextDouble() * 1.5f, 2f, 0.5f + (float)random.NextDouble() * 1.5f);
            collider.Center = new Vector3(0f, 1f, 0f);
        }
        var bisected = Viewer(world, "Bisected", 0.5f, 6);
        var plain = Viewer(world, "Plain", 0.5f, 0);
        var reference = Viewer(world, "Reference", 5f, 0);
        host.Step();

        var times = new double[Rebuilds];
        var watch = new Stopwatch();
        for (var i = 0; i < 500; i++)
        {
            Turn(bisected, i);
            bisected.DrawFieldOfView();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Rebuilds; i++)
        {
            Turn(bisected, i);
            watch.Restart();
            bisected.DrawFieldOfView();
            watch.Stop();
            times[i] = watch.Elapsed.TotalMicroseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);

        var bisectedErrors = new List<double>();
        var plainErrors = new List<double>();
        var rays = 0;
        for (var i = 0; i < Compared; i++)
        {
            Turn(bisected, i * 7);
            Turn(plain, i * 7);
            Turn(reference, i * 7);
            bisected.DrawFieldOfView();
            rays += bisected.RaysCast;
            plain.DrawFieldOfView();
            reference.DrawFieldOfView();
            var origin = reference.Transform.Position;
            var refPoints = reference.Points;
            // The reference's arc points are its rays; the outer half-degree is left out where the fans' ends differ.
            for (var r = 1; r < refPoints.Length - 1; r++)
            {
                var p = refPoints[r];
                var dir = MathUtil.Flat(p - origin);
                var want = dir.Length();
                if (want < 1e-3f)
                {
                    continue;
                }
                dir /= want;
                bisectedErrors.Add(MathF.Abs(RadiusAlong(bisected.Points, origin, dir) - want));
                plainErrors.Add(MathF.Abs(RadiusAlong(plain.Points, origin, dir) - want));
            }
        }

        report.Figure("fov.rays_per_rebuild", (double)rays / Compared, "rays");
        report.Figure("fov.rebuild_median", times[times.Length / 2], "us");
        report.Figure("fov.rebuild_p99", times[(int)((times.Length - 1) * 0.99)], "us");
        report.Figure("fov.alloc", (double)bytes / Rebuilds, "B/rebuild");
        Errors(report, "fov.edge_error", bisectedErrors);
        Errors(report, "fov.plain_error", plainErrors);
    }

    /// <summary>Mean, p95, p99 and largest; the largest is a gap between boxes narrower than one ray step, which only the reference sees.</summary>
    private static void Errors(BenchReport report, string name, List<double> errors)
    {
        errors.Sort();
        report.Figure(name + "_mean", errors.Count == 0 ? 0 : errors.Average(), "m");
        report.Figure(name + "_p95", At(errors, 0.95), "m");
        report.Figure(name + "_p99", At(errors, 0.99), "m");
        report.Figure(name + "_max", At(errors, 1.0), "m");
    }

    private static double At(List<double> sorted, double q) => sorted.Count == 0 ? 0 : sorted[(int)((sorted.Count - 1) * q)];

    private static FieldOfView Viewer(Engine.Scenes.World world, string name, float resolution, int iterations)
    {
        var obj = world.CreateObject(name);
        var fov = obj.AddComponent<FieldOfView>();
        fov.viewRadius = 14f;
        fov.viewAngle = 100f;
        fov.meshResolution = resolution;
        fov.edgeResolveIterations = iterations;
        fov.edgeDstThreshold = 0.6f;
        fov.maskCutawayDst = 0f;
        fov.obstacleMask = PhysicsLayers.Everything;
        fov.Active = false;
        fov.viewMeshFilter = world.CreateObject(name + " fan").AddComponent<MeshRenderer>();
        return fov;
    }

    private static void Turn(FieldOfView fov, int i) => fov.Transform.Rotation = MathUtil.Yaw(i * 7.3f);

    /// <summary>How far from the origin the fan's outline (its points joined in order) crosses the direction.</summary>
    private static float RadiusAlong(ReadOnlySpan<Vector3> points, Vector3 origin, Vector3 dir)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = MathUtil.Flat(points[i] - origin);
            var b = MathUtil.Flat(points[i + 1] - origin);
            // Solve origin + dir·t = a + (b − a)·s in the ground plane.
            var e = b - a;
            var den = dir.X * e.Z - dir.Z * e.X;
            if (MathF.Abs(den) < 1e-9f)
            {
                continue;
            }
            var t = (a.X * e.Z - a.Z * e.X) / den;
            var s = (a.X * dir.Z - a.Z * dir.X) / den;
            if (s >= -1e-4f && s <= 1f + 1e-4f && t > 0f)
            {
                best = MathF.Min(best, t);
            }
        }
        return best == float.MaxValue ? 0f : best;
    }
}
