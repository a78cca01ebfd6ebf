using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Character;

/// <summary>
/// A character that takes part in the fight: its side (1 the player's, 2 the zombies' in a campaign level),
/// whether it is alive and in cover. Living combatants are listed in <see cref="Combatants"/>.
/// </summary>
public sealed class Combatant : Component
{
    public int Side { get; set; } = 1;

    public bool IsAlive { get; private set; } = true;

    public bool IsInCover { get; private set; }

    /// <summary>The motor of the same object, when it has one.</summary>
    public ShooterMotor? Motor { get; private set; }

    public Vitals? Vitals { get; private set; }

    /// <summary>Height of the character's head above its feet, for sight tests and aiming.</summary>
    public float Height => Motor?.CurrentHeight ?? DefaultHeight;

    public float DefaultHeight { get; set; } = 1.8f;

    public void MarkDead()
    {
        if (!IsAlive)
        {
            return;
        }
        IsAlive = false;
        IsInCover = false;
        CombatRegistry.Of(World).Remove(this);
    }

    public void MarkAlive()
    {
        if (IsAlive)
        {
            return;
        }
        IsAlive = true;
        if (IsActiveAndEnabled)
        {
            CombatRegistry.Of(World).Add(this);
        }
    }

    public void MarkLeftCover() => IsInCover = false;

    internal void MarkInCover(bool inCover) => IsInCover = inCover;

    protected override void OnCreated()
    {
        Motor = GetComponent<ShooterMotor>();
        Vitals = GetComponent<Vitals>();
    }

    protected override void OnEnabled()
    {
        if (IsAlive)
        {
            CombatRegistry.Of(World).Add(this);
        }
    }

    protected override void OnDisabled() => CombatRegistry.Of(World).Remove(this);
}
