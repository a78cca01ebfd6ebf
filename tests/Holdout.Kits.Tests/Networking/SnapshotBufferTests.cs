using System.Numerics;
using Holdout.Kits.Networking;

namespace Holdout.Kits.Tests.Networking;

/// <summary>
/// An owner running at 4.6 m/s sends its position 20 times a second (on 60 fps frames); each datagram arrives
/// after a latency with jitter, or not at all, and one older than a later arrival is dropped, as the client does.
/// The copy is stepped at 60 fps and must move evenly: no frame may move it much more than the owner moves, and
/// after an outage it catches up without a jump.
/// </summary>
public sealed class SnapshotBufferTests
{
    private const float Speed = 4.6f;
    private const float Frame = 1f / 60f;

    /// <summary>
    /// 4.6 m/s is 7.7 cm a frame, and a copy that took each state as it came would move 23 cm at once. The playback
    /// may run a quarter faster to catch up, and a lost state shows as a short spell of faster motion; jitter as
    /// large as the send interval itself hides which datagrams were lost, so those rows allow a little more.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 0.0, 0.0, 0.12f)]
    [InlineData(0.1, 0.0, 0.0, 0.0, 0.12f)]
    [InlineData(0.1, 0.015, 0.0, 0.0, 0.12f)]
    [InlineData(0.1, 0.015, 0.1, 0.0, 0.12f)]
    [InlineData(0.1, 0.03, 0.1, 0.0, 0.2f)]
    [InlineData(0.05, 0.05, 0.2, 0.0, 0.2f)]
    [InlineData(0.1, 0.015, 0.0, 0.5, 0.2f)]
    public void A_copy_never_jumps_however_the_datagrams_arrive(double latency, double jitter, double loss, double outage, float largestStep)
    {
        var run = Play(latency, jitter, loss, outage, seconds: 6, stopAt: 4);

        Assert.True(run.LargestStep < largestStep, $"the copy jumped {run.LargestStep} m in one frame");
        Assert.True(run.LargestLag < Speed * (float)(latency + jitter + outage + 0.4), $"the copy fell {run.LargestLag} m behind");
        // Once the owner stops, the copy comes to rest where it is, without overshooting for good.
        Assert.True(Vector3.Distance(run.FinalCopy, run.FinalOwner) < 0.01f, $"the copy rests at {run.FinalCopy}, the owner at {run.FinalOwner}");
    }

    [Fact]
    public void A_teleport_is_a_jump_and_the_first_state_is_taken_at_once()
    {
        var buffer = new SnapshotBuffer();
        Assert.True(buffer.Add(0, new Vector3(1f, 0f, 0f), Quaternion.Identity));
        Assert.Equal(new Vector3(1f, 0f, 0f), buffer.Advance(Frame).Position);
        Assert.False(buffer.Add(0.05, new Vector3(1.2f, 0f, 0f), Quaternion.Identity));
        Assert.True(buffer.Add(0.1, new Vector3(20f, 0f, 0f), Quaternion.Identity));
        Assert.Equal(new Vector3(20f, 0f, 0f), buffer.Advance(Frame).Position);
    }

