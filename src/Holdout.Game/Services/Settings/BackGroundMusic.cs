/*
 * Looks up the audio source on its own object at start and schedules PlayAudio by name after the
 * delay; without a source it logs a warning and schedules nothing.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Services.Settings;

/// <summary>Starts the scene's music after <see cref="delay"/> seconds, through the audio source of its own object.</summary>
public sealed class BackGroundMusic : Component
{
    private AudioSource? _audioSource;

    public AudioClip? clip { get; set; }

    public float delay { get; set; }

    public void PlayAudio()
    {
        // Callers can reach this before start has found the source; then, or without a clip, the
        // call does nothing.
        if (_audioSource is null || clip is null)
        {
            return;
        }
        _audioSource.Clip = clip;
        _audioSource.Play();
    }

    protected override void OnStarted()
    {
        _audioSource = GetComponent<AudioSource>();
        if (_audioSource is null)
        {
            Log.Warning($"{SceneObject.Name}: background music has no audio source to play on");
            return;
        }
        CallLater(nameof(PlayAudio), delay);
    }
}
