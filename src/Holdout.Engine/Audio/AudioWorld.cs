using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Audio;

/// <summary>
/// The world's sound: the mixer, the listener and every voice sounding now. As a world system it advances
/// voices in real time (sounds keep going while the game is paused), works out each voice's gain and pan,
/// and ends voices whose clip has run out. Ended voices stay listed for one frame so the backend sees them stop.
/// </summary>
public sealed class AudioWorld : IWorldSystem
{
    /// <summary>Most voices at once; a new one beyond it takes the place of the oldest non-looping voice.</summary>
    public const int MaxVoices = 32;

    private readonly List<AudioVoice> _voices = new();
    private readonly Random _variation = new(7);
    private int _nextId;

    public AudioMixer Mixer { get; } = new();

    public AudioListener? Listener { get; set; }

    public IReadOnlyList<AudioVoice> Voices => _voices;

    public static AudioWorld Of(World world)
    {
        var existing = world.GetSystem<AudioWorld>();
        if (existing is not null)
        {
            return existing;
        }
        var created = new AudioWorld();
        world.AddSystem(created);
        return created;
    }

    /// <summary>Plays a clip that is not placed in the world (UI, music).</summary>
    public AudioVoice? PlayOneShot(AudioClip? clip, string group = AudioMixer.SfxGroup, float volume = 1f, float pitch = 1f) =>
        clip is null ? null : Start(clip, null, group, volume, pitch, false);

    /// <summary>Plays a clip with a little random pitch and volume, so repeats never sound identical.</summary>
    public AudioVoice? PlayVaried(AudioClip? clip, string group = AudioMixer.SfxGroup, float volume = 1f)
    {
        if (clip is null)
        {
            return null;
        }
        var pitch = 0.94f + 0.12f * _variation.NextSingle();
        var gain = volume * (0.9f + 0.1f * _variation.NextSingle());
        return Start(clip, null, group, gain, pitch, false);
    }

    /// <summary>Plays a looping clip that is not placed in the world; stop it through the returned voice.</summary>
    public AudioVoice? PlayLoop(AudioClip? clip, string group = AudioMixer.MusicGroup, float volume = 1f) =>
        clip is null ? null : Start(clip, null, group, volume, 1f, true);

    public void Step(World world)
    {
        _voices.RemoveAll(static v => v.Ended);
        var dt = world.Clock.RealDeltaTime;
        foreach (var v in _voices)
        {
            v.Position += dt * v.Pitch;
            if (v.Position >= v.Clip.Duration)
            {
                if (v.Loop && v.Clip.Duration > 0f)
                {
                    v.Position %= v.Clip.Duration;
                }
                else
                {
                    v.Ended = true;
                }
            }
            Place(v);
        }
    }

    internal AudioVoice Start(AudioClip clip, AudioSource? source, string group, float volume, float pitch, bool loop)
    {
        if (_voices.Count >= MaxVoices)
        {
            DropOldest();
        }
        var voice = new AudioVoice(++_nextId, clip, source, group, MathF.Max(0f, volume), Math.Clamp(pitch, 0.1f, 4f), loop);
        Place(voice);
        _voices.Add(voice);
        return voice;
    }

    internal void StopAll(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source)
            {
                v.Ended = true;
            }
        }
    }

    private void Place(AudioVoice v)
    {
        var gain = v.Volume * Mixer.GainOf(v.Group);
        var pan = 0f;
        var source = v.Source;
        if (source is not null && source.Spatial && Listener is not null && !Listener.IsDestroyed)
        {
            var ears = Listener.Transform;
            var offset = source.Transform.Position - ears.Position;
            var distance = offset.Length();
            gain *= source.Attenuation(distance);
            if (distance > 1e-3f)
            {
                pan = Vector3.Dot(offset / distance, ears.Right);
            }
        }
        v.Gain = gain;
        v.Pan = pan;
    }

    private void DropOldest()
    {
        foreach (var v in _voices)
        {
            if (!v.Loop && !v.Ended)
            {
                v.Ended = true;
                return;
            }
        }
    }
}
