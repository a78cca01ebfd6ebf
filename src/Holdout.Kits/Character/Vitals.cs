using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;
using Holdout.Kits.Networking;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Character;

/// <summary>
/// A character's health: current and maximum health, regeneration per second while alive, a switch that
/// stops it taking damage, healing, and death and resurrection notices to every listener on the character.
/// </summary>
public sealed class Vitals : Component, IHitReceiver, INetworkStreamed
{
    /// <summary>Seconds of game time between the player's death and the end of the level.</summary>
    public const float EndGameDelay = 2f;

    public const string EndGameEvent = "EndGame";

    private Combatant? _combatant;
    private ShooterMotor? _motor;
    private readonly StreamRest _streamRest = new();
    private float _streamedHealth;

    public float Health { get; set; } = 100f;

    public float MaxHealth { get; set; } = 100f;

    /// <summary>Health regained per second of game time while alive.</summary>
    public float RegenPerSecond { get; set; }

    /// <summary>Off while a shield protects the character: hits change nothing.</summary>
    public bool TakesDamage { get; set; } = true;

    /// <summary>On the player's character: its death ends a single-player level <see cref="EndGameDelay"/> later.</summary>
    public bool CallEndGame { get; set; }

    public bool IsDead { get; private set; }

    /// <summary>Who dealt the last damage, for kill credit.</summary>
    public SceneObject? LastAttacker { get; private set; }

    public float Fraction => MaxHealth <= 0f ? 0f : MathUtil.Clamp01(Health / MaxHealth);

    /// <summary>A hit on this character; in a networked game only the owner's copy deals it (the others replay it there).</summary>
    public void OnHit(HitRecord hit)
    {
        if (KitGame.Of(World).IsMultiplayer && GetComponent<NetworkView>() is { IsMine: false })
        {
            return;
        }
        Deal(hit.Damage, hit.Attacker);
    }

    /// <summary>
    /// In a networked game the owner streams its current health, a float, only while it is news: after a change,
    /// a few times, then now and then (<see cref="StreamRest"/>). A copy tells it is there by its kind; offline
    /// nothing is written.
    /// </summary>
    public bool HasNews => KitGame.Of(World).IsMultiplayer && _streamRest.IsDue(Health != _streamedHealth, Clock.RealTime);

    public void WriteStream(List<NetValue> values)
    {
        if (!HasNews)
        {
            return;
        }
        _streamRest.Sent(Health != _streamedHealth, Clock.RealTime);
        _streamedHealth = Health;
        values.Add(Health);
    }

    public void ReadStream(NetworkStreamReader reader)
    {
        if (!KitGame.Of(World).IsMultiplayer || reader.PeekKind != NetValueKind.Float)
        {
            return;
        }
        Health = reader.NextFloat();
        if (Health <= 0f)
        {
            Die();
        }
    }

    /// <summary>Takes <paramref name="damage"/> unless dead, shielded or rolling through its invulnerable window.</summary>
    public void Deal(float damage, SceneObject? attacker = null)
    {
        if (IsDead || !TakesDamage || damage <= 0f || (_motor is not null && _motor.IsInvulnerable))
        {
            return;
        }
        LastAttacker = attacker;
        Health -= damage;
        if (Health <= 0f)
        {
            Die();
        }
    }

    public void Heal(float amount)
    {
        if (IsDead || amount <= 0f)
        {
            return;
        }
        Health = MathF.Min(MaxHealth, Health + amount);
    }

    /// <summary>Dies now, whatever the health; listeners hear it once.</summary>
    public void Die()
    {
        if (IsDead)
        {
            return;
        }
        IsDead = true;
        if (Health > 0f)
        {
            Health = 0f;
        }
        _combatant?.MarkDead();
        _motor?.OnDied();
        Notify(dead: true);
        if (CallEndGame)
        {
            CallLater(nameof(RaiseEndGame), EndGameDelay);
        }
    }

    /// <summary>Back to life at full health; a pending end of the level is called off.</summary>
    public void Resurrect()
    {
        if (!IsDead)
        {
            return;
        }
        IsDead = false;
        Health = MaxHealth;
        CancelCall(nameof(RaiseEndGame));
        _combatant?.MarkAlive();
        _motor?.OnResurrected();
        Notify(dead: false);
    }

    protected override void OnCreated()
    {
        _combatant = GetComponent<Combatant>();
        _motor = GetComponent<ShooterMotor>();
    }

    protected override void OnFrame()
    {
        if (IsDead || RegenPerSecond == 0f)
        {
            return;
        }
        Health = Math.Clamp(Health + RegenPerSecond * Clock.DeltaTime, 0f, MaxHealth);
    }

    private void RaiseEndGame()
    {
        if (CallEndGame && IsDead && !KitGame.Of(World).IsMultiplayer)
        {
            KitGame.Of(World).RaiseNamedEvent(EndGameEvent);
        }
    }

    private void Notify(bool dead)
    {
        // A fresh list: a listener may itself kill or revive the character while we walk.
        var listeners = new List<IVitalsListener>();
        SceneObject.GetComponentsInChildren(listeners, includeInactive: true);
        foreach (var listener in listeners)
        {
            if (dead)
            {
                listener.OnDead();
            }
            else
            {
                listener.OnResurrect();
            }
        }
    }
}
