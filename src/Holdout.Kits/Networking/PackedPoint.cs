using System.Numerics;
using Holdout.Engine;

namespace Holdout.Kits.Networking;

/// <summary>
/// A point in whole centimetres (16 bits a coordinate, so within ±327 m; further out is held at the edge) and
/// 16 bits of the caller's own in two stream ints: x in the low half of the first and z in the high; height
/// in the low half of the second and the caller's bits in the high.
/// </summary>
public readonly record struct PackedPoint(int Ground, int HeightAndExtra)
{
    public Vector3 Position => new((short)Ground / 100f, (short)HeightAndExtra / 100f, (short)(Ground >> 16) / 100f);

    public ushort Extra => (ushort)(HeightAndExtra >>> 16);

    public static PackedPoint Of(Vector3 position, ushort extra) =>
        new((ushort)Centimetres(position.X) | (Centimetres(position.Z) << 16), (ushort)Centimetres(position.Y) | (extra << 16));

    /// <summary>A heading about the vertical axis in 1/65,536 of a turn, to go in the caller's bits.</summary>
    public static ushort Heading(float yawDegrees) => (ushort)((int)MathF.Round(MathUtil.Wrap(yawDegrees) / 360f * 65536f) & 0xFFFF);

    public static float YawDegrees(ushort heading) => heading * 360f / 65536f;

    private static short Centimetres(float metres) =>
        float.IsFinite(metres) ? (short)Math.Clamp(MathF.Round(metres * 100f), short.MinValue, short.MaxValue) : (short)0;
}
