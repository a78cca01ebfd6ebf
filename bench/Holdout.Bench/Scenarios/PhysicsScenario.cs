/*
 * Measures a seeded crowd of walkers among static boxes in two separate parts. First the host runs
 * 2400 unmeasured frames and then 600 timed ones, during which each Wanderer steers its own
 * CharacterMover. After that the world stands still while prepared rays are cast against it for
 * about half a second. Frame cost and allocation come from the first part, ray rate and hit share
 * from the second.
 */
using System.Diagnostics;
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Bench.Scenarios;

/// <summary>500 walking capsules among 200 static boxes: frame cost, ray throughput and allocation.</summary>
public sealed class PhysicsScenario : IBenchScenario
{
    private const int Movers = 500;
    private const int Boxes = 200;
    private const float Half = 50f;

    public string Name => "physics";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var random = new Random(1);
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(Half * 2f, 1f, Half * 2f);
        for (var i = 0; i < Boxes; i++)
        {
            var box = world.CreateObject("crate");
            // The centre is at height 1 and the box is 2 high, so it rests on the ground, whose
            // top is at 0.
            box.Transform.SetPositionAndRotation(RandomPoint(random, 1f), Engine.MathUtil.Yaw(random.Next(0, 90)));
            box.AddComponent<BoxCollider>().Size = new Vector3(1f + (float)random.NextDouble() * 3f, 2f, 1f + (float)random.NextDouble() * 3f);
        }
        for (var i = 0; i < Movers; i++)
        {
            var body = world.CreateObject("walker");
            body.Transform.Position = RandomPoint(random, 0.05f);
            body.AddComponent<CharacterMover>();
            // Wanderer looks up the mover when it starts, so the CharacterMover has to be on the
            // same object by then.
            body.AddComponent<Wanderer>().Heading = (float)(random.NextDouble() * 360.0);
        }
        var physics = PhysicsWorld.Of(world);

        // Long enough for the walkers to have visited every broadphase cell once.
        host.Run(2400);
        const int frames = 600;
        var watch = new Stopwatch();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        host.Run(frames);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // Rays are drawn up front so that random numbers and trigonometry stay out of the ray
        // timing.
        var origins = new Vector3[4096];
        var directions = new Vector3[4096];
        for (var i = 0; i < origins.Length; i++)
        {
            origins[i] = RandomPoint(random, 1f);
            var yaw = (float)(random.NextDouble() * Math.PI * 2.0);
            // The slight downward tilt drops a ray by about 0.8 over its 40 m; from height 1 it
            // ends near 0.2, so it passes above the ground instead of hitting it.
            directions[i] = new Vector3(MathF.Sin(yaw), -0.02f, MathF.Cos(yaw));
        }
        var rays = 0;
        var hits = 0;
        var rayWatch = Stopwatch.StartNew();
        // Time is checked only between batches of 4096, so the loop overruns 500 ms a little; the
        // rate below therefore divides by the real elapsed time.
        while (rayWatch.ElapsedMilliseconds < 500)
        {
            for (var i = 0; i < origins.Length; i++)
            {
                if (physics.Raycast(origins[i], directions[i], out _, 40f))
                {
                    hits++;
                }
            }
            rays += origins.Length;
        }
        rayWatch.Stop();

        report.Figure("physics.frame", watch.Elapsed.TotalMilliseconds / frames, "ms");
        report.Figure("physics.alloc", (double)bytes / frames, "B/frame");
        report.Figure("physics.raycasts", rays / rayWatch.Elapsed.TotalMilliseconds, "rays/ms");
        report.Figure("physics.rayhits", 100.0 * hits / rays, "%");
    }

    private static Vector3 RandomPoint(Random random, float y) =>
        new((float)(random.NextDouble() * 2.0 - 1.0) * (Half - 2f), y, (float)(random.NextDouble() * 2.0 - 1.0) * (Half - 2f));

    /// <summary>Walks straight, with gravity, and turns away when it bumps into something or nears the edge.</summary>
    private sealed class Wanderer : Component
    {
        private CharacterMover _mover = null!;
        private float _fall;

        public float Heading { get; set; }

        protected override void OnStarted() => _mover = GetComponent<CharacterMover>()!;

        protected override void OnFrame()
        {
            var dt = Clock.DeltaTime;
            // On the ground a steady -1 keeps pushing the walker down onto it; in the air the
            // speed builds up, from -1 to -1.1962 after a 0.02 s frame.
            _fall = _mover.IsGrounded ? -1f : _fall - 9.81f * dt;
            var dir = new Vector3(MathF.Sin(Heading * Engine.MathUtil.Deg2Rad), 0f, MathF.Cos(Heading * Engine.MathUtil.Deg2Rad));
            var flags = _mover.Move(dir * 3f * dt + new Vector3(0f, _fall * dt, 0f));
            var p = Transform.Position;
            // The limit is 47 while walkers may spawn as far out as 48, so some turn back on their
            // first frame.
            if ((flags & MoveFlags.Sides) != 0 || MathF.Abs(p.X) > Half - 3f || MathF.Abs(p.Z) > Half - 3f)
            {
                // Turns towards the centre, offset by an angle taken from the old heading so that
                // no random draw is needed. A heading of 100 gives 40 - 30, or 10 degrees off
                // centre; non-negative headings stay within 30 degrees either way.
                Heading = Engine.MathUtil.YawOf(-p) + (Heading % 60f) - 30f;
            }
        }
    }
}
