namespace Holdout.Engine.Audio;

/// <summary>
/// Volume in decibels against linear gain: gain = 10^(dB / 20), dB = 20 × log10(gain). So 0 dB is full
/// volume, −6.02 dB half, −20 dB a tenth. At or below <see cref="Silent"/> (−80 dB) the gain is exactly 0, and
/// a gain of 0 (a slider pulled all the way down) reads as −80 dB instead of minus infinity.
/// </summary>
public static class Decibels
{
    public const float Silent = -80f;

    /// <summary>Loudest boost a group accepts.</summary>
    public const float Max = 20f;

    public static float ToLinear(float db) => db <= Silent || float.IsNaN(db) ? 0f : MathF.Pow(10f, MathF.Min(db, Max) / 20f);

    public static float FromLinear(float gain) => gain <= 0f || float.IsNaN(gain) ? Silent : Math.Clamp(20f * MathF.Log10(gain), Silent, Max);
}
