using System.Numerics;
using Holdout.Game.Coop.Zombies;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Coop.Match;

public sealed class RemoteMotionTests
{
    /// <summary>
    /// The owner runs at 4.6 m/s, 7.7 cm a frame at 60 fps; its state goes out 20 times a second, so a copy that
    /// took each state as it came would move 23 cm at once. Paced to real time, so the delays are a real game's
    /// (the headless game's clock is its own, so a busy machine adds jitter of its own too).
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 15)]
    public void A_running_player_moves_evenly_on_another_client(int latencyMs, int jitterMs)
    {
        using var rig = new CoopMatchRig(2, latency: TimeSpan.FromMilliseconds(latencyMs), jitter: TimeSpan.FromMilliseconds(jitterMs));
        WaveManagerMultiplayer.Of(rig.Master.World)!.MaxCountEnemy = 0;
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2), 20), string.Join(" / ", rig.Clients.Select(c => $"{c.Nickname}: {c.Characters.Count} characters, side {c.Own?.myTeam}, master seen {c.Own?.isMasterClientConnected}, objects {c.Net.Client.Objects.Count}, {c.Net.Client.State}, in room {c.Net.Client.InRoom}, scene {c.World.Scenes.Active?.Name}, log {string.Join(" | ", c.Profile.Host.LogSink.Entries.TakeLast(6).Select(e => e.Message))}")));
        rig.RunPaced(60);
        var owner = rig.Clients[1].CharacterOf("P2")!;
        var copy = rig.Master.CharacterOf("P2")!;
        var motor = owner.GetComponent<ShooterMotor>()!;
        // Aiming slows a run; the owner only runs here.
        owner.GetComponent<Holdout.Game.Controls.MobileControllerMultiplayer>()!.AlwaysAim = false;
        var start = owner.Transform.Position;
        var (largestStep, farthest) = (0f, 0f);
        var last = copy.Transform.Position;
        for (var frame = 0; frame < 240; frame++)
        {
            // Back and forth across the street, so the copy also has to turn round evenly.
            motor.InputMovement(frame / 60 % 2 == 0 ? Vector3.UnitX : -Vector3.UnitX, 1f);
            rig.RunPaced(1);
            // The first half second lets the playback settle in behind the stream.
            if (frame > 30)
            {
                largestStep = MathF.Max(largestStep, Vector3.Distance(last, copy.Transform.Position));
            }
            last = copy.Transform.Position;
            farthest = MathF.Max(farthest, Vector3.Distance(start, owner.Transform.Position));
        }
        rig.RunPaced(30);
        Assert.True(farthest > 3f, "the owner did not run");
        // Over twice the owner's own step is a jump; a copy stepping at 20 Hz would move three times as far.
        Assert.True(largestStep < 0.18f, $"the copy jumped {largestStep} m in one frame");
        Assert.True(Vector3.Distance(owner.Transform.Position, copy.Transform.Position) < 0.05f,
            $"the copy rests at {copy.Transform.Position}, the owner at {owner.Transform.Position}");
    }
}
