using System.Numerics;
using Holdout.Engine;
using Holdout.Kits.Networking;

namespace Holdout.Kits.Tests.Networking;

public sealed class PackedPointTests
{
    /// <summary>Negative coordinates and caller's bits with the top bit set must not bleed into the halves beside them.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0, 0f, 0f, 0f)]
    [InlineData(-12.346f, -0.5f, 31.004f, 0xFFFF, -12.35f, -0.5f, 31f)]
    [InlineData(3.2f, 1.25f, -19.99f, 0x8004, 3.2f, 1.25f, -19.99f)]
    [InlineData(-0.004f, -327.68f, -0.006f, 0x7FFF, 0f, -327.68f, -0.01f)]
    // Beyond ±327.67 m a coordinate is held at the edge rather than wrapping round to the other side.
    [InlineData(500f, -400f, -1000f, 1, 327.67f, -327.68f, -327.68f)]
    [InlineData(float.NaN, float.PositiveInfinity, 2f, 3, 0f, 0f, 2f)]
    public void A_point_comes_back_from_its_two_ints_to_the_centimetre_with_its_own_bits(
        float x, float y, float z, int extra, float ex, float ey, float ez)
    {
        var packed = PackedPoint.Of(new Vector3(x, y, z), (ushort)extra);

        var back = new PackedPoint(packed.Ground, packed.HeightAndExtra);

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), back.Position) < 1e-4f, $"came back at {back.Position}");
        Assert.Equal(extra, back.Extra);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-90f)]
    [InlineData(359.999f)]
    [InlineData(720f + 45f)]
    [InlineData(-179.99f)]
    public void A_heading_comes_back_to_a_hundredth_of_a_degree(float yaw)
    {
        var back = PackedPoint.YawDegrees(PackedPoint.Heading(yaw));

        Assert.True(MathF.Abs(MathUtil.DeltaAngle(yaw, back)) < 0.01f, $"{yaw} came back as {back}");
    }
}
