using Holdout.Engine.Rendering.Particles;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Player;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat.Companions;

/// <summary>
/// The healer ally: every <see cref="frequency"/> seconds, while she is alive, she heals the player and then
/// herself by <see cref="healAmount"/>, each heal shown as a green pulse and a healing number.
/// </summary>
public sealed class AgnesHealer : Component
{
    private float _lastTime;
    private Vitals? _health;
    private Combatant? _actor;

    public float frequency = 4f;
    public ParticleSystem? healEffect;
    public int healAmount;
    public PlayerOffline? playerOffline;

    /// <summary>The pulse on the ground under Agnes.</summary>
    public HealPulse? pulse;

    public void HealForTarget()
    {
        if (_actor is null || !_actor.IsAlive)
        {
            return;
        }
        if (playerOffline is not null && !playerOffline.IsDestroyed)
        {
            playerOffline.Heal(healAmount);
            playerOffline.GetComponent<HealPulse>()?.Play();
        }
        SelfHeal();
    }

    public void SelfHeal()
    {
        healEffect?.Play();
        pulse?.Play();
        _health?.Heal(healAmount);
        if (CombatText.HasInstance)
        {
            CombatText.Instance!.Show(healAmount, Transform.Position, false, true);
        }
    }

    protected override void OnStarted()
    {
        _health = GetComponent<Vitals>();
        _actor = GetComponent<Combatant>();
        _lastTime = (float)Clock.Time;
    }

    protected override void OnFrame()
    {
        var now = (float)Clock.Time;
        if (now - _lastTime > frequency)
        {
            _lastTime = now;
            HealForTarget();
        }
    }
}
