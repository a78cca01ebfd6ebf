using Holdout.Engine.Events;
using Holdout.Game.Meta;

namespace Holdout.Game.Core.Events;

/// <summary>The shop entry the player selected.</summary>
public readonly record struct MMInvGunEvent(IGunInfo? GunInfo)
{
    public static MMInvGunEvent Last { get; private set; }

    public static void Trigger(IGunInfo? gunInfo)
    {
        var e = new MMInvGunEvent(gunInfo);
        Last = e;
        EventBus.Raise(e);
    }
}
