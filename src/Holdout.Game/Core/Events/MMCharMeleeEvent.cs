using Holdout.Engine.Events;
using Holdout.Kits.Character;

namespace Holdout.Game.Core.Events;

/// <summary>The melee weapon now in the player's right hand.</summary>
public readonly record struct MMCharMeleeEvent(IMeleeWeapon? Melee)
{
    public static MMCharMeleeEvent Last { get; private set; }

    public static void Trigger(IMeleeWeapon? melee)
    {
        var e = new MMCharMeleeEvent(melee);
        Last = e;
        EventBus.Raise(e);
    }
}
