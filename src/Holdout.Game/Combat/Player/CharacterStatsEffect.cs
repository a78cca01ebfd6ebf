/*
 * Plays a particle effect and a sound when the StatEffect game event arrives. It is registered for
 * events only between OnEnabled and OnDisabled, and it finds its AudioSource on its own object at
 * creation.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Events;
using Holdout.Engine.Rendering.Particles;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Combat.Player;

/// <summary>The sparkle and chime on the menu's character when a stat point is spent.</summary>
public sealed class CharacterStatsEffect : Component, IEventListener<GameEvent>
{
    private AudioSource? _audio;

    public ParticleSystem? effect;

    public AudioClip? effectSound;

    public void Receive(GameEvent e)
    {
        if (e.EventName != GameEventNames.StatEffect)
        {
            return;
        }
        effect?.Play();
        // The sound needs both clip and source; without either, the particles still play.
        if (effectSound is not null && _audio is not null)
        {
            _audio.PlayOneShot(effectSound);
        }
    }

    protected override void OnCreated() => _audio = GetComponent<AudioSource>();

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();
}
