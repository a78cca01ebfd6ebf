using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat.Player;

/// <summary>Returns <see cref="amount"/> percent of every hit from another side to the attacker (at least 1).</summary>
public sealed class DamageReflection : Component, IHitReceiver
{
    private Combatant? _actor;

    public int amount;

    /// <summary>Whole-number share of a hit that goes back: amount × the hit cut to a whole number ÷ 100, at least 1.</summary>
    public static int Returned(int percent, float damage) => Math.Max(1, percent * (int)damage / 100);

    public void OnHit(HitRecord hit)
    {
        var attacker = hit.Attacker;
        if (attacker is null || attacker.IsDestroyed)
        {
            return;
        }
        var side = attacker.GetComponent<Combatant>()?.Side;
        if (side is null || _actor is null || side == _actor.Side)
        {
            return;
        }
        var returned = Returned(amount, hit.Damage);
        attacker.GetComponent<NpcAi>()?.TakeDamage(returned, NpcTargetKind.None, null, 100, false);
        var back = new HitRecord(Transform.Position, System.Numerics.Vector3.Zero, returned, null, null, HitKind.Rifle, 10f);
        HitMessage.Send(attacker, back);
    }

    protected override void OnStarted() => _actor = GetComponent<Combatant>();
}
