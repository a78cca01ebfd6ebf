/*
 * Runs Fire twice on the same scene, first without and then with MyGunEffects on the gun, and
 * reports the difference as the cost of the effects. Fire builds a headless world with a ground, a
 * wall and a player, and drives the player's motor itself. It then goes through warm-up frames,
 * measured frames and idle frames, in that order, since the pool can only be counted once firing
 * has stopped. Shots, allocations and pool size come from the run with effects.
 */
using System.Diagnostics;
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Physics;
using Holdout.Game.Content;
using Holdout.Game.Controls.Effects;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Controls;
using Holdout.Kits.Npc;
using Holdout.Kits.Sandbox;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// Ten seconds of continuous fire at a wall from the fastest gun (15 shots a second, the SMG's look: flash, shell,
/// muzzle light, impact puff on every shot), after three seconds of the same to warm the pools: the frame cost
/// over the same scene firing without effects, allocations per frame, and how large the shell pool grew.
/// </summary>
public sealed class EffectsScenario : IBenchScenario
{
    private const float Step = 1f / 60f;
    private const int WarmFrames = 180;
    private const int Frames = 600;
    private const float FireRate = 15f;

    public string Name => "effects";

    public void Run(BenchReport report)
    {
        var bare = Fire(effects: false, out _, out _, out _, out _, out var bareP99);
        var with = Fire(effects: true, out var bytesMedian, out var bytesMean, out var pool, out var shots, out var withP99);
        // 600 frames of 1/60 s are 10 s of game time, so 150 shots would give 15 per second.
        report.Figure("effects.shots_per_second", shots / (Frames * Step), "shots/s");
        report.Figure("effects.frame_median", with, "ms");
        report.Figure("effects.frame_median_without", bare, "ms");
        // A difference of two medians from separate runs, so timing noise can push a small cost
        // below zero.
        report.Figure("effects.frame_added", with - bare, "ms");
        report.Figure("effects.frame_p99", withP99, "ms");
        report.Figure("effects.frame_p99_without", bareP99, "ms");
        report.Figure("effects.alloc_median", bytesMedian, "B/frame");
        report.Figure("effects.alloc_mean", bytesMean, "B/frame");
        report.Figure("effects.shell_pool", pool, "copies");
    }

    private static double Fire(bool effects, out double bytesMedian, out double bytesMean, out int pool, out int shots, out double p99)
    {
        using var host = new HeadlessHost(Step);
        var world = host.World;
        // The same seed in both runs keeps their random draws from starting differently.
        world.Random = new Engine.Randomness.GameRandom(3);
        var ground = world.CreateObject("Ground");
        ground.Layer = KitLayers.Ground;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var wall = world.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 4f, 1f);
        box.Center = new Vector3(0f, 2f, 0f);
        world.CreateObject("Shake").AddComponent<ScreenShake>();
        var player = world.Spawn(KitTemplates.Player, Vector3.Zero, System.Numerics.Quaternion.Identity);
        // With the pilot off, aim and fire come from Frame below.
        player.GetComponent<PlayerPilot>()!.Enabled = false;
        var motor = player.GetComponent<ShooterMotor>()!;
        var gun = motor.EquippedGun!;
        gun.FireRate = FireRate;
        gun.isInfinity = true;
        // Enough that the magazine cannot run out: warm-up and measurement last 13 s, about 195
        // shots at 15 a second.
        gun.MagazineSize = 100000;
        gun.LoadedBulletsLeft = 100000;
        MyGunEffects? fx = null;
        if (effects)
        {
            fx = gun.AddComponent<MyGunEffects>();
            fx.Setup("SMG", WeaponEffectsFile.Load(LevelContent.DefaultFolder(), world.Log).For("SMG"));
            fx.Kicks = true;
        }
        host.Step();
        // Half a metre in front of the wall, whose near face is at z = 10 - 0.5 = 9.5, and well
        // inside its width and height.
        var target = new Vector3(0f, 1.3f, 9f);

        // Targets and inputs are given again before every firing step; with firing false the world
        // just advances.
        void Frame(bool firing)
        {
            if (firing)
            {
                motor.SetAimTarget(target);
                motor.SetBodyTarget(target);
                motor.InputAim();
                motor.InputFire();
            }
            host.Step();
        }

        for (var i = 0; i < WarmFrames; i++)
        {
            Frame(true);
        }
        var fired = 0;
        // Subscribed after the warm-up, so only shots from the measured frames count.
        gun.ShotFired += (_, _) => fired++;
        var ms = new double[Frames];
        var bytes = new double[Frames];
        var clock = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            // Read outside the timed span, and counts this thread's allocations only. The result
            // arrays already exist, so storing samples adds nothing.
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            Frame(true);
            clock.Stop();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            ms[i] = clock.Elapsed.TotalMilliseconds;
        }
        shots = fired;
        // Let every shell land and go back, then count the copies the pool ended up with.
        for (var i = 0; i < 180; i++)
        {
            Frame(false);
        }
        // Idle copies equal the whole pool only when none is still in flight. Without effects
        // there is no pooler and the result is 0.
        pool = fx?.ShellPooler?.IdleCount ?? 0;
        bytesMean = bytes.Average();
        Array.Sort(bytes);
        bytesMedian = bytes[bytes.Length / 2];
        Array.Sort(ms);
        // Index (int)(599 * 0.99) = 593 of the sorted times; the median below is index 300, the
        // upper of the two middle values.
        p99 = ms[(int)((ms.Length - 1) * 0.99)];
        return ms[ms.Length / 2];
    }
}
