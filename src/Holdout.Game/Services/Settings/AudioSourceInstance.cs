using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Services.Settings;

/// <summary>The scene's one shared source for one-shot sounds (button presses and the like).</summary>
public sealed class AudioSourceInstance : Singleton<AudioSourceInstance>
{
    private AudioSource? _audioSource;

    public void PlayOneShotSound(AudioClip? clip) => Source.PlayOneShot(clip);

    protected override void OnStarted() => _ = Source;

    private AudioSource Source => _audioSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
}
