/*
 * Stores the selected entry on the current world before raising it, so later readers can still get
 * it from Last.
 */
using Holdout.Game.Meta;

namespace Holdout.Game.Core.Events;

/// <summary>The shop entry the player selected.</summary>
public readonly record struct MMInvGunEvent(IGunInfo? GunInfo)
{
    public static MMInvGunEvent Last => LastRaise.Of<MMInvGunEvent>();

    public static void Trigger(IGunInfo? gunInfo)
    {
        var e = new MMInvGunEvent(gunInfo);
        LastRaise.Raise(e);
    }
}
