using System.Numerics;

namespace Holdout.Engine.Animation;

/// <summary>Easing and blending helpers for procedural poses (angles in degrees).</summary>
internal static class PoseMath
{
    public static float Smooth(float edge0, float edge1, float x)
    {
        var t = MathUtil.Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>Rises over the first <paramref name="fadeIn"/> and falls over the last <paramref name="fadeOut"/> of a clip of <paramref name="length"/>.</summary>
    public static float Envelope(float t, float length, float fadeIn, float fadeOut) =>
        MathUtil.Clamp01(MathF.Min(t / fadeIn, (length - t) / fadeOut));

    /// <summary>A fall that speeds up like a drop, lands at <paramref name="duration"/> and bounces a little.</summary>
    public static float Fall(float t, float duration)
    {
        if (t < duration)
        {
            var p = t / duration;
            return p * p;
        }
        var after = t - duration;
        return 1f + 0.05f * MathF.Sin(after * 20f) * MathF.Exp(-after * 7f);
    }

    /// <summary>
    /// Tips a body standing on a pivot <paramref name="height"/> below its root joint over by
    /// <paramref name="degrees"/> towards <paramref name="direction"/> (local, flat): the joint's turn and
    /// the offset that keeps the pivot where it was, never sinking below <paramref name="lying"/>.
    /// </summary>
    public static (Vector3 Angles, Vector3 Offset) Topple(Vector3 direction, float degrees, float height, float lying)
    {
        var rad = degrees * MathUtil.Deg2Rad;
        var angles = new Vector3(degrees * direction.Z, 0f, -degrees * direction.X);
        var up = MathF.Max(height * MathF.Cos(rad), lying);
        var offset = direction * (height * MathF.Sin(rad)) + new Vector3(0f, up - height, 0f);
        return (angles, offset);
    }
}
