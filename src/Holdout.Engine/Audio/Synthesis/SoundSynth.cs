namespace Holdout.Engine.Audio.Synthesis;

/// <summary>
/// Builds the game's sounds from oscillators, noise and envelopes, so nothing has to ship as audio files.
/// Every generator is deterministic for a given seed.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>
    /// A gunshot: a crack of white noise over a few milliseconds, a falling low thump for the body, then a
    /// filtered noisy tail. <paramref name="weight"/> 0…1 goes from a light pistol to a heavy shotgun.
    /// </summary>
    public static AudioClip Shot(string name, float weight, int seed)
    {
        var random = new Random(seed);
        var length = 0.18f + 0.32f * weight;
        var samples = new float[(int)(length * SampleRate)];
        var phase = 0f;
        var smooth = 0f;
        var tailCutoff = 0.25f - 0.15f * weight;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var noise = random.NextSingle() * 2f - 1f;
            smooth += (noise - smooth) * tailCutoff;
            var crack = noise * MathF.Exp(-t / 0.006f);
            var freq = 70f + (200f - 90f * weight) * MathF.Exp(-t / 0.03f);
            phase += freq / SampleRate;
            var body = MathF.Sin(phase * MathF.Tau) * MathF.Exp(-t / (0.04f + 0.05f * weight)) * (0.6f + 0.4f * weight);
            var tail = smooth * 2.2f * MathF.Exp(-t / (0.05f + 0.12f * weight));
            samples[i] = Soft(crack * 0.9f + body + tail);
        }
        FadeOut(samples, 0.01f);
        return new AudioClip(name, SampleRate, samples);
    }

    /// <summary>A body hit: a short low thud with a soft slap on top.</summary>
    public static AudioClip Hit(string name, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(0.16f * SampleRate)];
        var phase = 0f;
        var smooth = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            phase += (55f + 70f * MathF.Exp(-t / 0.02f)) / SampleRate;
            smooth += (random.NextSingle() * 2f - 1f - smooth) * 0.3f;
            samples[i] = Soft(MathF.Sin(phase * MathF.Tau) * MathF.Exp(-t / 0.045f) + smooth * MathF.Exp(-t / 0.012f) * 1.5f);
        }
        FadeOut(samples, 0.01f);
        return new AudioClip(name, SampleRate, samples);
    }

    /// <summary>A zombie groan: a buzzing low voice that swells, wavers and sags; <paramref name="pitch"/> scales it.</summary>
    public static AudioClip Groan(string name, float pitch, int seed)
    {
        var random = new Random(seed);
        var length = 0.9f + 0.5f * random.NextSingle();
        var samples = new float[(int)(length * SampleRate)];
        var phase = 0f;
        var low = 0f;
        var band = 0f;
        var wobble = 4f + 3f * random.NextSingle();
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var u = t / length;
            var freq = pitch * (95f + 25f * MathF.Sin(u * MathF.PI) - 30f * u) * (1f + 0.04f * MathF.Sin(t * wobble * MathF.Tau));
            phase += freq / SampleRate;
            var saw = 2f * (phase - MathF.Floor(phase)) - 1f + (random.NextSingle() - 0.5f) * 0.3f;
            low += (saw - low) * 0.12f;
            band += (low - band) * 0.02f;
            var envelope = MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.2f)) * (0.8f + 0.2f * MathF.Sin(t * 11f));
            samples[i] = Soft((low - band) * 2.2f * envelope);
        }
        FadeOut(samples, 0.05f);
        return new AudioClip(name, SampleRate, samples);
    }

    /// <summary>A short bright tick for buttons.</summary>
    public static AudioClip Click(string name)
    {
        var samples = new float[(int)(0.045f * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            samples[i] = (MathF.Sin(t * 1900f * MathF.Tau) * 0.6f + MathF.Sin(t * 3100f * MathF.Tau) * 0.25f) * MathF.Exp(-t / 0.008f);
        }
        FadeOut(samples, 0.005f);
        return new AudioClip(name, SampleRate, samples);
    }

    /// <summary>
    /// A seamless music loop: a bass line over a minor progression, a soft kick on every beat and ticking hats.
    /// <paramref name="tense"/> picks the level's darker, quicker loop over the menu's calmer one.
    /// </summary>
    public static AudioClip MusicLoop(string name, bool tense, int seed)
    {
        var random = new Random(seed);
        var bpm = tense ? 100f : 76f;
        var beat = 60f / bpm;
        const int Beats = 16;
        var samples = new float[(int)(Beats * beat * SampleRate)];
        float[] roots = tense ? [55f, 55f, 65.41f, 49f] : [55f, 43.65f, 65.41f, 49f];
        var bassPhase = 0f;
        var padPhase = 0f;
        var hat = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var beatIndex = (int)(t / beat);
            var inBeat = t - beatIndex * beat;
            var root = roots[beatIndex / 4 % roots.Length];
            var note = root * (beatIndex % 2 == 1 && tense ? 1.5f : 1f);
            bassPhase += note / SampleRate;
            padPhase += root * 2f / SampleRate;
            var bass = (MathF.Sin(bassPhase * MathF.Tau) + 0.3f * MathF.Sin(bassPhase * 2f * MathF.Tau)) * MathF.Exp(-inBeat / (beat * 0.6f));
            var pad = (MathF.Sin(padPhase * MathF.Tau) + MathF.Sin(padPhase * 1.189f * MathF.Tau) + MathF.Sin(padPhase * 1.498f * MathF.Tau)) * 0.08f;
            var kick = MathF.Sin(MathF.Tau * (40f * inBeat + 60f * 0.03f * (1f - MathF.Exp(-inBeat / 0.03f)))) * MathF.Exp(-inBeat / 0.09f);
            var offBeat = inBeat - beat * 0.5f;
            hat += (random.NextSingle() * 2f - 1f - hat) * 0.9f;
            var hats = offBeat > 0f ? hat * MathF.Exp(-offBeat / 0.02f) * 0.25f : 0f;
            samples[i] = Soft((bass * 0.45f + pad + kick * (tense ? 0.55f : 0.3f) + hats) * 0.8f);
        }
        return new AudioClip(name, SampleRate, samples);
    }

    private static float Soft(float x) => MathF.Tanh(x);

    private static void FadeOut(float[] samples, float seconds)
    {
        var n = Math.Min(samples.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / n;
        }
    }
}
