using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Protocol;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Networking;
using Holdout.Kits.Npc;
using Holdout.Net.Protocol;

namespace Holdout.Game.Coop.Zombies;

/// <summary>
/// A zombie of a co-op match. The master runs its AI, applies every hit and decides its death; every other
/// client holds a passive copy that shows the master's health, attacks and death, and forwards its own
/// player's hits to the master. Stream, both parts optional but never both missing: whether the health bar shows
/// and the current health (when either changed, and for a second after), then the two ints of the
/// <see cref="ZombiePose"/> (when <see cref="ZombieMotion"/> says it is due); both every <see cref="KeepAlive"/>
/// seconds, for a lost datagram or a late joiner. While it has nothing new the zombie has no news, and the
/// session leaves it out of the stream send.
/// </summary>
public sealed class ZombieMultiplayer : Component, INetworkStreamed
{
    public const string ZombieDeadInfo = "ZombieDead";

    /// <summary>Seconds a dead zombie lies before it is removed.</summary>
    public const float RemoveAfter = 4f;

    public bool enable = true;
    public float delay = 4f;
    public SceneObject? hitBox;

    public bool isHealthBarActive;
    public int CurrentHealth;

    /// <summary>Seconds after a change of health went out during which every pose sent carries the health as well.</summary>
    public const float HealthEchoSeconds = 1f;

    /// <summary>Seconds after which the whole state goes out again, however still the zombie.</summary>
    public const float KeepAlive = 2f;

    private (bool Bar, int Health) _sentHealth;
    private bool _sentOnce;
    private double _sentAt;
    private double _healthChangedAt = double.NegativeInfinity;
    private bool _poseDue;

    private NetworkView? _view;
    private NpcAi? _system;
    private NpcSenses? _detection;
    private NpcEvents? _eventManager;
    private NavAgent? _agent;
    private ZombieMotion? _motion;
    private ProceduralRig? _rig;
    private Collider? _hitCollider;
    private bool _cleanedUp;

    public bool IsMaster => KitGame.Of(World).IsMasterClient;

    public NpcAi? AI => _system;

    public int ViewId => _view?.ViewId ?? 0;

    public void OnHit(HitRecord hit)
    {
        if (_system is null || _system.IsDead)
        {
            return;
        }
        var damage = DamageRules.ToAiDamage(hit.Damage);
        if (IsMaster)
        {
            _system.TakeDamage(damage, NpcTargetKind.Player, hit.Attacker, NpcAi.DefaultRagdollForce, false);
            return;
        }
        DamageZombie(damage, hit.Attacker?.GetComponentInParent<NetworkView>()?.ViewId ?? 0);
    }

    public void DamageZombie(int Damage, int ID)
    {
        if (_view is not null)
        {
            CoopCalls.RPC_DamageZombie.Send(_view, Damage, ID);
        }
        if (_system is not null)
        {
            CombatText.Instance?.Show(Damage, _system.HitPoint, false, false);
        }
    }

    /// <summary>On the master: a hit another client saw land; the attacker must be the sender's own character.</summary>
    [NetworkCall]
    public void RPC_DamageZombie(int Damage, int ID, NetworkCallInfo info)
    {
        var attacker = _view?.Session?.Find(ID);
        if (_system is null || !IsMaster || attacker is null || (info.Sender != 0 && attacker.Owner != info.Sender))
        {
            return;
        }
        _system.TakeDamage(Damage, NpcTargetKind.Player, attacker.SceneObject, NpcAi.DefaultRagdollForce, false);
    }

    public void Attack()
    {
        if (_system is not null)
        {
            ZombieAttack(_system.CurrentAttackIndex + 1);
        }
    }

    public void ZombieAttack(int index)
    {
        if (IsMaster && _view is not null)
        {
            CoopCalls.RPC_ZombieAttack.Send(_view, index);
        }
    }

    [NetworkCall]
    public void RPC_ZombieAttack(int index, NetworkCallInfo info)
    {
        if (FromOwner(info))
        {
            _rig?.MeleeSwing();
        }
    }

    [NetworkCall]
    public void DeadAnimation(int index, NetworkCallInfo info)
    {
        if (FromOwner(info))
        {
            _rig?.Die(Math.Max(0, index - 1));
        }
    }

    [NetworkCall]
    public void RPC_CastShadowOff(NetworkCallInfo info)
    {
        if (FromOwner(info))
        {
            CleanUp();
        }
    }

    /// <summary>On the master, where the damage is dealt: scores the kill, then tells the copies.</summary>
    public void OnDead(int killSide)
    {
        // A kill by no side's player (an attacker without a side) scores for nobody.
        if (killSide is 1 or 2)
        {
            MMVictimDeadEvent.Trigger(ViewId, killSide, ZombieDeadInfo, false);
        }
        if (_view is not null && _system is not null)
        {
            CoopCalls.DeadAnimation.Send(_view, _system.DeathIndex);
            CoopCalls.RPC_CastShadowOff.Send(_view);
        }
        CleanUp();
    }

    public void BackToNormal()
    {
        _rig?.StopEmote();
        if (IsMaster)
        {
            Normal();
            return;
        }
        SetHitBox(true);
    }

