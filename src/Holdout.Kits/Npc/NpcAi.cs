using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Animation;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Npc;

/// <summary>
/// An NPC driven by the NPC AI kit (a zombie, a pet): health, a target to go for and attack, a follow target,
/// a destination, walking or running, attacks picked by index with their striking moment, emotes, and a
/// death fall picked by index. Senses (<see cref="NpcSenses"/>) find targets; <see cref="NpcEvents"/> tells.
/// </summary>
public sealed class NpcAi : Component
{
    public const int DefaultRagdollForce = 100;

    public const string AttackTrigger = "Attack";
    public const string AttackIndexParameter = "Attack Index";
    public const string DeadTrigger = "Dead";
    public const string DeathIndexParameter = "Death Index";
    public const string EmoteTrigger = "Emote Trigger";
    public const string EmoteIndexParameter = "Emote Index";
    public const string SpeedParameter = "Speed";

    private NpcEvents? _events;
    private Animator? _animator;
    private NpcSteering? _steering;
    private float _attackCooldown;
    private float _attackTimer;
    private bool _attacking;
    private float _emoteLeft;

    public int MaxHealth { get; set; } = 100;

    public int CurrentHealth { get; set; } = 100;

    public float WalkSpeed { get; set; } = 1.4f;

    public float RunSpeed { get; set; } = 3.2f;

    /// <summary>Turn rate in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 540f;

    public NpcMovement Movement { get; set; } = NpcMovement.Run;

    public float AttackDistance { get; set; } = 1.4f;

    /// <summary>Seconds between the starts of two attacks.</summary>
    public float AttackCooldown { get; set; } = 1.3f;

    /// <summary>Seconds from an attack's start to its striking moment.</summary>
    public float AttackHitMoment { get; set; } = 0.45f;

    public int AttackDamage { get; set; } = 10;

    /// <summary>Number of attack animations; each attack picks one.</summary>
    public int AttackCount { get; set; } = 3;

    /// <summary>Number of death falls; the death picks one.</summary>
    public int DeathCount { get; set; } = 3;

    /// <summary>Number of emote animations.</summary>
    public int EmoteCount { get; set; } = 2;

    public float FollowDistance { get; set; } = 2.5f;

    public float StoppingDistance { get; set; } = 0.3f;

    /// <summary>Seconds an emote holds the NPC still.</summary>
    public float EmoteLength { get; set; } = 1.5f;

    /// <summary>Where over the NPC numbers and the health bar appear.</summary>
    public float HeadHeight { get; set; } = 2.1f;

    public bool IsDead { get; private set; }

    public SceneObject? Target { get; private set; }

    public NpcTargetKind TargetKind { get; private set; }

    public Transform? FollowTarget { get; private set; }

    public Vector3 Destination { get; private set; }

    public bool HasDestination { get; private set; }

    public bool IsMoving { get; private set; }

    public bool IsAttacking => _attacking;

    /// <summary>Index of the attack animation now playing (0-based).</summary>
    public int CurrentAttackIndex { get; private set; }

    /// <summary>The death fall chosen at death (1-based), 0 while alive.</summary>
    public int DeathIndex { get; private set; }

    public int EmoteId { get; private set; }

    public bool IsEmoting => _emoteLeft > 0f;

    public SceneObject? LastAttacker { get; private set; }

    public int LastRagdollForce { get; private set; }

    /// <summary>Side of the actor that dealt the killing blow, 0 when it had none.</summary>
    public int KillerSide { get; private set; }

    /// <summary>Health-bar object over the head, shown once the NPC has been hurt.</summary>
    public SceneObject? HealthBarObject { get; set; }

    public Combatant? Self { get; private set; }

    public NpcEvents? Events => _events;

    public Vector3 HitPoint => Transform.Position + Vector3.UnitY * (HeadHeight * 0.8f);

    public float HealthFraction => MaxHealth <= 0 ? 0f : MathUtil.Clamp01(CurrentHealth / (float)MaxHealth);

    public float CurrentSpeed => Movement == NpcMovement.Run ? RunSpeed : WalkSpeed;

    public void SetTarget(SceneObject? target, NpcTargetKind kind)
    {
        if (IsDead || target == Target)
        {
            return;
        }
        Target = target;
        TargetKind = target is null ? NpcTargetKind.None : kind;
        if (target is not null)
        {
            _events?.RaiseTargetFound();
        }
    }

