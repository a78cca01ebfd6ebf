using Holdout.Kits.Character;

namespace Holdout.Game.Core.Events;

/// <summary>The melee weapon now in the player's right hand.</summary>
public readonly record struct MMCharMeleeEvent(IMeleeWeapon? Melee)
{
    public static MMCharMeleeEvent Last => LastRaise.Of<MMCharMeleeEvent>();

    public static void Trigger(IMeleeWeapon? melee)
    {
        var e = new MMCharMeleeEvent(melee);
        LastRaise.Raise(e);
    }
}
