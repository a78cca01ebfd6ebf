using Holdout.Engine.Audio;
using Holdout.Engine.Audio.Synthesis;

namespace Holdout.Game.Controls.Effects;

/// <summary>
/// The sounds of a gun's action, synthesised once: a shotgun's pump stroke back and forward, a bolt lifted, drawn and
/// locked, and the dry click of an empty magazine. Each stroke is a burst of noise rung through a metal-like
/// resonance with a sharp clack at its end; the pump and the bolt start a moment after the shot, as the hand gets there.
/// </summary>
public static class GunCycleSounds
{
    public const string PumpName = "gun.pump";
    public const string BoltName = "gun.bolt";
    public const string EmptyName = "gun.empty";

    public static readonly AudioClip Pump = Build(PumpName, 0.56f, 51,
        new Stroke(0.26f, 0.07f, 650f, 0.03f, 0.5f), new Stroke(0.32f, 0.02f, 1900f, 0.008f, 0.7f),
        new Stroke(0.41f, 0.06f, 950f, 0.025f, 0.55f), new Stroke(0.46f, 0.02f, 2500f, 0.01f, 0.9f));

    public static readonly AudioClip Bolt = Build(BoltName, 0.66f, 52,
        new Stroke(0.30f, 0.015f, 2700f, 0.005f, 0.6f), new Stroke(0.34f, 0.09f, 880f, 0.04f, 0.4f),
        new Stroke(0.50f, 0.06f, 1150f, 0.03f, 0.45f), new Stroke(0.56f, 0.02f, 2100f, 0.012f, 0.9f));

    public static readonly AudioClip EmptyClick = Build(EmptyName, 0.05f, 53,
        new Stroke(0f, 0.01f, 3300f, 0.003f, 0.8f), new Stroke(0.004f, 0.02f, 1500f, 0.006f, 0.5f));

    public static IReadOnlyList<AudioClip> All { get; } = [Pump, Bolt, EmptyClick];

    /// <summary>One stroke: starting <c>At</c> seconds in, <c>Length</c> long, ringing at <c>Pitch</c> Hz, dying away over <c>Decay</c>.</summary>
    private readonly record struct Stroke(float At, float Length, float Pitch, float Decay, float Loudness);

    private static AudioClip Build(string name, float length, int seed, params Stroke[] strokes)
    {
        const int Rate = SoundSynth.SampleRate;
        var samples = new float[(int)(length * Rate)];
        var random = new Random(seed);
        foreach (var s in strokes)
        {
            // A two-pole resonator over white noise: the ring of a metal part struck.
            var w = s.Pitch * MathF.Tau / Rate;
            const float R = 0.985f;
            var a1 = 2f * R * MathF.Cos(w);
            const float A2 = -R * R;
            float y1 = 0f, y2 = 0f;
            var start = (int)(s.At * Rate);
            var end = Math.Min(samples.Length, start + (int)(s.Length * Rate));
            for (var i = start; i < end; i++)
            {
                var t = (float)(i - start) / Rate;
                var noise = random.NextSingle() * 2f - 1f;
                var y = noise * (1f - R) * 4f + a1 * y1 + A2 * y2;
                y2 = y1;
                y1 = y;
                samples[i] += (y + noise * 0.15f) * s.Loudness * MathF.Exp(-t / s.Decay);
            }
        }
        Normalise(samples, 0.6f);
        return new AudioClip(name, Rate, samples);
    }

    private static void Normalise(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var v in samples)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }
        if (max <= 0f)
        {
            return;
        }
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= peak / max;
        }
    }
}