    /// <summary>Drops the current target; the follow target stays.</summary>
    public void ClearTarget()
    {
        Target = null;
        TargetKind = NpcTargetKind.None;
        _attacking = false;
    }

    /// <summary>Drops every target, the follow target included.</summary>
    public void ClearAllTargets()
    {
        ClearTarget();
        FollowTarget = null;
    }

    public void SetFollowTarget(Transform? follow) => FollowTarget = follow;

    public void SetDestination(Vector3 destination)
    {
        Destination = destination;
        HasDestination = true;
        _steering?.Invalidate();
    }

    public void ClearDestination() => HasDestination = false;

    public void PlayEmote(int id)
    {
        if (IsDead)
        {
            return;
        }
        EmoteId = id;
        _emoteLeft = EmoteLength;
        _animator?.SetInt(EmoteIndexParameter, id);
        _animator?.SetTrigger(EmoteTrigger);
        _events?.RaiseEmoteStarted(id);
    }

    /// <summary>Back to a fresh state: no target, no destination, no attack under way.</summary>
    public void ResetAi()
    {
        ClearTarget();
        HasDestination = false;
        _attackCooldown = 0f;
        _emoteLeft = 0f;
    }

    /// <summary>
    /// Takes whole-number damage. The attacker, when given and the NPC has no target, becomes its target.
    /// Nothing happens to a dead NPC.
    /// </summary>
    public void TakeDamage(int amount, NpcTargetKind kind, SceneObject? attacker, int ragdollForce, bool critical)
    {
        if (IsDead || amount <= 0)
        {
            return;
        }
        CurrentHealth -= amount;
        LastRagdollForce = ragdollForce;
        if (attacker is not null)
        {
            LastAttacker = attacker;
            if (Target is null || Target.IsDestroyed)
            {
                SetTarget(attacker, kind == NpcTargetKind.None ? KindOf(attacker) : kind);
            }
        }
        CombatText.Instance?.Show(amount, HitPoint, critical, false);
        HealthBarObject?.SetActive(true);
        _events?.RaiseDamaged(amount);
        if (CurrentHealth <= 0)
        {
            Die(attacker);
        }
    }

    /// <summary>Back to life at full health with no target (for reusing a pooled NPC).</summary>
    public void Revive()
    {
        if (!IsDead)
        {
            return;
        }
        IsDead = false;
        DeathIndex = 0;
        KillerSide = 0;
        LastAttacker = null;
        CurrentHealth = MaxHealth;
        ResetAi();
        _steering?.ClearPath();
        Self?.MarkAlive();
    }

    public void Kill() => TakeDamage(Math.Max(1, CurrentHealth), NpcTargetKind.None, null, DefaultRagdollForce, false);

    protected override void OnCreated()
    {
        _events = GetComponent<NpcEvents>();
        _steering = GetComponent<NpcSteering>() ?? AddComponent<NpcSteering>();
        _animator = GetComponentInChildren<Animator>();
        Self = GetComponent<Combatant>();
        CurrentHealth = Math.Min(CurrentHealth, MaxHealth);
    }

    protected override void OnFrame()
    {
        if (IsDead)
        {
            return;
        }
        var dt = Clock.DeltaTime;
        if (_attackCooldown > 0f)
        {
            _attackCooldown -= dt;
        }
        if (_emoteLeft > 0f)
        {
            _emoteLeft -= dt;
            Halt();
            return;
        }
        if (Target is not null && !IsValidTarget(Target))
        {
            ClearTarget();
        }
        if (_attacking)
        {
            RunAttack(dt);
            return;
        }
        if (Target is not null)
        {
            var reach = AttackDistance + RadiusOf(Target);
            var to = MathUtil.Flat(Target.Transform.Position - Transform.Position);
            if (to.LengthSquared() <= reach * reach)
            {
                Halt();
                _steering!.Face(to, TurnSpeed * dt);
                if (_attackCooldown <= 0f)
                {
                    BeginAttack();
                }
                return;
            }
            MoveTo(Target.Transform.Position, AttackDistance * 0.8f);
            return;
        }
        if (FollowTarget is not null && !FollowTarget.SceneObject.IsDestroyed)
        {
            MoveTo(FollowTarget.Position, FollowDistance);
            return;
        }
        if (HasDestination)
        {
            MoveTo(Destination, StoppingDistance);
            return;
        }
        Halt();
    }

