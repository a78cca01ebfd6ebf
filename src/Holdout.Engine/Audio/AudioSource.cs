using Holdout.Engine.Scenes;

namespace Holdout.Engine.Audio;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> runs the source's own clip (looping if asked) and replaces
/// what it was playing; <see cref="PlayOneShot"/> layers extra clips on top. A spatial source fades with
/// distance to the listener: full up to <see cref="MinDistance"/>, falling linearly to silence at <see cref="MaxDistance"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? _voice;

    public AudioClip? Clip { get; set; }

    public string OutputGroup { get; set; } = AudioMixer.SfxGroup;

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Spatial { get; set; }

    public float MinDistance { get; set; } = 2f;

    public float MaxDistance { get; set; } = 40f;

    public bool PlayOnStart { get; set; }

    public bool IsPlaying => _voice is { Ended: false };

    public void Play()
    {
        Stop();
        if (Clip is not null && IsActiveAndEnabled)
        {
            _voice = AudioWorld.Of(World).Start(Clip, this, OutputGroup, Volume, Pitch, Loop);
        }
    }

    public void Stop()
    {
        if (_voice is not null)
        {
            _voice.Ended = true;
            _voice = null;
        }
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null && IsActiveAndEnabled)
        {
            AudioWorld.Of(World).Start(clip, this, OutputGroup, Volume * volumeScale, Pitch, false);
        }
    }

    /// <summary>Distance gain 0…1 for a listener this far away (1 when not spatial).</summary>
    public float Attenuation(float distance)
    {
        if (!Spatial || distance <= MinDistance)
        {
            return 1f;
        }
        return distance >= MaxDistance ? 0f : 1f - (distance - MinDistance) / (MaxDistance - MinDistance);
    }

    protected internal override void OnStarted()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => AudioWorld.Of(World).StopAll(this);
}
