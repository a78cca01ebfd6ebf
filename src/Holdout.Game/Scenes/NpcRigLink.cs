/*
 * Passes the events of an NPC on to its procedural rig and voice. OnCreated finds the neighbouring
 * components and subscribes four handlers, and OnDestroyed removes the same four. Rig and
 * AttackSound are read when an event arrives, so they may be set after creation, and while either
 * is null its part is skipped.
 */
using Holdout.Engine.Animation;
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Kits.Npc;

namespace Holdout.Game.Scenes;

/// <summary>Shows what the NPC AI does on its procedural body: swings at the attack's striking moment, flinches, emotes and falls.</summary>
public sealed class NpcRigLink : Component
{
    private NpcAi? _ai;
    private NpcEvents? _events;
    private AudioSource? _voice;

    public ProceduralRig? Rig { get; set; }

    public AudioClip? AttackSound { get; set; }

    protected override void OnCreated()
    {
        _ai = GetComponent<NpcAi>();
        _events = GetComponent<NpcEvents>();
        _voice = GetComponent<AudioSource>();
        // The lookup is not repeated, so without NpcEvents at this moment the link stays idle for
        // good.
        if (_events is null)
        {
            return;
        }
        _events.AttackMoment += OnAttack;
        _events.Damaged += OnDamaged;
        _events.EmoteStarted += OnEmote;
        _events.Died += OnDied;
    }

    protected override void OnDestroyed()
    {
        if (_events is null)
        {
            return;
        }
        _events.AttackMoment -= OnAttack;
        _events.Damaged -= OnDamaged;
        _events.EmoteStarted -= OnEmote;
        _events.Died -= OnDied;
    }

    private void OnAttack()
    {
        Rig?.MeleeSwing();
        if (AttackSound is not null)
        {
            _voice?.PlayOneShot(AttackSound, 0.8f + World.Random.Range(0f, 0.4f));
        }
    }

    /// <summary>
    /// The event carries no direction, so the body always recoils against its own facing. Damage of
    /// 30 or more gives the full reaction, 29 gives half.
    /// </summary>
    private void OnDamaged(int amount) => Rig?.HitReaction(-Transform.Forward, amount >= 30 ? 1f : 0.5f);

    private void OnEmote(int id) => Rig?.Emote(id);

    /// <summary>
    /// Without an NpcAi the fall uses death index 1.
    /// </summary>
    private void OnDied() => Rig?.Die(_ai?.DeathIndex ?? 1);
}
