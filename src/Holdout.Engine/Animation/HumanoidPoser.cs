/*
 * Builds one frame's humanoid pose from the rig state: Pose writes joint angles into the caller's
 * array and returns the offset that ProceduralRig adds to the root joint's rest position. The gait
 * fills the array first, then the action layers run in a fixed order, each working on what the
 * earlier ones left. The array must arrive zeroed, because some joints have only their pitch
 * assigned. A layer whose timer, weight or id marks it idle changes nothing. ProceduralRig
 * advances the timers before the call; the gait phase is the only state written here.
 */
using System.Numerics;
using static Holdout.Engine.Animation.HumanoidJoints;
using static Holdout.Engine.Animation.PoseMath;

namespace Holdout.Engine.Animation;

/// <summary>
/// The humanoid pose: a gait from speed (a run leans more, strides longer, bends the knees and elbows
/// more and swings the arms harder than a walk), then the actions layered on top, deaths last. Angles are
/// local degrees per joint: pitch swings a hanging limb back and tips the torso forward; roll tips the
/// torso to the left.
/// </summary>
internal static class HumanoidPoser
{
    /// <summary>
    /// Call once per frame: the phase carries over in s, so a second call would move the legs on
    /// again. h is the standing hip height and must be above zero, because the cycle length used as
    /// a divisor scales with it.
    /// </summary>
    public static Vector3 Pose(ref RigState s, GaitStyle gait, float walkSpeed, float runSpeed, float h, Vector3[] a)
    {
        var zombie = gait == GaitStyle.Zombie;
        var scale = h / 0.9f;
        var run = Smooth(walkSpeed, runSpeed, s.Speed);
        // Fades the stride, bob and sway in with speed, so a body that stops settles upright
        // instead of freezing in mid-step. Speed 0.175 gives half the stride.
        var move = MathUtil.Clamp01(s.Speed / 0.35f);
        // Ground covered by one full cycle of two steps. Advancing the phase by distance over this
        // length keeps the feet in step with the ground: at h 0.9 and plain walking speed 1.6, a
        // 0.1 s frame covers 0.16 of 1.45, about 0.69 radians.
        var cycle = Lerp(1.45f, 2.5f, run) * scale * (zombie ? 0.8f : 1f);
        s.Phase = (s.Phase + MathF.Tau * s.Speed / cycle * s.Dt * s.ForwardSign) % MathF.Tau;
        // The remainder keeps the sign of the dividend, so walking backwards can leave a negative
        // phase; one full turn brings it back into range.
        if (s.Phase < 0f)
        {
            s.Phase += MathF.Tau;
        }
        var phase = s.Phase;
        var phaseL = phase;
        // The zombie's right step comes early and its left leg drags: an uneven, limping rhythm.
        var phaseR = phase + MathF.PI + (zombie ? 0.45f * MathF.Sin(phase) : 0f);
        float sL = MathF.Sin(phaseL), sR = MathF.Sin(phaseR), cL = MathF.Cos(phaseL), cR = MathF.Cos(phaseR);

        var stride = Lerp(26f, 48f, run) * move;
        var knee = Lerp(30f, 100f, run) * move;
        var swing = Lerp(20f, 62f, run) * move;
        var elbow = Lerp(10f, 95f, run);
        var bob = Lerp(0.02f, 0.065f, run) * move * scale;
        var lean = Lerp(3f, 15f, run) * move;

        var strideL = zombie ? stride * 0.55f : stride;
        // Negative pitch is forward, so the left thigh leads while sL is positive. The run term
        // carries both thighs 8 degrees further forward at full run.
        a[ThighL].X = -strideL * sL - run * 8f;
        a[ThighR].X = -stride * sR - run * 8f;
        // The cosine is positive while the thigh swings forward, so the knee bends to lift the
        // foot then and stays nearly straight while the leg pushes back. The run term adds bend as
        // the thigh passes the middle.
        a[ShinL].X = 4f + knee * MathF.Max(0f, cL) * (zombie ? 0.4f : 1f) + run * 30f * (1f - MathF.Abs(sL));
        a[ShinR].X = 4f + knee * MathF.Max(0f, cR) + run * 30f * (1f - MathF.Abs(sR));
        // Opposite sign to the thigh on the same side, so each arm swings against its leg.
        a[ArmL] = new Vector3(swing * sL, 0f, -5f - run * 4f);
        a[ArmR] = new Vector3(swing * sR, 0f, 5f + run * 4f);
        a[ForearmL].X = -elbow;
        a[ForearmR].X = -elbow;

        // A walk is lowest with the legs furthest apart, a run as they pass each other, so the two
        // curves are blended by run. The bob only lowers the body from standing height.
        var offset = new Vector3(0f, -bob * Lerp(MathF.Abs(MathF.Sin(phase)), 1f - MathF.Abs(MathF.Sin(phase)), run), 0f);
        // Banks into the turn, more at speed: 100 degrees per second at runSpeed gives 100 * 0.04
        // * 1.4 = 5.6 degrees. The clamp keeps a sudden spin from tipping the body over.
        var turnLean = Math.Clamp(-s.TurnRate * 0.04f * (0.4f + s.Speed / runSpeed), -16f, 16f);
        a[Hips] = new Vector3(0f, 7f * MathF.Sin(phase) * move, (zombie ? 7f : 3f) * MathF.Cos(phase) * move + turnLean);
        // The last term is a slow breathing sway that fades out as the body starts to move. The
        // torso then turns against the hips, and the head takes back 60 percent of the pitch to
        // keep looking ahead.
        var torsoPitch = lean + (zombie ? 30f : 0f) + (1f - move) * 1.5f * MathF.Sin(s.Time * 2.2f);
        a[Torso] = new Vector3(torsoPitch, -a[Hips].Y * 1.6f, -a[Hips].Z * 0.6f);
        a[Head] = new Vector3(zombie ? -12f : -torsoPitch * 0.6f, 0f, zombie ? 24f * (s.Variation - 0.5f) : 0f);
        if (zombie)
        {
            // Arms held out in front, level with the ground despite the hunch, swaying out of step.
            a[ArmL] = new Vector3(-90f - torsoPitch + 10f * MathF.Sin(phase + 0.5f), 0f, 6f);
            a[ArmR] = new Vector3(-95f - torsoPitch + 10f * MathF.Sin(phase + 2f), 0f, -6f);
            a[ForearmL].X = -12f;
            a[ForearmR].X = -8f;
            offset.X += 0.03f * MathF.Cos(phase) * move * scale;
        }

        // Order matters: Reload and Melee blend from the aimed arms and back to them, and Death
        // comes last because it replaces the offset and the pitch of the joints instead of adding
        // to them.
        Crouch(ref s, a, ref offset, h);
        Aim(ref s, a, torsoPitch);
        Reload(ref s, a, torsoPitch);
        Melee(ref s, a);
        Emote(ref s, a, ref offset, scale);
        Hit(ref s, a, ref offset, scale);
        Roll(ref s, a, ref offset, h);
        Death(ref s, a, ref offset, h);
        return offset;
    }

