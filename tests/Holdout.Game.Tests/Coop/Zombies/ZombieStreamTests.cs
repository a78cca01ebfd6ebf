using System.Numerics;
using Holdout.Engine;
using Holdout.Game.Coop.Match;
using Holdout.Game.Coop.Zombies;
using Holdout.Game.Tests.Coop.Match;
using Holdout.Kits.Npc;

namespace Holdout.Game.Tests.Coop.Zombies;

/// <summary>The zombie stream sends only what changed; what it leaves out must never cost a copy the master's state.</summary>
public sealed class ZombieStreamTests
{
    /// <summary>Three clients and a single zombie whose AI the master never wakes, so the test alone moves and hurts it.</summary>
    private static (CoopMatchRig Rig, ZombieMultiplayer OnMaster, List<ZombieMultiplayer> Copies) OneStillZombie()
    {
        var rig = new CoopMatchRig(3);
        WaveManagerMultiplayer.Of(rig.Master.World)!.MaxCountEnemy = 1;
        Assert.True(rig.StepUntil(() => rig.Master.World.FindComponent<ZombieMultiplayer>() is not null, 20), "no zombie came");
        var onMaster = rig.Master.World.FindComponent<ZombieMultiplayer>()!;
        onMaster.enable = false;
        Assert.True(rig.StepUntil(() => rig.Clients.Skip(1).All(c => c.Net.Session.Find(onMaster.ViewId) is not null)), "a copy is missing");
        var copies = rig.Clients.Skip(1).Select(c => c.Net.Session.Find(onMaster.ViewId)!.SceneObject.GetComponent<ZombieMultiplayer>()!).ToList();
        return (rig, onMaster, copies);
    }

