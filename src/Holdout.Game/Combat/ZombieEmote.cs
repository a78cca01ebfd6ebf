using System.Collections;
using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat;

/// <summary>A short reaction when shot: an emote, then a point of damage from the shooter so the zombie turns on it.</summary>
public sealed class ZombieEmote : Component, IHitReceiver
{
    private NpcAi? _system;

    public float delayAttack { get; set; } = 1f;

    public void OnHit(HitRecord hit)
    {
        if (_system is not null)
        {
            _system.PlayEmote(1);
            Log.Info("emote");
        }
        StartRoutine(LookCharacter(hit));
    }

    public IEnumerator LookCharacter(HitRecord hit)
    {
        yield return Wait.Seconds(delayAttack);
        _system?.TakeDamage(1, NpcTargetKind.Player, hit.Attacker, NpcAi.DefaultRagdollForce, false);
    }

    protected override void OnStarted() => _system = GetComponentInParent<NpcAi>();
}
