/*
 * Builds humanoid and four-legged rigs in a headless world, moves them or starts actions on them,
 * and checks joint rotations and positions after stepping. The tests never tell the rig how fast
 * it goes: Walker and Spin move the object, and the gait and lean must follow from that motion.
 * Most tests run some frames first so the pose settles, then measure against a threshold instead
 * of an exact pose. Angles are brought to signed degrees before they are compared, so that the
 * sign tells the direction.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Animation;

public sealed class ProceduralRigTests
{
    /// <summary>Moves its object along +Z at a set speed.</summary>
    private sealed class Walker : Component
    {
        public float Speed { get; set; }

        /// <summary>
        /// Scaled by the frame time, so Speed is in units per second whatever the step length.
        /// </summary>
        protected internal override void OnFrame() => Transform.Position += new Vector3(0f, 0f, Speed * Clock.DeltaTime);
    }

    /// <summary>
    /// The fixed seed gives every test the same body. The Walker starts at speed 0, so the body
    /// stands still until a test sets a speed.
    /// </summary>
    private static (HeadlessHost Host, ProceduralRig Rig, Walker Walker) Humanoid(GaitStyle gait = GaitStyle.Normal)
    {
        var host = new HeadlessHost();
        var root = host.World.CreateObject("body");
        var rig = RigBuilder.BuildHumanoid(root, gait: gait, seed: 3);
        return (host, rig, root.AddComponent<Walker>());
    }

    /// <summary>Local pitch of a part's joint in -180..180 degrees.</summary>
    private static float Pitch(RigPart part)
    {
        var x = MathUtil.ToEulerDegrees(part.Joint.LocalRotation).X;
        // Without this a joint swinging through zero would seem to jump by a full turn: 350
        // becomes -10.
        return x > 180f ? x - 360f : x;
    }

    /// <summary>Largest swing of a joint's pitch and the mean pitch over <paramref name="frames"/> frames.</summary>
    private static (float Swing, float Mean) Sample(HeadlessHost host, RigPart part, int frames)
    {
        float min = float.MaxValue, max = float.MinValue, sum = 0f;
        for (var i = 0; i < frames; i++)
        {
            // Sampling steps the world, so samples taken one after another cover successive
            // stretches of time, not the same frames.
            host.Step();
            var p = Pitch(part);
            min = MathF.Min(min, p);
            max = MathF.Max(max, p);
            sum += p;
        }
        // Swing is peak to peak, so a pitch running from -20 to 25 gives 45.
        return (max - min, sum / frames);
    }

    [Fact]
    public void LegsSwingOppositeAndTheBodyBobsWhileWalking()
    {
        var (host, rig, walker) = Humanoid();
        using var _ = host;
        walker.Speed = 1.4f;
        host.Run(60);
        var thighL = rig.Parts[HumanoidJoints.ThighL];
        var thighR = rig.Parts[HumanoidJoints.ThighR];
        var hips = rig.Parts[HumanoidJoints.Hips].Joint;
        var opposite = 0;
        float low = float.MaxValue, high = float.MinValue;

        for (var i = 0; i < 90; i++)
        {
            host.Step();
            if (MathF.Sign(Pitch(thighL)) == -MathF.Sign(Pitch(thighR)))
            {
                opposite++;
            }
            low = MathF.Min(low, hips.LocalPosition.Y);
            high = MathF.Max(high, hips.LocalPosition.Y);
        }

        // The ten spare frames allow for moments near the crossing point, where both thighs may
        // briefly have the same sign.
        Assert.True(opposite > 80);
        Assert.InRange(high - low, 0.01f, 0.1f);
        // The bob must stay in the hips joint; the object itself, which other code moves, keeps
        // its height.
        Assert.Equal(0f, rig.Transform.Position.Y);
    }

    [Fact]
    public void RunIsNotAFasterWalk()
    {
        var (host, rig, walker) = Humanoid();
        using var _ = host;
        walker.Speed = 1.3f;
        host.Run(60);
        var walkArm = Sample(host, rig.Parts[HumanoidJoints.ArmL], 90);
        var walkLean = Sample(host, rig.Parts[HumanoidJoints.Torso], 90);
        var walkKnee = Sample(host, rig.Parts[HumanoidJoints.ShinL], 90);

        // Only the speed changes from here on. The limits ask for more than twice the arm swing, 8
        // degrees more lean and 20 degrees more knee bend, so merely playing the walk faster would
        // fail.
        walker.Speed = 5f;
        host.Run(60);
        var runArm = Sample(host, rig.Parts[HumanoidJoints.ArmL], 90);
        var runLean = Sample(host, rig.Parts[HumanoidJoints.Torso], 90);
        var runKnee = Sample(host, rig.Parts[HumanoidJoints.ShinL], 90);

        Assert.True(runArm.Swing > walkArm.Swing * 2f);
        Assert.True(runLean.Mean > walkLean.Mean + 8f);
        Assert.True(runKnee.Mean > walkKnee.Mean + 20f);
    }

    [Fact]
    public void ZombieWalksHunchedWithArmsForward()
    {
        var (host, rig, walker) = Humanoid(GaitStyle.Zombie);
        using var _ = host;
        walker.Speed = 1f;
        host.Run(60);

        var torso = Sample(host, rig.Parts[HumanoidJoints.Torso], 60);
        // A hanging arm points along its joint's local -Y, so turning that vector into world space
        // shows where the arm points. The body walks along +Z, so a Z near 1 means straight ahead.
        var armForward = rig.Parts[HumanoidJoints.ArmR].Joint.TransformDirection(-Vector3.UnitY);

        Assert.True(torso.Mean > 25f);
        Assert.True(armForward.Z > 0.8f);
    }

    [Fact]
    public void EachDeathIndexFallsItsOwnWayAndStaysDown()
    {
        var ends = new List<Vector3>();
        for (var index = 0; index < 4; index++)
        {
            // A new body for each index, so all four falls start from the same pose and place and
            // their end points can be compared.
            var (host, rig, _) = Humanoid();
            using var _host = host;
            host.Run(10);
            rig.Die(index);
            host.RunSeconds(3f);
            var head = rig.Parts[HumanoidJoints.Head].Joint.Position;
            Assert.True(rig.IsDead);
            Assert.True(head.Y < 0.6f, $"death {index} head at {head}");
            ends.Add(head);
        }

        for (var i = 0; i < ends.Count; i++)
        {
            // Starting at i + 1 compares each pair once, six pairs for four deaths, and never an
            // end with itself.
            for (var j = i + 1; j < ends.Count; j++)
            {
                Assert.True(Vector3.Distance(ends[i], ends[j]) > 0.2f, $"deaths {i} and {j} end alike");
            }
        }
    }

    [Fact]
    public void RagdollFallsTheWayItIsPushed()
    {
        var (host, rig, _) = Humanoid();
        using var _ = host;
        host.Run(5);

        rig.Ragdoll(new Vector3(300f, 0f, 0f));
        host.RunSeconds(3f);

        var hips = rig.Parts[HumanoidJoints.Hips].Joint.Position;
        var head = rig.Parts[HumanoidJoints.Head].Joint.Position;
        Assert.True(head.X > 1f);
        Assert.True(head.Y < 0.4f);
        // The hips must travel as well as the head, so the push has to carry the whole body along
        // +X and not just tip it over.
        Assert.True(hips.X > 0.5f);
    }

    [Fact]
    public void AnimatorDeathStateDrivesTheFallWithItsIndex()
    {
        using var host = new HeadlessHost();
        var root = host.World.CreateObject("zombie");
        var animator = root.AddComponent<Animator>();
        var graph = new AnimationGraph().AddInt("Death Index").AddTrigger("Dead");
        graph.AddState("Idle");
        graph.AddState("Dead", 2f, loop: false);
        // The transition does not look at "Death Index", so the 2 checked at the end can only
        // reach the rig if it reads the animator's parameter itself.
        graph.AddTransition(null, "Dead", 0.1f, TransitionCondition.Set("Dead"));
        animator.Graph = graph;
        var rig = RigBuilder.BuildHumanoid(root, gait: GaitStyle.Zombie);
        host.Run(3);

        animator.SetInt("Death Index", 2);
        animator.SetTrigger("Dead");
        host.Run(2);

        // Die is never called in this test; the rig has to notice the animator's "Dead" state
        // within two frames.
        Assert.True(rig.IsDead);
        Assert.Equal(2, rig.DeathIndex);
    }

    [Fact]
    public void FourLeggedBodyTrotsOnDiagonalPairs()
    {
        using var host = new HeadlessHost();
        var root = host.World.CreateObject("dog");
        var rig = RigBuilder.BuildFourLegged(root);
        root.AddComponent<Walker>().Speed = 1.2f;
        host.Run(60);
        var together = 0;

        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var fl = Pitch(rig.Parts[QuadrupedJoints.UpperFL]);
            var br = Pitch(rig.Parts[QuadrupedJoints.UpperBR]);
            var fr = Pitch(rig.Parts[QuadrupedJoints.UpperFR]);
            // A trot moves diagonal legs together: front left and back right stay within 3
            // degrees, while the two front legs are on opposite sides. Requiring 45 of 60 frames
            // leaves room for the passes through zero.
            if (MathF.Abs(fl - br) < 3f && MathF.Sign(fl) != MathF.Sign(fr))
            {
                together++;
            }
        }

        Assert.True(together > 45);
    }

    [Fact]
    public void SameInputsGiveTheSamePose()
    {
        // Each call builds a new host and body with the same seed and makes the same calls on the
        // same frames. The rotations are compared exactly, so wall-clock time or unseeded
        // randomness in the rig would break the test.
        static Quaternion[] Run()
        {
            var (host, rig, walker) = Humanoid();
            using var _ = host;
            walker.Speed = 2.5f;
            host.Run(40);
            rig.HitReaction(Vector3.UnitX, 1f);
            rig.IsAiming = true;
            host.Run(20);
            rig.Recoil();
            rig.Reload();
            host.Run(20);
            return rig.Parts.Select(p => p.Joint.LocalRotation).ToArray();
        }

        Assert.Equal(Run(), Run());
    }
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void BodyLeansIntoItsTurn(float degreesPerSecond)
    {
        var (host, rig, walker) = Humanoid();
        using var _ = host;
        walker.Speed = 3f;
        var spin = rig.SceneObject.AddComponent<Spin>();
        spin.DegreesPerSecond = degreesPerSecond;
        host.Run(60);

        var roll = MathUtil.ToEulerDegrees(rig.Parts[HumanoidJoints.Hips].Joint.LocalRotation).Z;
        // Wrapped to -180..180 as in Pitch, because the sign is what tells the side of the lean.
        roll = roll > 180f ? roll - 360f : roll;

        // Turning right (positive yaw) tips the body to the right, which is a negative roll.
        Assert.True(MathF.Sign(roll) == -MathF.Sign(degreesPerSecond) && MathF.Abs(roll) > 3f, $"roll {roll}");
    }

    [Fact]
    public void EmoteRaisesTheArmAndEndsOnItsOwn()
    {
        var (host, rig, _) = Humanoid();
        using var _host = host;
        host.Run(5);
        var restHand = rig.Parts[HumanoidJoints.ForearmR].Joint.Position.Y;

        rig.Emote(1);
        host.RunSeconds(1f);
        var wavingHand = rig.Parts[HumanoidJoints.ForearmR].Joint.Position.Y;
        // With the second already run, this goes past the emote's full length, so the arm must
        // have come down without any call to stop it.
        host.RunSeconds(ProceduralRig.EmoteSeconds);

        Assert.True(wavingHand > restHand + 0.3f);
        Assert.Equal(restHand, rig.Parts[HumanoidJoints.ForearmR].Joint.Position.Y, 1);
    }

    [Theory]
    [InlineData("aim", HumanoidJoints.ArmR, 0.5f)]
    [InlineData("recoil", HumanoidJoints.ArmR, 0.02f)]
    [InlineData("reload", HumanoidJoints.ArmL, 0.8f)]
    [InlineData("melee", HumanoidJoints.ArmR, 0.25f)]
    [InlineData("roll", HumanoidJoints.Hips, 0.4f)]
    [InlineData("crouch", HumanoidJoints.ThighL, 0.5f)]
    [InlineData("hit", HumanoidJoints.Torso, 0.1f)]
    public void EachActionMovesItsPartsAndLetsGo(string action, int joint, float at)
    {
        var (host, rig, _) = Humanoid();
        using var _host = host;
        host.Run(30);
        // The pose to which the joint must return. It is taken after 30 frames, when the standing
        // pose has settled.
        var rest = rig.Parts[joint].Joint.LocalRotation;
        var restHips = rig.Parts[HumanoidJoints.Hips].Joint.LocalPosition;

        switch (action)
        {
            case "aim":
                rig.IsAiming = true;
                break;
            case "recoil":
                rig.IsAiming = true;
                host.RunSeconds(1f);
                // Recoil is tested on an aimed arm, so the aim gets a second to settle and becomes
                // the new rest pose. Otherwise the raised arm alone would count as recoil.
                rest = rig.Parts[joint].Joint.LocalRotation;
                rig.Recoil();
                break;
            case "reload":
                rig.Reload();
                break;
            case "melee":
                rig.MeleeSwing();
                break;
            case "roll":
                rig.Roll();
                break;
            case "crouch":
                rig.IsCrouching = true;
                break;
            default:
                rig.HitReaction(Vector3.UnitZ, 1f);
                break;
        }
        // Each row gives the moment when its action should be well under way: 0.02 seconds for the
        // brief recoil, 0.8 for the reload. Changing an action's timing may need a new value here.
        host.RunSeconds(at);
        // The dot product of two unit quaternions is the cosine of half the angle between them.
        // Below 0.995 the part has turned by more than about 11 degrees, and above 0.999 it is
        // back within about 5. The asserts use the absolute value because a quaternion and its
        // negative are the same rotation.
        var during = Quaternion.Dot(rest, rig.Parts[joint].Joint.LocalRotation);
        // Recoil keeps aiming, as its rest pose was taken with the arm raised; every other action
        // lets go of the aim.
        rig.IsAiming = action == "recoil";
        rig.IsCrouching = false;
        host.RunSeconds(2f);
        var after = Quaternion.Dot(rest, rig.Parts[joint].Joint.LocalRotation);

        Assert.True(MathF.Abs(during) < 0.995f, $"{action} barely moved the part ({during})");
        Assert.True(MathF.Abs(after) > 0.999f, $"{action} did not let go ({after})");
        // Rotation alone would not show a body left too low after a crouch or roll, so the hips'
        // height is checked for every action.
        Assert.Equal(restHips.Y, rig.Parts[HumanoidJoints.Hips].Joint.LocalPosition.Y, 2);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void AimedArmFollowsTheAimPitch(float pitch)
    {
        var (host, rig, _) = Humanoid();
        using var _host = host;
        rig.IsAiming = true;
        rig.AimPitch = pitch;

        host.RunSeconds(1f);

        var arm = rig.Parts[HumanoidJoints.ArmR].Joint.TransformDirection(-Vector3.UnitY);
        // For a straight arm of unit length, the height is the sine of the pitch: 20 degrees gives
        // about 0.34 up and -20 the same down. The forward part is then about 0.94, which is why
        // the next limit is 0.9.
        Assert.Equal(MathF.Sin(pitch * MathUtil.Deg2Rad), arm.Y, 1);
        Assert.True(arm.Z > 0.9f);
    }

    [Theory]
    [InlineData("sit")]
    [InlineData("bow")]
    [InlineData("death")]
    [InlineData("ragdoll")]
    public void FourLeggedBodyLowersForEmotesAndFalls(string action)
    {
        using var host = new HeadlessHost();
        var root = host.World.CreateObject("dog");
        var rig = RigBuilder.BuildFourLegged(root);
        host.Run(10);
        // The height to beat, measured on the standing body before the action starts.
        var standing = rig.Parts[QuadrupedJoints.Body].Joint.Position.Y;

        switch (action)
        {
            case "sit":
                rig.Emote(1);
                break;
            case "bow":
                rig.Emote(2);
                break;
            case "death":
                rig.Die(1);
                break;
            default:
                rig.Ragdoll(new Vector3(-200f, 0f, 0f));
                break;
        }
        host.RunSeconds(1.2f);

        Assert.True(rig.Parts[QuadrupedJoints.Body].Joint.Position.Y < standing - 0.05f);
        // All four actions lower the body, but sitting and bowing must leave it alive.
        Assert.Equal(action is "death" or "ragdoll", rig.IsDead);
    }

    /// <summary>Turns its object about +Y at a set rate.</summary>
    private sealed class Spin : Component
    {
        public float DegreesPerSecond { get; set; }

        /// <summary>
        /// Turns a little each frame, so the rig sees a steady turning rate instead of one sudden
        /// jump.
        /// </summary>
        protected internal override void OnFrame() => Transform.Rotation *= MathUtil.Yaw(DegreesPerSecond * Clock.DeltaTime);
    }
}
