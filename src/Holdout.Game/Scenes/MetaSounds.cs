/*
 * Synthesises a fixed set of clips in memory and hands them out through named properties. The
 * first read of any property runs Build for the whole set, and later reads index the same array.
 * Build gets its samples from three generators here, for notes, sweeps and ticks, plus the click
 * of SoundSynth. Properties and clips are tied by array position only, so both must change
 * together.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Audio.Synthesis;

namespace Holdout.Game.Scenes;

/// <summary>
/// The short sounds of the menus, rewards and pick-ups, synthesised once: rising chimes for good news, a falling
/// tone for bad, soft ticks for the counting texts.
/// </summary>
public static class MetaSounds
{
    /// <summary>
    /// Lazy runs Build once even if several threads ask at the same time, so each property returns
    /// the same clip object on every read.
    /// </summary>
    private static readonly Lazy<AudioClip[]> Clips = new(Build);

    public static AudioClip Winning => Clips.Value[0];

    public static AudioClip GameOver => Clips.Value[1];

    public static AudioClip Transition => Clips.Value[2];

    /// <summary>Ticks under a counting number; its length sets how long the count runs.</summary>
    public static AudioClip Writing => Clips.Value[3];

    public static AudioClip Error => Clips.Value[4];

    public static AudioClip Pick => Clips.Value[5];

    public static AudioClip Heal => Clips.Value[6];

    public static AudioClip Shield => Clips.Value[7];

    public static AudioClip StatUp => Clips.Value[8];

    /// <summary>Every button press.</summary>
    public static AudioClip Click => Clips.Value[9];

    public static IReadOnlyList<AudioClip> All => Clips.Value;

    /// <summary>
    /// The order is the contract with the indices above: a clip inserted in the middle would shift
    /// every later property to the wrong sound. Append new clips at the end.
    /// </summary>
    private static AudioClip[] Build() =>
    [
        Notes("meta.winning", [523f, 659f, 784f, 1047f], 0.14f, 0.5f),
        Notes("meta.gameover", [392f, 330f, 262f, 196f], 0.22f, 0.6f),
        Sweep("meta.transition", 180f, 900f, 0.35f),
        Ticks("meta.writing", 14, 0.05f),
        Notes("meta.error", [140f, 120f], 0.12f, 0.1f, square: true),
        Notes("meta.pick", [880f, 1320f], 0.06f, 0.12f),
        Notes("meta.heal", [440f, 554f, 659f], 0.09f, 0.3f),
        Sweep("meta.shield", 300f, 120f, 0.5f),
        Notes("meta.statup", [660f, 990f], 0.08f, 0.3f),
        SoundSynth.Click("meta.click"),
    ];

    /// <summary>
    /// Starts a note every noteSeconds and lets each ring to the end of the clip, so notes overlap
    /// like a chime. The winning clip lasts 4 * 0.14 + 0.5 = 1.06 seconds; its last note starts at
    /// 0.42 and rings for 0.64.
    /// </summary>
    private static AudioClip Notes(string name, float[] pitches, float noteSeconds, float tail, bool square = false)
    {
        var rate = SoundSynth.SampleRate;
        var samples = new float[(int)((pitches.Length * noteSeconds + tail) * rate)];
        for (var n = 0; n < pitches.Length; n++)
        {
            var start = (int)(n * noteSeconds * rate);
            var length = samples.Length - start;
            for (var i = 0; i < length; i++)
            {
                var t = (float)i / rate;
                var wave = MathF.Sin(MathF.Tau * pitches[n] * t);
                if (square)
                {
                    wave = MathF.Sign(wave) * 0.6f;
                }
                // Added, not assigned, because earlier notes are still sounding here. The decay
                // halves a note about every 0.1 seconds, and the ramp over the first 2.5
                // milliseconds avoids a click at its start.
                samples[start + i] += 0.3f * wave * MathF.Exp(-t * 7f) * MathF.Min(1f, t * 400f);
            }
        }
        return new AudioClip(name, rate, samples);
    }

    /// <summary>
    /// Glides in a straight line from one pitch to the other under a thin hiss; 180 to 900 passes
    /// 540 Hz halfway. A from above to gives a falling sweep.
    /// </summary>
    private static AudioClip Sweep(string name, float from, float to, float seconds)
    {
        var rate = SoundSynth.SampleRate;
        var samples = new float[(int)(seconds * rate)];
        var phase = 0f;
        // The fixed seed gives the same hiss on every run.
        var noise = new Random(3);
        for (var i = 0; i < samples.Length; i++)
        {
            var k = (float)i / samples.Length;
            // Phase is summed in cycles, sample by sample, because the pitch keeps changing;
            // multiplying the current pitch by the time would bend the glide.
            phase += (from + (to - from) * k) / rate;
            // Half a sine: silent at both ends and loudest in the middle, so the clip starts and
            // stops without a click.
            var envelope = MathF.Sin(MathF.PI * k);
            samples[i] = envelope * (0.2f * MathF.Sin(MathF.Tau * phase) + 0.08f * (noise.NextSingle() * 2f - 1f));
        }
        return new AudioClip(name, rate, samples);
    }

    /// <summary>
    /// Count times gap is the clip's length, here 14 * 0.05 = 0.7 seconds, so changing either also
    /// changes how long the counting text runs.
    /// </summary>
    private static AudioClip Ticks(string name, int count, float gap)
    {
        var rate = SoundSynth.SampleRate;
        var samples = new float[(int)(count * gap * rate)];
        for (var n = 0; n < count; n++)
        {
            var start = (int)(n * gap * rate);
            // Each tick lasts 12 milliseconds and the rest of the gap stays silent. The second
            // test stops a tick at the end of the array.
            for (var i = 0; i < (int)(0.012f * rate) && start + i < samples.Length; i++)
            {
                var t = (float)i / rate;
                // Every tick is 40 Hz higher than the one before, from 1800 up to 2320 for the
                // fourteenth.
                samples[start + i] = 0.25f * MathF.Sin(MathF.Tau * (1800f + 40f * n) * t) * MathF.Exp(-t * 300f);
            }
        }
        return new AudioClip(name, rate, samples);
    }
}
