/*
 * Adapts a brain-driven shooter to the game's allies. AliesSpawn calls LoadInfo after spawning,
 * which scales gun damage and health by level and passes the special stat to ApplySpecial, where
 * the ally's type decides what it changes. From then on the class reacts: OnFrame ends searches
 * that last too long, OnSeeDeath schedules a return to patrol, Receive opens the way through a
 * fallen barricade, and OnDead removes the body. OnCreated caches the components these paths
 * share, and a missing one skips its step.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Player;
using Holdout.Game.Core.Events;
using Holdout.Game.Meta.Allies;
using Holdout.Kits.Brains;
using Holdout.Kits.Character;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Combat.Companions;

/// <summary>
/// What the game adds to an AI ally: its level's health, gun damage and special stat, an end to a search
/// that stands idle too long, a return to patrol after seeing its enemy die, passage where the barricade
/// stood once it is down, and its body removed 3 seconds after death.
/// </summary>
public sealed class CustomAllies : Component, IEventListener<GameEvent>, IDeathWitness, IVitalsListener
{
    /// <summary>Seconds idle but alerted before the brain is told its search is over.</summary>
    public const float IdleSearchSeconds = 3f;

    public const float RemoveAfterDeath = 3f;

    private CombatBrain? _brain;
    private ShooterMotor? _motor;
    private Vitals? _health;
    private WeaponRack? _rack;

    public AllyScriptableObject info = new();
    public Allies type;
    public float timeInIdle;

    /// <summary>Sets health, gun damage and the special stat from <paramref name="level"/> for every entry of <paramref name="names"/> naming this ally.</summary>
    public void LoadInfo(string?[] names, int level)
    {
        // The ally configures itself only when its own ObjectName is in the list; otherwise its
        // prefab values stay.
        foreach (var name in names)
        {
            if (name != info.ObjectName)
            {
                continue;
            }
            // Level 1 gives the plain base values. With a base damage of 20 and 5 per level, level
            // 3 gives 20 + 2 * 5 = 30.
            var a = level - 1;
            if (_rack is { Slots.Count: > 0 } && _rack.Slots[0].Gun is { } gun)
            {
                gun.Damage = info.baseDamage + a * info.DamagePerLevel;
            }
            if (_health is not null)
            {
                _health.MaxHealth = info.baseHP + a * info.HPPerLv;
                // Filled after the new maximum is set, so the ally starts at full health for its
                // level.
                _health.Health = _health.MaxHealth;
            }
            ApplySpecial(info.baseSpecialStats + a * info.SpecialStatsPerLevel, level);
        }
    }

    /// <summary>
    /// The short wait comes before the threat check in ReturnPatrol, so an ally that has a new
    /// threat by then keeps fighting.
    /// </summary>
    public void OnSeeDeath() => CallLater(nameof(ReturnPatrol), 0.1f);

    public void ReturnPatrol()
    {
        if (_brain is not null && _brain.Threat is null)
        {
            _brain.ResetAsResurrected();
        }
    }

    public void Receive(GameEvent e)
    {
        if (e.EventName != GameEventNames.BlockDestroyed || !BlockManager.HasInstance)
        {
            return;
        }
        var blocker = BlockManager.Instance!.blockCharacter?.GetComponent<Collider>();
        var own = GetComponent<Collider>();
        if (blocker is not null && own is not null)
        {
            // Only this pair of colliders stops colliding; the blocker still stands for other
            // bodies.
            PhysicsWorld.Of(World).IgnoreCollision(own, blocker);
        }
    }

    public void OnDead() => World.Destroy(SceneObject, RemoveAfterDeath);

    public void OnResurrect()
    {
    }

    protected override void OnCreated()
    {
        _brain = GetComponent<CombatBrain>();
        _motor = GetComponent<ShooterMotor>();
        _health = GetComponent<Vitals>();
        _rack = GetComponent<WeaponRack>();
    }

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();

    protected override void OnFrame()
    {
        if (_brain is null || _motor is null || !_motor.IsAlive)
        {
            return;
        }
        if (_brain.State == BrainState.Alerted)
        {
            // Counts only unbroken time in the Alerted state; leaving that state resets it to zero
            // below, so separate short searches do not add up.
            timeInIdle += Clock.DeltaTime;
        }
        else if (timeInIdle != 0f)
        {
            timeInIdle = 0f;
            return;
        }
        if (timeInIdle >= IdleSearchSeconds)
        {
            // The timer is not reset here, so the call repeats each frame until the brain leaves
            // Alerted.
            _brain.FinishSearch();
        }
    }

    private void ApplySpecial(int special, int level)
    {
        switch (type)
        {
            case Allies.Agnes:
                if (GetComponent<AgnesHealer>() is { } healer)
                {
                    healer.healAmount = special;
                }
                break;
            case Allies.Drake:
                if (_rack is not null)
                {
                    SetCentreDamage(_rack.RightGrenade, special);
                    SetCentreDamage(_rack.LeftGrenade, special);
                }
                break;
            case Allies.Simone:
                if (_rack is { Slots.Count: > 0 } && _rack.Slots[0].Gun is { } gun)
                {
                    // Added to the gun's own value, unlike the other stats, which are overwritten;
                    // each further LoadInfo would add it again.
                    gun.critChange += special;
                }
                break;
            case Allies.Jack:
                // Inactive children are searched too, and only the one part returned is changed.
                // Its new scale is worked out from its present one and the level, not from
                // special.
                if (GetComponentInChildren<BodyPart>(includeInactive: true) is { } part)
                {
                    part.DamageScale = AllyFigures.JackDamageScale(part.DamageScale, info, level);
                }
                break;
            case Allies.Mike:
                if (GetComponent<DamageReflection>() is { } reflection)
                {
                    reflection.amount = special;
                }
                break;
        }
    }

    private static void SetCentreDamage(Throwable? grenade, int damage)
    {
        if (grenade is not null)
        {
            grenade.CenterDamage = damage;
        }
    }
}
