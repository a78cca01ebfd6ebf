/*
 * Packs a zombie's position and heading into two ints, unpacks them and checks how much precision
 * survives. Of already rounds and clamps, so the unpacked pose must equal the packed one exactly,
 * while the caller's own numbers are met only within a tolerance.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Game.Coop.Zombies;

namespace Holdout.Game.Tests.Coop.Zombies;

public sealed class ZombiePoseTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(-12.346f, 0.5f, 31.004f, -90f, -12.35f, 0.5f, 31f)]
    [InlineData(3.2f, -1.25f, -19.99f, 359.999f, 3.2f, -1.25f, -19.99f)]
    [InlineData(-0.004f, 0f, 0.006f, 720f + 45f, 0f, 0f, 0.01f)]
    // Beyond ±327.67 m a coordinate is held at the edge rather than wrapping round to the other side.
    [InlineData(500f, -400f, -1000f, 180f, 327.67f, -327.68f, -327.68f)]
    public void A_pose_comes_back_from_its_two_ints_to_the_centimetre_and_the_heading_to_a_hundredth_of_a_degree(
        float x, float y, float z, float yaw, float ex, float ey, float ez)
    {
        var pose = ZombiePose.Of(new Vector3(x, y, z), yaw);

        var back = ZombiePose.Unpack(pose.Ground, pose.HeightAndHeading);

        Assert.Equal(pose, back);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), back.Position) < 1e-4f, $"came back at {back.Position}");
        // Compared as the shortest turn, because 765 degrees may come back as 45 and 359.999 as 0.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(yaw, back.YawDegrees)) < 0.01f, $"heading came back as {back.YawDegrees}");
    }
}