    public void Normal()
    {
        if (!enable)
        {
            return;
        }
        SetAi(true);
        SetHitBox(true);
    }

    /// <summary>On the owner, at each send: news when the pose is due, the health changed or the keep-alive is due.</summary>
    public bool HasNews
    {
        get
        {
            var now = Clock.RealTime;
            var near = _motion is not null && Nearest() is { } p && Vector3.DistanceSquared(p, Transform.Position) <= _motion.NearDistance * _motion.NearDistance;
            _poseDue = _motion?.Due(now, near) ?? false;
            return _poseDue || Health() != _sentHealth || !_sentOnce || now - _sentAt >= KeepAlive;
        }
    }

    public void WriteStream(List<NetValue> values)
    {
        var now = Clock.RealTime;
        var health = Health();
        var refresh = !_sentOnce || now - _sentAt >= KeepAlive;
        var pose = (_poseDue || refresh) && _motion is not null;
        var changed = health != _sentHealth;
        if (!pose || refresh || changed || now - _healthChangedAt < HealthEchoSeconds)
        {
            if (changed)
            {
                _healthChangedAt = now;
            }
            values.Add(health.Bar);
            values.Add(health.Health);
            _sentHealth = health;
        }
        _sentOnce = true;
        _sentAt = now;
        if (pose)
        {
            var current = _motion!.Current;
            values.Add(current.Ground);
            values.Add(current.HeightAndHeading);
            _motion.Sent(current, now);
        }
        _poseDue = false;
    }

    public void ReadStream(NetworkStreamReader reader)
    {
        var value = reader.Next();
        if (value.Kind == NetValueKind.Bool)
        {
            isHealthBarActive = value.AsBool;
            CurrentHealth = reader.NextInt();
            if (_system is { IsDead: false })
            {
                _system.CurrentHealth = CurrentHealth;
                _system.HealthBarObject?.SetActive(isHealthBarActive);
            }
            value = reader.Next();
        }
        if (value.Kind == NetValueKind.Int)
        {
            _motion?.Receive(ZombiePose.Unpack(value.AsInt, reader.NextInt()), Clock.RealTime);
        }
    }

    /// <summary>A new master takes the AI over from where the stream left it.</summary>
    public void TakeOver()
    {
        if (_system is null || _system.IsDead || !enable)
        {
            return;
        }
        SetAi(true);
        SetHitBox(true);
    }

    protected override void OnCreated()
    {
        _view = GetComponent<NetworkView>();
        _system = GetComponent<NpcAi>();
        _detection = GetComponent<NpcSenses>();
        _eventManager = GetComponent<NpcEvents>();
        _agent = GetComponent<NavAgent>();
        _motion = GetComponent<ZombieMotion>();
        _rig = GetComponent<ProceduralRig>();
        _hitCollider = hitBox?.GetComponent<Collider>();
        SetAi(false);
        SetHitBox(false);
    }

    protected override void OnEnabled()
    {
        if (_eventManager is not null)
        {
            _eventManager.AttackMoment += Attack;
            _eventManager.Died += OnAiDied;
        }
    }

    protected override void OnDisabled()
    {
        if (_eventManager is not null)
        {
            _eventManager.AttackMoment -= Attack;
            _eventManager.Died -= OnAiDied;
        }
    }

    protected override void OnStarted()
    {
        _rig?.Emote(2);
        CallLater(nameof(BackToNormal), delay);
        CallLater(nameof(EnableCollider), 2f);
    }

    protected override void OnFrame()
    {
        if (!IsMaster || _system is not { IsDead: false, Enabled: true } || _system.Target is not null)
        {
            return;
        }
        // No one in sight: head for the nearest player of either side.
        if (Nearest() is { } player)
        {
            _system.SetDestination(player);
        }
    }

    private (bool Bar, int Health) Health() => (_system?.HealthBarObject?.ActiveSelf ?? false, _system?.CurrentHealth ?? 0);

    private void EnableCollider() => SetHitBox(true);

    private void OnAiDied()
    {
        if (IsMaster)
        {
            OnDead(_system?.KillerSide ?? 0);
        }
    }

    private void CleanUp()
    {
        if (_cleanedUp)
        {
            return;
        }
        _cleanedUp = true;
        SetAi(false);
        SetHitBox(false);
        _system?.Self?.MarkDead();
        _system?.HealthBarObject?.SetActive(false);
        GameEvent.Trigger(GameEventNames.EnemyDead);
        World.Destroy(SceneObject, RemoveAfter);
    }

    private void SetAi(bool on)
    {
        if (_system is not null)
        {
            _system.Enabled = on;
        }
        if (_detection is not null)
        {
            _detection.Enabled = on;
        }
        if (_agent is not null)
        {
            _agent.Enabled = on;
        }
    }

    private void SetHitBox(bool on)
    {
        if (_hitCollider is not null)
        {
            _hitCollider.Enabled = on;
        }
    }

    private Vector3? Nearest()
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        var living = CombatRegistry.Of(World).Living;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            if (c.Motor is null || !c.IsAlive)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(c.Transform.Position, Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c.Transform.Position;
            }
        }
        return best;
    }

    private bool FromOwner(NetworkCallInfo info) => _view is null || info.Sender == 0 || info.Sender == _view.Owner;
}
