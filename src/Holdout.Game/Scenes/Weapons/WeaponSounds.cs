using Holdout.Engine.Audio;
using Holdout.Engine.Audio.Synthesis;
using Holdout.Game.Meta.Shop;

namespace Holdout.Game.Scenes.Weapons;

/// <summary>
/// Each weapon's shot, synthesised once from its weight (a light crack to a heavy boom) and pitch, with its own
/// noise seed, so no two weapons sound alike.
/// </summary>
public static class WeaponSounds
{
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    private static readonly System.Threading.Lock Gate = new();

    public static AudioClip ShotOf(GunScriptableObject gun)
    {
        lock (Gate)
        {
            if (!Clips.TryGetValue(gun.gunName, out var clip))
            {
                clip = Pitched(SoundSynth.Shot("shot." + gun.gunName, gun.Handling.ShotWeight, 100 + gun.ID), gun.Handling.ShotPitch);
                Clips[gun.gunName] = clip;
            }
            return clip;
        }
    }

    /// <summary>The clip played back <paramref name="pitch"/> times faster, by linear resampling.</summary>
    private static AudioClip Pitched(AudioClip clip, float pitch)
    {
        var source = clip.Samples;
        var length = Math.Max(1, (int)(source.Length / pitch));
        var samples = new float[length];
        for (var i = 0; i < length; i++)
        {
            var at = i * pitch;
            var j = (int)at;
            var next = Math.Min(j + 1, source.Length - 1);
            var t = at - j;
            samples[i] = source[Math.Min(j, source.Length - 1)] * (1f - t) + source[next] * t;
        }
        return new AudioClip(clip.Name, clip.SampleRate, samples);
    }
}
