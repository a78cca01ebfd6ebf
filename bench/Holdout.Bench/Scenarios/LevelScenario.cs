using System.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Randomness;
using Holdout.Game.Content;
using Holdout.Engine.Storage;
using Holdout.Game.Level;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Game.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// Chapter 1 level 10 played to its end by the scripted player, headless at 1/60 s, seed 10: the cost of a
/// frame and what it allocates. Steady state is every frame in which nothing was spawned or destroyed.
/// The second run ("_ally_pet") plays it with a profile whose chosen ally (the healer, level 3) and pet join in.
/// One unmeasured play with companions comes first: headless, the first seconds of a process run the game's code
/// unoptimised until the runtime recompiles it, and that warm-up, not the frame's work, otherwise set the p99.
/// </summary>
public sealed class LevelScenario : IBenchScenario
{
    private const float Step = 1f / 60f;
    private const int MaxFrames = 60 * 60 * 20;

    public string Name => "level";

    public void Run(BenchReport report)
    {
        Play(null, "", companions: true);
        Play(report, "", companions: false);
        Play(report, "_ally_pet", companions: true);
    }

    private static void Play(BenchReport? report, string variant, bool companions)
    {
        using var host = new HeadlessHost(Step);
        var world = host.World;
        world.Random = new GameRandom(10);
        var folder = new DataFolder(Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N")));
        var stores = GameStores.Install(world, folder);
        if (companions)
        {
            stores.Saves.Save(new SerializedAllies { names = ["Agnes", null, null, null, null], SavedChoosenIndex = 0, isOwn = [true, false, false, false, false], levels = [3, 0, 0, 0, 0] },
                SaveFiles.AlliesName + SaveFiles.AlliesExtension, SaveFiles.AlliesFolder);
            stores.Saves.Save(new SerializedPet { SavedEquippedIndex = 0, isOwn = [true, false, false, false] }, SaveFiles.PetName + SaveFiles.PetsExtension, SaveFiles.PetsFolder);
        }
        LevelScenes.Register(world.Scenes, new LevelSceneOptions(null, LevelContent.DefaultFolder(), true));
        LevelScenes.Open(world, 1, 10);
        host.Step();
        var ms = new List<double>(MaxFrames);
        var steadyBytes = new List<long>(MaxFrames);
        var clock = new Stopwatch();
        for (var i = 0; i < MaxFrames && LevelOutcome.Instance is not { HasEnded: true }; i++)
        {
            var objects = world.Objects.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Step();
            clock.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            ms.Add(clock.Elapsed.TotalMilliseconds);
            if (world.Objects.Count == objects)
            {
                steadyBytes.Add(bytes);
            }
        }
        ms.Sort();
        steadyBytes.Sort();
        if (Directory.Exists(folder.Root))
        {
            Directory.Delete(folder.Root, true);
        }
        if (report is null)
        {
            return;
        }
        report.Figure("level_result_victory" + variant, LevelOutcome.Instance?.Result == Game.Core.Events.GameEventNames.Victory ? 1 : 0, "bool");
        report.Figure("level_game_seconds" + variant, world.Clock.Time, "s");
        report.Figure("level_frames" + variant, ms.Count, "frames");
        report.Figure("level_frame_median" + variant, At(ms, 0.5), "ms");
        report.Figure("level_frame_p99" + variant, At(ms, 0.99), "ms");
        report.Figure("level_steady_bytes_median" + variant, steadyBytes.Count == 0 ? 0 : steadyBytes[steadyBytes.Count / 2], "B/frame");
        report.Figure("level_steady_bytes_p99" + variant, steadyBytes.Count == 0 ? 0 : steadyBytes[(int)((steadyBytes.Count - 1) * 0.99)], "B/frame");
    }

    private static double At(List<double> sorted, double q) => sorted.Count == 0 ? 0 : sorted[(int)((sorted.Count - 1) * q)];
}
