/*
 * Turns a four-legged rig's state into joint angles in degrees, written to the caller's array, and
 * returns a body offset. Pose first advances the stride phase kept in the ref state and lays down
 * the gait for legs, body, neck, head and tail. It then runs Emote, Hit and Death over the same
 * array and offset, and that order matters: emotes blend over the gait, a hit adds to the result,
 * and a death overwrites most of it. The array needs a slot for each index in QuadrupedJoints.
 */
using System.Numerics;
using static Holdout.Engine.Animation.PoseMath;
using static Holdout.Engine.Animation.QuadrupedJoints;

namespace Holdout.Engine.Animation;

/// <summary>
/// The four-legged pose: a walk on diagonal pairs that turns into a bounding run (front pair together, hind
/// pair together, the body rocking), a wagging tail, a head that counters the bob, and emotes (sit, play bow,
/// hop), hit flinches and falls onto the side.
/// </summary>
internal static class QuadrupedPoser
{
    private static readonly float[] WalkOffsets = [0f, MathF.PI, MathF.PI, 0f];
    private static readonly float[] RunOffsets = [0f, 0.35f, MathF.PI, MathF.PI + 0.35f];

    public static Vector3 Pose(ref RigState s, float walkSpeed, float runSpeed, float h, Vector3[] a)
    {
        // An h of 0.5 gives scale 1, so the stride lengths and offsets below are tuned for that
        // height.
        var scale = h / 0.5f;
        var run = Smooth(walkSpeed * 0.8f, runSpeed, s.Speed);
        var move = MathUtil.Clamp01(s.Speed / 0.3f);
        var cycle = Lerp(0.9f, 1.7f, run) * scale;
        // Phase follows distance covered, not time, so steps keep pace with the ground: at scale 1
        // and run 0, a speed of 0.9 gives one full cycle a second.
        s.Phase = (s.Phase + MathF.Tau * s.Speed / cycle * s.Dt * s.ForwardSign) % MathF.Tau;
        // The remainder keeps its sign in C#, so walking backwards can leave a negative phase; one
        // turn is added to bring it back up.
        if (s.Phase < 0f)
        {
            s.Phase += MathF.Tau;
        }
        var phase = s.Phase;
        var swing = Lerp(24f, 50f, run) * move;
        for (var leg = 0; leg < 4; leg++)
        {
            var p = phase + Lerp(WalkOffsets[leg], RunOffsets[leg], run);
            var front = leg < 2;
            // Relies on each leg's upper and lower index being adjacent: leg 2 gives 4 + 4 = 8,
            // UpperBL, and its lower part is 9.
            var upper = UpperFL + leg * 2;
            a[upper].X = -swing * MathF.Sin(p);
            // The knee folds only in the half cycle where the leg swings forward; the constant 5
            // keeps it slightly bent even at rest.
            var bend = (Lerp(25f, 60f, run) * MathF.Max(0f, MathF.Cos(p)) * move) + 5f;
            // Front knees fold back, hind hocks fold forward.
            a[upper + 1].X = front ? bend : -bend;
        }
        var offset = new Vector3(0f, -Lerp(0.015f, 0.05f, run) * scale * move * MathF.Abs(MathF.Sin(phase)), 0f);
        var turnLean = Math.Clamp(-s.TurnRate * 0.03f, -12f, 12f);
        a[Body] = new Vector3(run * 7f * MathF.Sin(phase) * move, 0f, turnLean);
        a[Neck] = new Vector3(Lerp(35f, 55f, run) + 5f * MathF.Sin(phase * 2f) * move, 0f, 0f);
        // Cancels the pitch inherited from body and neck, leaving 10 degrees in total: neck 35 and
        // body 0 give head −25. Both must be set first.
        a[Head] = new Vector3(-a[Neck].X + 10f - a[Body].X, 0f, 0f);
        var wag = Lerp(28f, 10f, run) * MathF.Sin(s.Time * Lerp(9f, 14f, run));
        a[Tail] = new Vector3(Lerp(-45f, -80f, run), wag, 0f);

        Emote(ref s, a, ref offset, scale);
        Hit(ref s, a, ref offset, scale);
        Death(ref s, a, ref offset, h);
        return offset;
    }

