using System.Numerics;
using Holdout.Engine.Pooling;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;

namespace Holdout.Kits.Weapons;

/// <summary>A bullet in flight: it sweeps its path each frame and delivers its hit to the first thing it meets.</summary>
public sealed class ShotProjectile : Component
{
    private ObjectPool? _pool;
    private Vector3 _direction;
    private float _speed;
    private float _distanceLeft;
    private float _damage;
    private bool _critical;
    private HitKind _kind;
    private int _mask;

    public SceneObject? Shooter { get; private set; }

    public bool IsFlying { get; private set; }

    public void Launch(ObjectPool? pool, Vector3 direction, float speed, float range, float damage, bool critical, HitKind kind,
        SceneObject? shooter, int mask)
    {
        _pool = pool;
        _direction = direction;
        _speed = speed;
        _distanceLeft = range;
        _damage = damage;
        _critical = critical;
        _kind = kind;
        _mask = mask;
        Shooter = shooter;
        IsFlying = true;
    }

    /// <summary>
    /// Delivers a hit on <paramref name="target"/>. Offline the struck object gets the hit message and an NPC AI
    /// on it takes the damage too, with the attacker the game names (a barricade piece while it stands). In a
    /// networked game nothing passes between equal sides; the master deals damage to an NPC AI directly, and
    /// everything else gets the hit message.
    /// </summary>
    public static void Deliver(SceneObject target, in HitRecord hit)
    {
        var game = KitGame.Of(target.World);
        var ai = target.GetComponent<NpcAi>();
        if (!game.IsMultiplayer)
        {
            HitMessage.Send(target, hit);
            if (ai is null || hit.Attacker is null || hit.Attacker.GetComponent<Combatant>() is not { Side: 1 })
            {
                return;
            }
            var attacker = game.AiAttackerForProjectile(hit.Attacker);
            if (attacker is not null && !attacker.IsDestroyed)
            {
                ai.TakeDamage(DamageRules.ToAiDamage(hit.Damage), NpcTargetKind.None, attacker, NpcAi.DefaultRagdollForce, false);
            }
            return;
        }
        var attackerSide = hit.Attacker?.GetComponentInParent<Combatant>()?.Side;
        var targetSide = target.GetComponentInParent<Combatant>()?.Side;
        if (attackerSide == targetSide)
        {
            return;
        }
        if (game.IsMasterClient && ai is not null)
        {
            ai.TakeDamage(DamageRules.ToAiDamage(hit.Damage), NpcTargetKind.None, hit.Attacker, NpcAi.DefaultRagdollForce, false);
            return;
        }
        HitMessage.Send(target, hit);
    }

    protected override void OnFrame()
    {
        if (!IsFlying)
        {
            return;
        }
        var step = MathF.Min(_speed * Clock.DeltaTime, _distanceLeft);
        var from = Transform.Position;
        if (KitPhysics.Raycast(World, from, _direction, step, _mask, Shooter, out var hit))
        {
            Transform.Position = hit.Point;
            Deliver(hit.Object, new HitRecord(hit.Point, hit.Normal, _damage, Shooter, hit.Object, _kind, 0f, _critical));
            Release();
            return;
        }
        Transform.Position = from + _direction * step;
        _distanceLeft -= step;
        if (_distanceLeft <= 0f)
        {
            Release();
        }
    }

    private void Release()
    {
        IsFlying = false;
        if (_pool is not null)
        {
            _pool.Release(SceneObject);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }
}
