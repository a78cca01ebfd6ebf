/*
 * Gives the player what pick-ups grant. A shot heal pick-up calls Heal, while walking into a
 * pick-up's trigger arrives at OnTriggerEnter, which handles heal, money and shield in turn.
 * ActiveShield turns damage off in the Vitals and schedules DeactiveShield to turn it on again.
 * The Vitals and AudioSource are looked up in OnStarted, and healing, shielding and sound each
 * skip what is missing.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering.Particles;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Pickups;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat.Player;

/// <summary>
/// The player character's side of the pick-ups: healing with its effect, the shield that stops damage for a
/// while, and collecting pick-ups by walking into them.
/// </summary>
public sealed class PlayerOffline : Component, ITriggerReceiver
{
    private AudioSource? _audio;
    private Vitals? _health;
    private Combatant? _actor;
    private bool _shieldUp;

    public bool isMainPlayer = true;

    public ParticleSystem? healEffect;

    public ParticleSystem? shield;

    public AudioClip? healSound;

    public AudioClip? shieldSound;

    /// <summary>
    /// With a particle system, its playing state decides; the flag counts only when shield is null.
    /// </summary>
    public bool IsShielded => shield?.IsPlaying ?? _shieldUp;

    public void Heal(int amount)
    {
        // Without Vitals, or once dead, there is no healing, effect or number.
        if (_health is null || _health.IsDead)
        {
            return;
        }
        _health.Heal(amount);
        HealEffect();
        ShowHealing(amount);
    }

    public void HealEffect()
    {
        healEffect?.Play();
        if (_audio is not null && healSound is not null)
        {
            _audio.PlayOneShot(healSound);
        }
    }

    /// <summary>Stops damage for <paramref name="duration"/> seconds; a shield that is still up is neither restarted nor extended.</summary>
    public void ActiveShield(int duration)
    {
        if (IsShielded)
        {
            return;
        }
        _shieldUp = true;
        shield?.Play();
        if (_health is not null)
        {
            _health.TakesDamage = false;
        }
        if (_audio is not null && shieldSound is not null)
        {
            _audio.PlayOneShot(shieldSound);
        }
        // A duration of 10 brings damage back 10 seconds later; the call is made by method name.
        CallLater(nameof(DeactiveShield), duration);
    }

    public void DeactiveShield()
    {
        _shieldUp = false;
        shield?.Stop();
        if (_health is not null)
        {
            _health.TakesDamage = true;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        // The collider touched belongs to the pick-up's trigger child, so the component is
        // searched for upwards, on the root.
        if (obj.GetComponentInParent<HpOnHit>() is { } heal)
        {
            if (_health is not null && !_health.IsDead)
            {
                _health.Heal(heal.HpBonus);
            }
            HealEffect();
            World.Destroy(heal.SceneObject);
            ShowHealing(heal.HpBonus);
        }
        if (obj.GetComponentInParent<MoneyOnHit>() is not null && obj.Transform.Parent is { } parent)
        {
            // Walking in is passed on as a hit of zero damage with this object as attacker, so
            // MoneyOnHit applies the same side check and once-only guard as for a shot.
            var hit = new HitRecord(Transform.Position + Vector3.UnitY, Vector3.Zero, 0f, SceneObject, null, HitKind.Pistol, 0f);
            HitMessage.Send(parent.SceneObject, hit, receiverRequired: true);
        }
        if (obj.GetComponentInParent<ShieldOnHit>() is { } shieldPickup)
        {
            // Collect ignores a second call, so touching a shield that was just shot raises no
            // second event.
            shieldPickup.Collect();
        }
    }

    protected override void OnStarted()
    {
        _audio = GetComponent<AudioSource>();
        _health = GetComponent<Vitals>();
        _actor = GetComponent<Combatant>();
        // MoneyOnHit reads the attacker's side from its Combatant, so without one the money hit is
        // refused; heal and shield pick-ups do not need it here.
        if (_actor is null)
        {
            Log.Warning($"{SceneObject.Name} has no actor; it cannot collect money by walking into it");
        }
    }

    private void ShowHealing(int amount)
    {
        if (CombatText.HasInstance)
        {
            CombatText.Instance!.Show(amount, Transform.Position, false, true);
        }
    }
}