    private static void Emote(ref RigState s, Vector3[] a, ref Vector3 offset, float scale)
    {
        if (s.EmoteId <= 0)
        {
            return;
        }
        var t = s.EmoteT;
        var w = Envelope(t, ProceduralRig.EmoteSeconds, 0.3f, 0.3f);
        // Ids start at 1 and wrap: 1 sits, 2 bows, 3 hops, 4 sits again.
        switch ((s.EmoteId - 1) % 3)
        {
            case 0: // sit
                a[Body].X -= 35f * w;
                a[UpperBL].X = Lerp(a[UpperBL].X, -70f, w);
                a[UpperBR].X = Lerp(a[UpperBR].X, -70f, w);
                a[LowerBL].X = Lerp(a[LowerBL].X, -20f, w);
                a[LowerBR].X = Lerp(a[LowerBR].X, -20f, w);
                a[UpperFL].X = Lerp(a[UpperFL].X, 35f, w);
                a[UpperFR].X = Lerp(a[UpperFR].X, 35f, w);
                a[Head].X += 25f * w;
                offset.Y -= 0.16f * scale * w;
                offset.Z -= 0.1f * scale * w;
                break;
            case 1: // play bow with a fast wag
                a[Body].X += 20f * w;
                a[UpperFL].X = Lerp(a[UpperFL].X, -75f, w);
                a[UpperFR].X = Lerp(a[UpperFR].X, -75f, w);
                a[LowerFL].X = Lerp(a[LowerFL].X, 80f, w);
                a[LowerFR].X = Lerp(a[LowerFR].X, 80f, w);
                a[Tail].Y = 40f * MathF.Sin(t * 18f) * w;
                a[Tail].X = Lerp(a[Tail].X, -20f, w);
                offset.Y -= 0.1f * scale * w;
                break;
            default: // hops on the spot
                // Height and leg tuck share this value, so both peak together, about every 0.52 s.
                var up = MathF.Abs(MathF.Sin(t * 6f)) * w;
                offset.Y += 0.18f * scale * up;
                for (var leg = 0; leg < 4; leg++)
                {
                    a[UpperFL + leg * 2].X = Lerp(a[UpperFL + leg * 2].X, leg < 2 ? -40f : 40f, up);
                    a[UpperFL + leg * 2 + 1].X = Lerp(a[UpperFL + leg * 2 + 1].X, leg < 2 ? 60f : -60f, up);
                }
                a[Tail].Y = 30f * MathF.Sin(t * 15f) * w;
                break;
        }
    }

    private static void Hit(ref RigState s, Vector3[] a, ref Vector3 offset, float scale)
    {
        if (s.HitT < 0f)
        {
            return;
        }
        var t = s.HitT;
        // Rises linearly to full strength over 0.08 s, then decays by itself, to about 37% at
        // 0.205 s.
        var e = (t < 0.08f ? t / 0.08f : MathF.Exp(-(t - 0.08f) * 8f)) * s.HitStrength;
        var d = s.HitDirection;
        a[Body].X += 12f * e * d.Z;
        a[Body].Z -= 15f * e * d.X;
        a[Head].X += 20f * e;
        a[Tail].X += 30f * e;
        offset += d * (0.08f * e * scale);
        offset.Y -= 0.05f * e * scale;
    }

    private static void Death(ref RigState s, Vector3[] a, ref Vector3 offset, float h)
    {
        if (!s.IsDead)
        {
            return;
        }
        var side = s.Ragdoll ? (s.FallDirection.X >= 0f ? 1f : -1f) : (s.DeathIndex % 2 == 0 ? 1f : -1f);
        // Dividing by 88 cancels the 88 * f below, so a ragdoll tilts by exactly its own angle: 44
        // degrees gives f = 0.5.
        var f = s.Ragdoll ? s.FallAngle * MathUtil.Rad2Deg / 88f : Fall(s.DeathT, 0.6f);
        var (turn, shift) = Topple(new Vector3(side, 0f, 0f), 88f * f, h, 0.16f);
        a[Body] = turn;
        // Assigned, not added: the bob, emote and hit offsets are dropped.
        offset = shift + (s.Ragdoll ? s.FallDirection * s.FallSlide : Vector3.Zero);
        // Legs stiffen out sideways, head and tail go limp.
        for (var leg = 0; leg < 4; leg++)
        {
            a[UpperFL + leg * 2] = new Vector3((leg < 2 ? -25f : 25f) * f, 0f, 0f);
            a[UpperFL + leg * 2 + 1] = new Vector3((leg < 2 ? 10f : -10f) * f, 0f, 0f);
        }
        a[Neck].X = Lerp(a[Neck].X, 70f, f);
        a[Head].X = Lerp(a[Head].X, -20f, f);
        a[Tail] = new Vector3(-80f, 0f, 0f);
    }
}
