using System.Diagnostics;
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Navigation;
using Holdout.Game.Combat.Companions;
using Holdout.Game.Content;
using Holdout.Game.Scenes.Companions;
using Holdout.Kits.Brains;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;
using Holdout.Kits.Sandbox;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// 300 NPC AI zombies storming a barricade with the player and a fighting ally behind it. The ally shoots
/// them down; a fallen zombie gets up again at the far end two seconds later, so the fight never runs dry.
/// The barricade is immune and the shooters take no damage, which keeps the scene in one steady state.
/// The second run ("_ally_pet") has the game's healer ally at level 3 in place of the kit's, and a pet at the
/// player's heel.
/// </summary>
public sealed class CombatScenario : IBenchScenario
{
    private const int ZombieCount = 300;
    private const int Frames = 3600;

    public string Name => "combat";

    public void Run(BenchReport report)
    {
        Play(report, "", companions: false);
        Play(report, "_ally_pet", companions: true);
    }

    private static void Play(BenchReport report, string variant, bool companions)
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
        var ally = companions ? Companions(arena) : arena.Ally;
        ally.GetComponent<Vitals>()!.TakesDamage = false;
        ally.GetComponentInChildren<Kits.Weapons.Firearm>(includeInactive: true)!.isInfinity = true;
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
        var killsBefore = kills;
        GC.Collect();
        var ms = new double[Frames];
        var bytes = new long[Frames];
        var watch = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            Frame();
            watch.Stop();
            ms[i] = watch.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var atWall = 0;
        foreach (var z in arena.Zombies)
        {
            if (!z.IsDead && z.Transform.Position.Z < 4f)
            {
                atWall++;
            }
        }
        report.Figure("combat.frame" + variant, ms.Average(), "ms");
        report.Figure("combat.frame.worst" + variant, ms.Max(), "ms");
        report.Figure("combat.alloc" + variant, bytes.Average(), "B/frame");
        Array.Sort(ms);
        Array.Sort(bytes);
        report.Figure("combat.frame.median" + variant, ms[Frames / 2], "ms");
        report.Figure("combat.alloc.median" + variant, bytes[Frames / 2], "B/frame");
        report.Figure("combat.alloc.p99" + variant, bytes[(int)((Frames - 1) * 0.99)], "B/frame");
        report.Figure("combat.kills" + variant, (kills - killsBefore) / (Frames / 60.0), "kills/s");
        report.Figure("combat.at_wall" + variant, atWall, "zombies");
    }

    /// <summary>The game's healer at level 3 where the kit's ally stood, and a pup following the player's heel.</summary>
    private static Engine.Scenes.SceneObject Companions(KitArena arena)
    {
        var world = arena.World;
        var at = arena.Ally.Transform.Position;
        world.Destroy(arena.Ally);
        var errors = new List<ContentError>();
        var content = CompanionContent.Load(LevelContent.DefaultFolder(), errors) ?? throw new InvalidOperationException(string.Join("; ", errors));
        var data = content.Allies[0];
        var asset = CompanionContent.Asset(data);
        var ally = world.Spawn(AllyTemplates.Build(asset, CompanionContent.TypeOf(data)), at, Quaternion.Identity);
        ally.GetComponent<CombatBrain>()!.Leader = arena.Player.Transform;
        ally.GetComponent<CustomAllies>()!.LoadInfo([asset.ObjectName], 3);
        var heel = world.CreateObject("Pet heel", arena.Player.Transform);
        heel.Transform.LocalPosition = new Vector3(-1.1f, 0f, -1.4f);
        var pet = world.Spawn(PetTemplates.Build(content.Pets[0]), heel.Transform.Position, Quaternion.Identity);
        pet.GetComponent<NpcAi>()!.SetFollowTarget(heel.Transform);
        pet.GetComponent<Dog>()!.followTarget = heel.Transform;
        return ally;
    }

    private static Vector3 SpawnPoint(Random random) =>
        new((float)(random.NextDouble() * 2.0 - 1.0) * 30f, 0f, 12f + (float)random.NextDouble() * 25f);
}