    /// <summary>
    /// An owner at rest sends its final state a few times and then nothing (<see cref="StreamRest"/>). When it sets
    /// off again, the gap is no string of lost datagrams: the copy starts from where it stood and runs on evenly.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 0.3)]
    [InlineData(0.1, 0.015, 0.3)]
    [InlineData(0.1, 0.015, 0.7)]
    [InlineData(0.1, 0.015, 1.6)]
    public void A_copy_sets_off_evenly_after_its_owner_stood_still_and_sent_nothing(double latency, double jitter, double pause)
    {
        // Runs for 2 s, stands for the pause, runs 2 s more and stops.
        float X(double t) => Speed * (float)(Math.Min(t, 2.0) + Math.Clamp(t - 2.0 - pause, 0.0, 2.0));
        var random = new Random(9);
        var rest = new StreamRest();
        var sent = float.NaN;
        var arrivals = new List<(double At, Vector3 Position)>();
        var nextSend = 0.0;
        for (var t = 0.0; t < 6.0 + pause; t += Frame)
        {
            var x = X(t);
            if (t + 1e-9 < nextSend || !rest.IsDue(x != sent, t))
            {
                continue;
            }
            nextSend = t + 0.05;
            rest.Sent(x != sent, t);
            sent = x;
            arrivals.Add((t + latency + (random.NextDouble() * 2 - 1) * jitter, new Vector3(x, 0f, 0f)));
        }
        arrivals.Sort((a, b) => a.At.CompareTo(b.At));

        var buffer = new SnapshotBuffer();
        var next = 0;
        Vector3? shown = null;
        var (largestStep, largestLag) = (0f, 0f);
        for (var now = 0.0; now < 7.5 + pause; now += Frame)
        {
            for (; next < arrivals.Count && arrivals[next].At <= now; next++)
            {
                buffer.Add(now, arrivals[next].Position, Quaternion.Identity);
            }
            if (buffer.IsEmpty)
            {
                continue;
            }
            var position = buffer.Advance(Frame).Position;
            if (shown is { } before && now > 1.0)
            {
                largestStep = MathF.Max(largestStep, Vector3.Distance(before, position));
                largestLag = MathF.Max(largestLag, X(now) - position.X);
            }
            shown = position;
        }

        Assert.True(largestStep < 0.12f, $"the copy jumped {largestStep} m in one frame");
        Assert.True(largestLag < Speed * (float)(latency + jitter + 0.3), $"the copy fell {largestLag} m behind");
        Assert.True(MathF.Abs(shown!.Value.X - X(100.0)) < 0.01f, $"the copy rests at {shown}, the owner at {X(100.0)}");
    }

    /// <param name="outage">Seconds from 2.5 s on in which nothing gets through.</param>
    private static Run Play(double latency, double jitter, double loss, double outage, double seconds, double stopAt)
    {
        var random = new Random(5);
        var arrivals = new List<(double At, int Seq, Vector3 Position)>();
        var nextSend = 0.0;
        var seq = 0;
        for (var t = 0.0; t < seconds; t += Frame)
        {
            if (t + 1e-9 < nextSend)
            {
                continue;
            }
            nextSend = t + 0.05;
            var position = new Vector3(Speed * (float)Math.Min(t, stopAt), 0f, 0f);
            if (random.NextDouble() >= loss && (t < 2.5 || t >= 2.5 + outage))
            {
                arrivals.Add((t + latency + (random.NextDouble() * 2 - 1) * jitter, seq, position));
            }
            seq++;
        }
        arrivals.Sort((a, b) => a.At.CompareTo(b.At));

        var buffer = new SnapshotBuffer();
        var next = 0;
        var newestSeq = -1;
        Vector3? shown = null;
        var (largestStep, largestLag) = (0f, 0f);
        for (var now = 0.0; now < seconds + 1.5; now += Frame)
        {
            for (; next < arrivals.Count && arrivals[next].At <= now; next++)
            {
                if (arrivals[next].Seq > newestSeq)
                {
                    newestSeq = arrivals[next].Seq;
                    buffer.Add(now, arrivals[next].Position, Quaternion.Identity);
                }
            }
            if (buffer.IsEmpty)
            {
                continue;
            }
            var position = buffer.Advance(Frame).Position;
            // The first second settles the playback; after that it must be even.
            if (shown is { } before && now > 1.0)
            {
                largestStep = MathF.Max(largestStep, Vector3.Distance(before, position));
                largestLag = MathF.Max(largestLag, Speed * (float)Math.Min(now, stopAt) - position.X);
            }
            shown = position;
        }
        return new Run(largestStep, largestLag, shown!.Value, new Vector3(Speed * (float)stopAt, 0f, 0f));
    }

    private readonly record struct Run(float LargestStep, float LargestLag, Vector3 FinalCopy, Vector3 FinalOwner);
}