    private static void Crouch(ref RigState s, Vector3[] a, ref Vector3 offset, float h)
    {
        var c = s.Crouch;
        if (c <= 0f)
        {
            return;
        }
        // Thighs go forward and shins fold back while the hips drop to match. Change these
        // together, or the feet leave the ground or sink into it.
        a[ThighL].X -= 70f * c;
        a[ThighR].X -= 70f * c;
        a[ShinL].X += 110f * c;
        a[ShinR].X += 110f * c;
        a[Torso].X += 20f * c;
        offset.Y -= 0.45f * h * c;
    }

    private static void Aim(ref RigState s, Vector3[] a, float torsoPitch)
    {
        var w = s.Aim;
        var r = s.Recoil;
        // Recoil decays exponentially without reaching zero, hence the small threshold. The kick
        // is not scaled by w, so a shot also jolts arms that are not aiming.
        if (w <= 0f && r <= 0.001f)
        {
            return;
        }
        var up = s.AimPitch;
        // Subtracting torsoPitch cancels the gait's lean: with a 15 degree lean and level aim the
        // arm gets -105, which the torso brings back to -90, straight ahead. The torso's 10 degree
        // yaw below is undone at the head so that it still faces forward.
        a[ArmR] = Lerp(a[ArmR], new Vector3(-90f - torsoPitch - up, 0f, 0f), w);
        a[ForearmR] = Lerp(a[ForearmR], new Vector3(-6f, 0f, 0f), w);
        a[ArmL] = Lerp(a[ArmL], new Vector3(-78f - torsoPitch - up, 35f, 0f), w);
        a[ForearmL] = Lerp(a[ForearmL], new Vector3(-40f, 0f, 0f), w);
        a[Torso].Y += 10f * w;
        a[Head].Y -= 10f * w;
        a[Head].X -= up * 0.6f * w;
        a[ArmR].X -= 20f * r;
        a[ArmL].X -= 14f * r;
        a[Torso].X -= 5f * r;
        a[Head].X -= 3f * r;
    }

