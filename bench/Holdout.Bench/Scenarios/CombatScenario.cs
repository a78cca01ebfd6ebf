using System.Diagnostics;
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Navigation;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Sandbox;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// 300 NPC AI zombies storming a barricade with the player and a fighting ally behind it. The ally shoots
/// them down; a fallen zombie gets up again at the far end two seconds later, so the fight never runs dry.
/// The barricade is immune and the two shooters take no damage, which keeps the scene in one steady state.
/// </summary>
public sealed class CombatScenario : IBenchScenario
{
    private const int ZombieCount = 300;

    public string Name => "combat";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.Random = new Engine.Randomness.GameRandom(11);
        var arena = KitArena.Build(world);
        foreach (var piece in arena.Wall)
        {
            piece.Immune = true;
        }
        arena.Player.GetComponent<Vitals>()!.TakesDamage = false;
        arena.Ally.GetComponent<Vitals>()!.TakesDamage = false;
        arena.Ally.GetComponentInChildren<Kits.Weapons.Firearm>(includeInactive: true)!.isInfinity = true;
        var random = new Random(5);
        var diedAt = new double[ZombieCount];
        for (var i = 0; i < ZombieCount; i++)
        {
            arena.SpawnZombie(SpawnPoint(random));
        }
        var kills = 0;

        void Frame()
        {
            var now = world.Clock.Time;
            for (var i = 0; i < ZombieCount; i++)
            {
                var z = arena.Zombies[i];
                if (!z.IsDead)
                {
                    diedAt[i] = 0;
                    continue;
                }
                if (diedAt[i] == 0)
                {
                    diedAt[i] = now;
                    kills++;
                }
                else if (now - diedAt[i] > 2.0)
                {
                    z.Revive();
                    var at = SpawnPoint(random);
                    z.GetComponent<NavAgent>()!.Warp(at);
                    z.SetDestination(new Vector3(at.X * 0.3f, 0f, 1.5f));
                    diedAt[i] = 0;
                }
            }
            host.Step();
        }

        // Warm up until the crowd has reached the wall and the fight has settled.
        for (var i = 0; i < 3600; i++)
        {
            Frame();
        }
        const int frames = 3600;
        var killsBefore = kills;
        GC.Collect();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var worst = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var before = watch.Elapsed.TotalMilliseconds;
            Frame();
            worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds - before);
        }
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var atWall = 0;
        foreach (var z in arena.Zombies)
        {
            if (!z.IsDead && z.Transform.Position.Z < 4f)
            {
                atWall++;
            }
        }

        report.Figure("combat.frame", watch.Elapsed.TotalMilliseconds / frames, "ms");
        report.Figure("combat.frame.worst", worst, "ms");
        report.Figure("combat.alloc", (double)bytes / frames, "B/frame");
        report.Figure("combat.kills", (kills - killsBefore) / (frames / 60.0), "kills/s");
        report.Figure("combat.at_wall", atWall, "zombies");
    }

    private static Vector3 SpawnPoint(Random random) =>
        new((float)(random.NextDouble() * 2.0 - 1.0) * 30f, 0f, 12f + (float)random.NextDouble() * 25f);
}