    protected override void OnAfterFrame() => _animator?.SetFloat(SpeedParameter, IsMoving ? _steering!.Velocity.Length() : 0f);

    private void MoveTo(Vector3 point, float stopWithin)
    {
        IsMoving = _steering!.Steer(point, stopWithin, CurrentSpeed, TurnSpeed, Clock.DeltaTime);
    }

    private void Halt()
    {
        IsMoving = false;
        _steering!.Halt();
    }

    private void BeginAttack()
    {
        _attacking = true;
        _attackTimer = 0f;
        _attackCooldown = AttackCooldown;
        CurrentAttackIndex = World.Random.Range(0, Math.Max(1, AttackCount) - 1);
        if (_animator is not null)
        {
            _animator.SetInt(AttackIndexParameter, CurrentAttackIndex + 1);
            _animator.ResetTrigger(AttackTrigger);
            _animator.SetTrigger(AttackTrigger);
        }
    }

    private void RunAttack(float dt)
    {
        _attackTimer += dt;
        if (_attackTimer < AttackHitMoment)
        {
            return;
        }
        _attacking = false;
        _events?.RaiseAttackMoment();
        if (Target is null)
        {
            return;
        }
        var reach = (AttackDistance + RadiusOf(Target)) * 1.25f;
        if (Vector3.DistanceSquared(MathUtil.Flat(Target.Transform.Position), MathUtil.Flat(Transform.Position)) > reach * reach)
        {
            return;
        }
        Strike(Target);
    }

    private void Strike(SceneObject target)
    {
        var damageable = target.GetComponent<Damageable>();
        if (damageable is not null)
        {
            damageable.TakeDamage(AttackDamage, NpcTargetKind.Object, SceneObject, DefaultRagdollForce, false);
            return;
        }
        var npc = target.GetComponent<NpcAi>();
        if (npc is not null)
        {
            npc.TakeDamage(AttackDamage, NpcTargetKind.Npc, SceneObject, DefaultRagdollForce, false);
            return;
        }
        // Damage to players is the master's to deal in a networked game; the others see it through health streams.
        if (!KitGame.Of(World).IsMasterClient)
        {
            return;
        }
        var position = target.Transform.Position + Vector3.UnitY;
        var normal = MathUtil.Flat(Transform.Position - target.Transform.Position);
        normal = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitZ;
        // A character with a body part takes the blow through it, so the part's damage scale counts.
        var struck = target.GetComponentInChildren<BodyPart>(includeInactive: true)?.SceneObject ?? target;
        HitMessage.Send(struck, new HitRecord(position, normal, AttackDamage, SceneObject, target, HitKind.Fist, 0f));
    }

    private void Die(SceneObject? attacker)
    {
        IsDead = true;
        _attacking = false;
        IsMoving = false;
        KillerSide = attacker?.GetComponentInParent<Combatant>()?.Side ?? 0;
        DeathIndex = World.Random.Range(1, Math.Max(1, DeathCount));
        _steering?.Halt();
        Self?.MarkDead();
        HealthBarObject?.SetActive(false);
        if (_animator is not null)
        {
            _animator.SetInt(DeathIndexParameter, DeathIndex);
            _animator.SetTrigger(DeadTrigger);
        }
        _events?.RaiseDied();
    }

    private static bool IsValidTarget(SceneObject target)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }
        if (target.GetComponent<Combatant>() is { IsAlive: false })
        {
            return false;
        }
        if (target.GetComponent<NpcAi>() is { IsDead: true })
        {
            return false;
        }
        return target.GetComponent<Damageable>() is not { IsBroken: true };
    }

    private static float RadiusOf(SceneObject target) =>
        target.GetComponent<Damageable>()?.TargetRadius ?? 0.35f;

    private static NpcTargetKind KindOf(SceneObject attacker)
    {
        if (attacker.GetComponent<NpcAi>() is not null)
        {
            return NpcTargetKind.Npc;
        }
        return attacker.GetComponent<Combatant>() is not null ? NpcTargetKind.Player : NpcTargetKind.Object;
    }
}