    private static void Reload(ref RigState s, Vector3[] a, float torsoPitch)
    {
        if (s.ReloadT < 0f)
        {
            return;
        }
        var t = s.ReloadT / ProceduralRig.ReloadSeconds;
        // Zero at both ends and full at the middle, so the arms leave the current pose and return
        // to it without a jump.
        var w = MathF.Sin(MathF.PI * t);
        // Down to the belt for a fresh magazine, then up into the gun.
        var up = Smooth(0.35f, 0.6f, t);
        var leftTarget = Lerp(new Vector3(15f, 0f, -10f), new Vector3(-70f - torsoPitch, 35f, 0f), up);
        a[ArmL] = Lerp(a[ArmL], leftTarget, w);
        a[ForearmL] = Lerp(a[ForearmL], new Vector3(Lerp(-55f, -75f, up), 0f, 0f), w);
        a[ArmR] = Lerp(a[ArmR], new Vector3(-55f - torsoPitch, 10f, 0f), w);
        a[ForearmR] = Lerp(a[ForearmR], new Vector3(-50f, 0f, 0f), w);
        a[Head].X += 18f * w;
    }

    private static void Melee(ref RigState s, Vector3[] a)
    {
        if (s.MeleeT < 0f)
        {
            return;
        }
        var t = s.MeleeT / ProceduralRig.MeleeSeconds;
        // The blow in three parts of its 0.6 s: wind up until 0.21 s, strike until 0.33 s, recover
        // from 0.36 s. At 0.27 s the strike is half done, so the arm is midway between -165 and
        // 30, at -67.5.
        var wind = Smooth(0f, 0.35f, t);
        var strike = Smooth(0.35f, 0.55f, t);
        var recover = Smooth(0.6f, 1f, t);
        var armPitch = Lerp(Lerp(a[ArmR].X, -165f, wind), 30f, strike);
        var torsoYaw = Lerp(-28f * wind, 32f, strike);
        var torsoPitch = Lerp(-8f * wind, 16f, strike);
        // The arguments run from the blow to the underlying pose, because recover weighs the
        // return.
        a[ArmR] = Lerp(new Vector3(armPitch, 0f, 12f), a[ArmR], recover);
        a[ForearmR] = Lerp(new Vector3(Lerp(-60f, -5f, strike), 0f, 0f), a[ForearmR], recover);
        a[Torso].Y += torsoYaw * (1f - recover);
        a[Torso].X += torsoPitch * (1f - recover);
        a[ArmL].X += Lerp(-20f, 25f, strike) * (1f - recover);
        a[ThighL].X -= 18f * strike * (1f - recover);
        a[ShinL].X += 20f * strike * (1f - recover);
    }

