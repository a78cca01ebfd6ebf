using Holdout.Kits.Character;

namespace Holdout.Game.Core.Events;

/// <summary>The gun now in the player's right hand.</summary>
public readonly record struct MMCharGunEvent(IGun? Gun)
{
    public static MMCharGunEvent Last => LastRaise.Of<MMCharGunEvent>();

    public static void Trigger(IGun? gun)
    {
        var e = new MMCharGunEvent(gun);
        LastRaise.Raise(e);
    }
}
