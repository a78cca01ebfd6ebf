/*
 * Turns the state of an NPC's AI into calls on its body's rig. Each frame the death, attack and
 * emote flags are compared with the values kept from the frame before, so an animation starts on a
 * change and not again while the flag holds. Hits come through the Damaged event instead, which is
 * listened to only while the component is enabled.
 */
using Holdout.Engine.Animation;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Npc;

/// <summary>Plays an NPC AI's attacks, hits, emotes, death falls and revivals on the procedural body of its object.</summary>
public sealed class NpcPose : Component
{
    private NpcAi? _ai;
    private ProceduralRig? _rig;
    private NpcEvents? _events;
    private bool _wasAttacking;
    private bool _wasDead;
    private bool _wasEmoting;

    protected override void OnCreated()
    {
        _ai = GetComponent<NpcAi>();
        _rig = GetComponent<ProceduralRig>();
        _events = GetComponent<NpcEvents>();
    }

    protected override void OnEnabled()
    {
        if (_events is not null)
        {
            _events.Damaged += OnDamaged;
        }
    }

    protected override void OnDisabled()
    {
        if (_events is not null)
        {
            _events.Damaged -= OnDamaged;
        }
    }

    protected override void OnFrame()
    {
        if (_ai is null || _rig is null)
        {
            return;
        }
        if (_ai.IsDead != _wasDead)
        {
            _wasDead = _ai.IsDead;
            if (_wasDead)
            {
                // The rig gets one less than DeathIndex, so a 1 reaches it as 0.
                _rig.Die(_ai.DeathIndex - 1);
            }
            else
            {
                _rig.Revive();
            }
        }
        if (_ai.IsAttacking && !_wasAttacking)
        {
            _rig.MeleeSwing();
        }
        _wasAttacking = _ai.IsAttacking;
        if (_ai.IsEmoting && !_wasEmoting)
        {
            _rig.Emote(_ai.EmoteId);
        }
        _wasEmoting = _ai.IsEmoting;
    }

    private void OnDamaged(int amount)
    {
        // Hits on a dead NPC start no reaction, which leaves its death fall undisturbed.
        if (_rig is not null && _ai is { IsDead: false })
        {
            _rig.HitReaction(-Transform.Forward, 0.6f);
        }
    }
}