    /// <summary>Paced at 60 frames a second, so the frames' clock and the relay's run together; false if it never held.</summary>
    private static bool PacedUntil(CoopMatchRig rig, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            rig.RunPaced(1);
        }
        return done();
    }

    private static float Yaw(ZombieMultiplayer z) => MathUtil.YawOf(Vector3.Transform(Vector3.UnitZ, z.Transform.Rotation));

    [Fact]
    public void A_zombie_that_comes_to_rest_ends_exactly_on_its_last_place_on_every_copy_and_then_goes_quiet()
    {
        var (rig, onMaster, copies) = OneStillZombie();
        using var _ = rig;
        // Beside the master's player, so its poses go at the near rate and the timings below hold.
        var start = rig.Master.Own!.myCharacter!.Transform.Position + new Vector3(1.5f, 0f, 1.5f);
        for (var frame = 1; frame <= 90; frame++)
        {
            onMaster.Transform.SetPositionAndRotation(start + new Vector3(0.02f, 0f, 0.03f) * frame, MathUtil.Yaw(frame * 2f));
            rig.RunPaced(1);
        }
        var final = new Vector3(start.X + 2.013f, 0f, start.Z + 2.507f);
        onMaster.Transform.SetPositionAndRotation(final, MathUtil.Yaw(-37.5f));
        var expected = ZombiePose.Of(final, -37.5f);
        var stoppedAt = rig.Master.World.Clock.FrameNumber;

        // The pose goes out within a quarter second, and a copy glides to it over at most as long.
        Assert.True(PacedUntil(rig, () => copies.All(c => Vector3.Distance(c.Transform.Position, expected.Position) < 1e-4f
            && MathF.Abs(MathUtil.DeltaAngle(Yaw(c), expected.YawDegrees)) < 0.01f), 60),
            "a copy stopped short: " + string.Join(", ", copies.Select(c => $"{c.Transform.Position} {Yaw(c)}")));

        // By 1.2 s after the stop the last pose has gone out its few times; nothing more until the keep-alive at 2.75 s.
        while (rig.Master.World.Clock.FrameNumber < stoppedAt + 72)
        {
            rig.RunPaced(1);
        }
        var entries = 0;
        foreach (var c in rig.Clients.Skip(1))
        {
            c.Net.Client.StreamReceived += (_, viewId, _) => entries += viewId == onMaster.ViewId ? 1 : 0;
        }
        rig.RunPaced(60);
        Assert.Equal(0, entries);
    }

    [Fact]
    public void A_walking_zombie_moves_on_every_copy_without_jumps_though_its_poses_come_four_times_a_second()
    {
        var (rig, onMaster, copies) = OneStillZombie();
        using var _ = rig;
        var start = rig.Master.Own!.myCharacter!.Transform.Position + new Vector3(-3f, 0f, 2f);
        onMaster.Transform.SetPositionAndRotation(start, MathUtil.Yaw(90f));
        Assert.True(PacedUntil(rig, () => copies.All(c => Vector3.Distance(c.Transform.Position, start) < 0.01f), 60), "the copies did not take the start");
        var last = copies.Select(c => c.Transform.Position).ToList();
        var largestStep = 0f;
        for (var frame = 1; frame <= 150; frame++)
        {
            // A zombie's run: 2.6 m/s, 4.3 cm a frame.
            onMaster.Transform.SetPositionAndRotation(start + Vector3.UnitX * (2.6f * frame / 60f), MathUtil.Yaw(90f));
            rig.RunPaced(1);
            for (var i = 0; i < copies.Count; i++)
            {
                largestStep = MathF.Max(largestStep, Vector3.Distance(last[i], copies[i].Transform.Position));
                last[i] = copies[i].Transform.Position;
            }
        }
        Assert.All(copies, c => Assert.True(c.Transform.Position.X > start.X + 4f, $"the copy only got to {c.Transform.Position}"));
        // Taking each pose as it comes would move a copy 65 cm at once.
        Assert.True(largestStep < 0.3f, $"a copy jumped {largestStep} m in one frame");
    }

    [Fact]
    public void Every_change_of_health_reaches_every_copy_at_once_even_while_the_zombie_stands_still()
    {
        var (rig, onMaster, copies) = OneStillZombie();
        using var _ = rig;
        rig.RunPaced(180);
        foreach (var damage in new[] { 1, 30, 1, 1, 7 })
        {
            onMaster.AI!.TakeDamage(damage, NpcTargetKind.None, null, NpcAi.DefaultRagdollForce, false);
            var health = onMaster.AI.CurrentHealth;
            // Well within the keep-alive: a change left for it would show only seconds later.
            PacedUntil(rig, () => copies.All(c => c.AI!.CurrentHealth == health), 30);
            Assert.All(copies, c => Assert.Equal(health, c.AI!.CurrentHealth));
            Assert.All(copies, c => Assert.True(c.AI!.HealthBarObject!.ActiveSelf, "the copy does not show the bar"));
        }
    }

    [Fact]
    public void After_the_master_leaves_the_zombie_it_handed_over_streams_from_its_new_owner()
    {
        var (rig, onMaster, copies) = OneStillZombie();
        using var _ = rig;
        var heir = rig.Clients[1];
        var onHeir = copies[0];
        var watcher = copies[1];
        // The heir would wake the AI on taking over; the test moves the zombie itself.
        onHeir.enable = false;
        rig.RunPaced(30);
        NetManager.Of(rig.Master.World)!.LeaveRoom();
        rig.Run(5);
        rig.Remove(rig.Master);
        Assert.True(rig.StepUntil(() => heir.Net.Session.Find(onHeir.ViewId) is { IsMine: true }), "the heir did not take the zombie over");

        var final = onHeir.Transform.Position + new Vector3(1.234f, 0f, -0.5f);
        onHeir.Transform.SetPositionAndRotation(final, MathUtil.Yaw(120f));
        var expected = ZombiePose.Of(final, 120f);

        Assert.True(PacedUntil(rig, () => Vector3.Distance(watcher.Transform.Position, expected.Position) < 1e-4f
            && MathF.Abs(MathUtil.DeltaAngle(Yaw(watcher), expected.YawDegrees)) < 0.01f, 120),
            $"the watcher's copy is at {watcher.Transform.Position} {Yaw(watcher)}, the heir's zombie at {final}");
    }
}
