namespace Holdout.Game.Core.Events;

/// <summary>A death in a networked match: whose view died, which side gets the kill, and whether a player fell.</summary>
public readonly record struct MMVictimDeadEvent(int VictimViewID, int KillerSide, string Info, bool VictimIsPlayer)
{
    public static MMVictimDeadEvent Last => LastRaise.Of<MMVictimDeadEvent>();

    public static void Trigger(int victimViewID, int killerSide, string info, bool victimIsPlayer)
    {
        var e = new MMVictimDeadEvent(victimViewID, killerSide, info, victimIsPlayer);
        LastRaise.Raise(e);
    }
}
