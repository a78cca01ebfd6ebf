using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Coop.Zombies;

/// <summary>
/// A zombie's place and heading as its stream carries them: each coordinate in whole centimetres (16 bits, so
/// within ±327 m; further out is held at the edge) and the heading in 1/65,536 of a turn, packed in two ints.
/// </summary>
public readonly record struct ZombiePose(short X, short Y, short Z, ushort Heading)
{
    private const float HeadingSteps = 65536f;

    public Vector3 Position => new(X / 100f, Y / 100f, Z / 100f);

    public float YawDegrees => Heading * 360f / HeadingSteps;

    /// <summary>x in the low 16 bits, z in the high.</summary>
    public int Ground => (ushort)X | (Z << 16);

    /// <summary>Height in the low 16 bits, heading in the high.</summary>
    public int HeightAndHeading => (ushort)Y | (Heading << 16);

    public static ZombiePose Of(Vector3 position, float yawDegrees)
    {
        var heading = (int)MathF.Round(MathUtil.Wrap(yawDegrees) / 360f * HeadingSteps) & 0xFFFF;
        return new ZombiePose(Centimetres(position.X), Centimetres(position.Y), Centimetres(position.Z), (ushort)heading);
    }

    public static ZombiePose Unpack(int ground, int heightAndHeading) =>
        new((short)ground, (short)heightAndHeading, (short)(ground >> 16), (ushort)(heightAndHeading >>> 16));

    /// <summary>True when the two differ by more than <paramref name="distance"/> metres or <paramref name="degrees"/> of heading.</summary>
    public bool DiffersFrom(ZombiePose other, float distance, float degrees) =>
        Vector3.DistanceSquared(Position, other.Position) > distance * distance
        || MathF.Abs(MathUtil.DeltaAngle(YawDegrees, other.YawDegrees)) > degrees;

    private static short Centimetres(float metres) => (short)Math.Clamp(MathF.Round(metres * 100f), short.MinValue, short.MaxValue);
}