    private static void Emote(ref RigState s, Vector3[] a, ref Vector3 offset, float scale)
    {
        if (s.EmoteId <= 0)
        {
            return;
        }
        var t = s.EmoteT;
        var w = Envelope(t, ProceduralRig.EmoteSeconds, 0.25f, 0.3f);
        // Ids start at 1 and wrap round four emotes, so 5 waves again.
        switch ((s.EmoteId - 1) % 4)
        {
            case 0: // wave
                a[ArmR] = Lerp(a[ArmR], new Vector3(-20f, 0f, 150f), w);
                a[ForearmR] = Lerp(a[ForearmR], new Vector3(0f, 0f, 25f * MathF.Sin(t * 12f)), w);
                a[Head].Z += 8f * w;
                break;
            case 1: // cheer
                a[ArmL] = Lerp(a[ArmL], new Vector3(-165f, 0f, -20f), w);
                a[ArmR] = Lerp(a[ArmR], new Vector3(-165f, 0f, 20f), w);
                a[ForearmL] = Lerp(a[ForearmL], new Vector3(-10f, 0f, 0f), w);
                a[ForearmR] = Lerp(a[ForearmR], new Vector3(-10f, 0f, 0f), w);
                a[Head].X -= 15f * w;
                offset.Y += 0.06f * scale * MathF.Abs(MathF.Sin(t * 8f)) * w;
                break;
            case 2: // dance
                var beat = MathF.Sin(t * 6f);
                a[Hips].Z += 10f * beat * w;
                a[Hips].Y += 15f * MathF.Sin(t * 3f) * w;
                a[Torso].Z -= 14f * beat * w;
                a[ArmL] = Lerp(a[ArmL], new Vector3(-60f + 35f * beat, 0f, -25f), w);
                a[ArmR] = Lerp(a[ArmR], new Vector3(-60f - 35f * beat, 0f, 25f), w);
                a[ForearmL].X = Lerp(a[ForearmL].X, -95f, w);
                a[ForearmR].X = Lerp(a[ForearmR].X, -95f, w);
                a[ThighL].X -= (20f + 10f * MathF.Abs(beat)) * w;
                a[ThighR].X -= (20f + 10f * MathF.Abs(beat)) * w;
                a[ShinL].X += 35f * w;
                a[ShinR].X += 35f * w;
                offset.Y -= 0.06f * scale * MathF.Abs(beat) * w;
                break;
            default: // point and taunt
                a[ArmR] = Lerp(a[ArmR], new Vector3(-95f, -10f, 0f), w);
                a[ForearmR] = Lerp(a[ForearmR], Vector3.Zero, w);
                a[ArmL] = Lerp(a[ArmL], new Vector3(0f, 0f, -40f), w);
                a[ForearmL] = Lerp(a[ForearmL], new Vector3(-100f, 0f, 0f), w);
                a[Torso].Z += 6f * w;
                a[Head].Z -= 10f * w * MathF.Sin(t * 5f);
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
        // Rises to full in 0.08 s, then dies away; about 7 percent is left when the timer ends at
        // 0.45 s.
        var e = (t < 0.08f ? t / 0.08f : MathF.Exp(-(t - 0.08f) * 7f)) * s.HitStrength;
        var d = s.HitDirection;
        // Pushed along the blow: the torso snaps with it, the arms fly the other way, one foot steps to catch the body.
        a[Torso].X += 22f * e * d.Z;
        a[Torso].Z -= 22f * e * d.X;
        a[Head].X += 16f * e * d.Z;
        a[Head].Z -= 12f * e * d.X;
        a[ArmL].X -= 25f * e * d.Z;
        a[ArmR].X -= 25f * e * d.Z;
        // The arm spread, shin bend and dip ignore the direction, so a hit whose flat direction is
        // zero still shows.
        a[ArmL].Z -= 20f * e;
        a[ArmR].Z += 20f * e;
        a[ThighR].X -= 25f * e * d.Z;
        a[ShinR].X += 20f * e;
        offset += d * (0.12f * e * scale);
        offset.Y -= 0.04f * e * scale;
    }

    private static void Roll(ref RigState s, Vector3[] a, ref Vector3 offset, float h)
    {
        if (s.RollT < 0f)
        {
            return;
        }
        var t = s.RollT / ProceduralRig.RollSeconds;
        var tuck = MathF.Sin(MathF.PI * t);
        // A full forward turn ends facing as it began, so dropping the angle when the roll ends
        // causes no jump. The tuck peaks halfway, where the hips are lowest.
        a[Hips].X += 360f * Smooth(0.1f, 0.9f, t);
        a[ThighL].X = Lerp(a[ThighL].X, -110f, tuck);
        a[ThighR].X = Lerp(a[ThighR].X, -100f, tuck);
        a[ShinL].X = Lerp(a[ShinL].X, 125f, tuck);
        a[ShinR].X = Lerp(a[ShinR].X, 125f, tuck);
        a[ArmL] = Lerp(a[ArmL], new Vector3(-70f, 0f, 10f), tuck);
        a[ArmR] = Lerp(a[ArmR], new Vector3(-70f, 0f, -10f), tuck);
        a[ForearmL].X = Lerp(a[ForearmL].X, -100f, tuck);
        a[ForearmR].X = Lerp(a[ForearmR].X, -100f, tuck);
        a[Torso].X = Lerp(a[Torso].X, 45f, tuck);
        a[Head].X = Lerp(a[Head].X, 35f, tuck);
        offset.Y -= 0.55f * h * tuck;
    }

    private static void Death(ref RigState s, Vector3[] a, ref Vector3 offset, float h)
    {
        if (!s.IsDead)
        {
            return;
        }
        var t = s.DeathT;
        var v = s.Variation;
        const float lying = 0.11f;
        // The ragdoll takes its angle from the simulated fall rather than a timed curve, and
        // returns before the switch so no canned death overwrites it.
        if (s.Ragdoll)
        {
            var deg = s.FallAngle * MathUtil.Rad2Deg;
            var (turn, shift) = Topple(s.FallDirection, deg, h, lying);
            // StepFall caps the angle at 88 degrees, so k reaches 1 when the body is down and
            // scales the limbs with the fall.
            var k = deg / 88f;
            a[Hips] = turn;
            offset = shift + s.FallDirection * s.FallSlide;
            a[Torso] = new Vector3(-8f * k, 10f * (v - 0.5f), 0f);
            a[Head] = new Vector3(-20f * k * s.FallDirection.Z, 25f * (v - 0.5f), 15f * k * s.FallDirection.X);
            // Arms trail the fall and end flung out; legs go slack.
            a[ArmL] = new Vector3(-deg * s.FallDirection.Z * 1.3f, 0f, -30f - 60f * k * (0.6f + v));
            a[ArmR] = new Vector3(-deg * s.FallDirection.Z * 1.1f, 0f, 30f + 60f * k * (1.4f - v));
            a[ForearmL].X = -20f - 30f * v;
            a[ForearmR].X = -15f - 30f * (1f - v);
            a[ThighL] = new Vector3(-10f * k, 0f, -8f * k);
            a[ThighR] = new Vector3(-25f * k * v, 0f, 10f * k);
            a[ShinL].X = 15f * k;
            a[ShinR].X = 35f * k * v;
            return;
        }
        switch (s.DeathIndex % 4)
        {
            case 0: // backwards, pivoting on the heels, arms thrown wide
            {
                // Squared time, so halfway to landing the body has tipped only 22 of 88 degrees.
                // The bounce takes f slightly past 1, where Topple's lying height keeps the hips
                // up.
                var f = Fall(t, 0.8f);
                var (turn, shift) = Topple(-Vector3.UnitZ, 88f * f, h, lying);
                a[Hips] = turn;
                offset = shift;
                a[Torso] = new Vector3(-6f * f, 0f, 0f);
                a[Head] = new Vector3(-15f * f, 20f * (v - 0.5f) * f, 0f);
                a[ArmL] = new Vector3(-40f * f, 0f, -75f * f);
                a[ArmR] = new Vector3(-30f * f, 0f, 80f * f);
                a[ForearmL].X = -15f;
                a[ForearmR].X = -25f;
                a[ThighL].X = -20f * f;
                a[ShinL].X = 35f * f;
                a[ThighR].X = -5f * f;
                a[ShinR].X = 8f * f;
                break;
            }
            case 1: // knees buckle, then face down, arms out to break the fall
            {
                var kneel = Smooth(0f, 0.35f, t);
                var f = Fall(MathF.Max(0f, t - 0.3f), 0.65f);
                // Topple pivots from the lowered kneeling height, so the drop from h must be added
                // to its offset. With h 0.9 the hips kneel at 0.495 and still end at 0.11, like
                // the other falls.
                var kneelHeight = h - 0.45f * h * kneel;
                a[ThighL].X = -10f * kneel;
                a[ThighR].X = -15f * kneel;
                a[ShinL].X = 95f * kneel * (1f - 0.7f * f);
                a[ShinR].X = 90f * kneel * (1f - 0.6f * f);
                var (turn, shift) = Topple(Vector3.UnitZ, 86f * f, kneelHeight, lying);
                a[Hips] = turn;
                offset = shift + new Vector3(0f, kneelHeight - h, 0f);
                a[Torso] = new Vector3(8f * kneel, 0f, 0f);
                a[Head] = new Vector3(-30f * f, 0f, 30f * (v - 0.5f) * f);
                a[ArmL] = new Vector3(-150f * f - 20f * kneel, 0f, -20f * f);
                a[ArmR] = new Vector3(-140f * f - 20f * kneel, 0f, 25f * f);
                a[ForearmL].X = -20f;
                a[ForearmR].X = -30f;
                break;
            }
            case 2: // twists and drops onto one side
            {
                var f = Fall(t, 0.85f);
                // Falls to the left, with the hips resting a little higher because the body lies
                // on its side.
                var (turn, shift) = Topple(-Vector3.UnitX, 87f * f, h, lying + 0.04f);
                a[Hips] = turn + new Vector3(0f, 40f * f, 0f);
                offset = shift;
                a[Torso] = new Vector3(10f * f, -15f * f, 0f);
                a[Head] = new Vector3(10f * f, 0f, -20f * f);
                a[ArmL] = new Vector3(-60f * f, 0f, -20f * f);
                a[ArmR] = new Vector3(-90f * f, 0f, 20f * f);
                a[ForearmL].X = -40f;
                a[ForearmR].X = -70f * f;
                a[ThighR].X = -45f * f;
                a[ShinR].X = 70f * f;
                a[ThighL].X = -10f * f;
                a[ShinL].X = 20f * f;
                break;
            }
            default: // crumples where it stands and folds over
            {
                var sink = Smooth(0f, 0.5f, t);
                var fold = Fall(MathF.Max(0f, t - 0.4f), 0.6f);
                a[ThighL].X = -95f * sink;
                a[ThighR].X = -90f * sink;
                a[ShinL].X = 140f * sink;
                a[ShinR].X = 135f * sink;
                // Subtracting h makes the hips end 0.18 above the ground for any standing height:
                // 0.3 after the sink, less 0.12 for the fold.
                offset = new Vector3(0f, -(h - 0.3f) * sink - 0.12f * fold, 0.1f * fold);
                a[Hips] = new Vector3(20f * fold, 0f, -35f * fold);
                a[Torso] = new Vector3(55f * fold, 0f, -10f * fold);
                a[Head] = new Vector3(40f * sink, 0f, 20f * fold);
                a[ArmL] = new Vector3(-10f * sink, 0f, -10f);
                a[ArmR] = new Vector3(-25f * sink, 0f, 15f);
                a[ForearmL].X = -10f;
                a[ForearmR].X = -20f;
                break;
            }
        }
    }
}
