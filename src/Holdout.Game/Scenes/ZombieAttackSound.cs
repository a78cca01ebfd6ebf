/*
 * Plays the clip through the object's AudioSource whenever its NpcEvents raises AttackMoment. Both
 * components are looked up once in OnCreated, so they must already be on the object by then;
 * without the events nothing is subscribed, and without a voice or clip the attack stays silent.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Kits.Npc;

namespace Holdout.Game.Scenes;

/// <summary>A thud at each attack's striking moment, a little different every time.</summary>
public sealed class ZombieAttackSound : Component
{
    private NpcEvents? _events;
    private AudioSource? _voice;

    public AudioClip? Clip { get; set; }

    protected override void OnCreated()
    {
        _events = GetComponent<NpcEvents>();
        _voice = GetComponent<AudioSource>();
    }

    protected override void OnEnabled()
    {
        if (_events is not null)
        {
            _events.AttackMoment += OnAttack;
        }
    }

    protected override void OnDisabled()
    {
        // Mirrors OnEnabled, so switching the component off and on again does not leave two
        // subscriptions and a doubled thud.
        if (_events is not null)
        {
            _events.AttackMoment -= OnAttack;
        }
    }

    private void OnAttack()
    {
        if (Clip is not null && _voice is not null)
        {
            _voice.Pitch = World.Random.Range(0.85f, 1.15f);
            _voice.PlayOneShot(Clip, World.Random.Range(0.8f, 1f));
        }
    }
}
